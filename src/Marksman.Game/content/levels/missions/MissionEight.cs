using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 8, three gunmen in the park: they fire at the citizens round the fountain, who flee along the paths,
/// while four officers hold the east entrance and open fire one after another.
/// </summary>
internal sealed class MissionEight : MissionPlay
{
    public override int Number => 8;
    public override int KillTarget => 3;
    // Three shooters who take a head shot or two to the body: three bullets to spare.
    public override int Bullets => 6;
    public override int Reward => 650;
    public override int CriminalHealth => 120;
    public override float TimeLimit => 150f;
    public override float StartYaw => 70f;
    public override string Brief => "Thugs are here for revenge\nProtect police";
    // The park's strollers run from the shooting.
    public override float WalkerSpeed => Pedestrians.FleeSpeed;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        StageScripts.PoliceLine(stage.Staged.Bystanders, stage.Parent);
        var enemies = stage.Staged.Enemies;
        if (enemies.Count < 3) return;
        var shooters = new GameObject("Shooters", stage.Parent).AddComponent<ShootingManager>();
        shooters._go_shooter_1 = enemies[0].GameObject;
        shooters._go_shooter_2 = enemies[1].GameObject;
        shooters._go_shooter_3 = enemies[2].GameObject;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "The park";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-300f, StageSite.Kerb, 200f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-427f, 150f, -407f, 170f), 14, FacadeStyle.Plaster);
    }

    /// <summary>The stage: three criminals fire at citizens round the fountain; four officers hold the east entrance.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("shooter_1", SpotRole.Enemy, SpotPose.Shooting, site.G(-318f, 211f), 90f),
                site.Spot("shooter_2", SpotRole.Enemy, SpotPose.Shooting, site.G(-302f, 181f), 45f),
                site.Spot("shooter_3", SpotRole.Enemy, SpotPose.Shooting, site.G(-283f, 213f), 120f),
                site.Spot("police_1", SpotRole.Police, SpotPose.Shooting, site.G(-226f, 190f), 270f),
                site.Spot("police_2", SpotRole.Police, SpotPose.Shooting, site.G(-224f, 196f), 270f),
                site.Spot("police_3", SpotRole.Police, SpotPose.Shooting, site.G(-225f, 205f), 270f),
                site.Spot("police_4", SpotRole.Police, SpotPose.Shooting, site.G(-227f, 211f), 270f),
                site.Spot("citizen_1", SpotRole.Civilian, SpotPose.Running, site.G(-270f, 186f), 90f),
                site.Spot("citizen_2", SpotRole.Civilian, SpotPose.Running, site.G(-325f, 186f), 200f),
                site.Spot("citizen_3", SpotRole.Civilian, SpotPose.Running, site.G(-292f, 226f), 10f),
            },
            null, null,
            new[] { site.Prop(PropKind.PoliceCar, site.G(-199f, 193f), StageSite.CarSize, 0f, Palette.PoliceBlue, true) });
    }
}
