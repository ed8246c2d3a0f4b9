using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 7, the bomber by the park: "CH FILE 2 Bobmer" in his vest steers his route from his home across Mill
/// Street toward the fountain crowd; the blast volume on the pavement sets off the bomb where it stands and fails
/// the mission 1.5 s later.
/// </summary>
internal sealed class MissionSeven : MissionPlay
{
    public override int Number => 7;
    public override int KillTarget => 1;
    // The bomber takes a head shot, or a second bullet to the body before he reaches the crowd.
    public override int Bullets => 4;
    public override int CriminalHealth => 120;
    public override int Reward => 550;
    public override float TimeLimit => 90f;
    public override float StartYaw => -167f;
    public override string Brief => "Thug Shooting Inside home\nEliminate him";
    public override string ThirdStarRule => "Stopped before he crossed Mill Street";
    protected override bool ThirdStar(MissionStats stats) => stats.Seconds <= 20f;
    public override int Walkers => 8;
    public override bool ScriptsItsWalkers => true;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Bomb ? "The bomber reached the crowd: the bomb went off." : base.FailureText(reason);

    public override CharacterLook CriminalLook(StageSpot spot, int index) => CastLooks.Bomber;
    // The bomber's walker is found by this name.
    public override string CriminalName(StageSpot spot) => bombBlaster.BomberName;

    public override void Arm(StageSpot spot, CharacterParts parts) => parts.Wear(PropBuilder.BombVest(parts.Root.Engine));

    public override void Script(StageContext stage)
    {
        Enemy? bomber = stage.Criminal(bombBlaster.BomberName);
        if (bomber == null) return;
        StageScripts.ScriptedWalker(stage, bomber, returns: false);
        var blast = stage.Volume(VolumeKind.Blast);
        var blaster = blast?.GetComponent<bombBlaster>();
        if (blast == null || blaster == null) return;
        var explosions = blast.AddComponent<Explosions>();
        explosions.Explosion = ExplosionEffects.All();
        Box bounds = stage.Stage.Volume(blast.Name).Bounds;
        explosions.v3_ExplosionPosition = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        blaster._Explosions = explosions;
        blaster._bomber = bomber.GameObject;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A home by the park";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-385f, StageSite.Kerb, 215f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-365f, 307f, -345f, 327f), 14, FacadeStyle.Brick);
        site.Building(8, "Bomber's home", new Rect(-421f, 226f, -409f, 238f), 2, FacadeStyle.Plaster, null, null, gable: true);
    }

    /// <summary>The stage: the bomber leaves his home by the park, crosses Mill Street and heads for the fountain crowd.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                // The walker named "CH FILE 2 Bobmer".
                // At his front door, stepping out.
                site.Spot("bomber", SpotRole.Enemy, SpotPose.Walking, site.G(-408.6f, 232f), 90f),
                site.Spot("crowd_1", SpotRole.Civilian, SpotPose.Standing, site.G(-330f, 196f), 90f),
                site.Spot("crowd_2", SpotRole.Civilian, SpotPose.Standing, site.G(-327f, 205f), 120f),
                site.Spot("crowd_3", SpotRole.Civilian, SpotPose.Standing, site.G(-335f, 203f), 60f),
                site.Spot("crowd_4", SpotRole.Civilian, SpotPose.Standing, site.G(-322f, 193f), 30f),
            },
            new[]
            {
                site.Route("bomber", RouteKind.Walk, false, 1.0f, 1.3f, site.G(-408.6f, 232f), site.G(-405.5f, 232f), site.G(-405.5f, 205.5f), site.G(-394.5f, 205.5f), site.G(-380f, 201f), site.G(-356f, 200.5f)),
            },
            new[] { site.Volume("blast", VolumeKind.Blast, "bombBlaster", -356f, 200.5f, 6f, 6f) },
            null, "Bomber's home");
    }
}
