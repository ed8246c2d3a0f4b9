using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 11, the gunman in the helicopter: it circles north of downtown with its gunman's door turned toward the
/// marksman's roof; a final bullet on its way to him stops the helicopter.
/// </summary>
internal sealed class MissionEleven : MissionPlay
{
    public override int Number => 11;
    public override int KillTarget => 1;
    // Few bullets for a moving man in the air: a miss or two is allowed, not a spray.
    public override int Bullets => 4;
    public override int Reward => 850;
    public override float TimeLimit => 150f;
    // The gunman wears body armour: a head shot, or two to the body.
    public override int CriminalHealth => 150;
    public override string Brief => "Shoot Gun man on helicopter";
    public override string ThirdStarRule => "The first shot kills";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        if (stage.Staged.Enemies.Count == 0) return;
        var heli = StageProps.Helicopter(stage.Stage.Route("helicopter"), stage.Sniper, stage.Parent);
        if (heli.Seats.TryGetValue(VehicleNames.GunnerSeat, out var seat)) StageScripts.Sit(stage.Staged.Enemies[0], seat);
        stage.Reactions._go_Helicopter = heli.Root;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "Over the city";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-10f, 120f, 290f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-56f, -60f, -32f, -36f), 25, FacadeStyle.GlassCurtain);
    }

    /// <summary>The stage: a gunman in a helicopter circling north of downtown.</summary>
    public override MissionStage Stage(StageSite site)
    {
        var path = new Vector3[]
        {
            new(-220f, 118f, 300f), new(-60f, 126f, 360f), new(120f, 122f, 330f), new(200f, 116f, 260f), new(40f, 112f, 230f), new(-140f, 114f, 250f),
        };
        return site.NewStage(
            new[] { site.Spot("gunman", SpotRole.Enemy, SpotPose.Flying, path[0], 90f) },
            new[] { site.Route("helicopter", RouteKind.Fly, true, 0f, 14f, path) });
    }
}
