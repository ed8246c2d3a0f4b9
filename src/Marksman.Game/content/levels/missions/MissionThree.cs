using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 3, two runners heading out of the district: they sprint north up King Street, one on each sidewalk, to
/// the escape volume at the Park Street junction. The first to reach it is gone without counting; the second
/// fails the mission.
/// </summary>
internal sealed class MissionThree : MissionPlay
{
    public override int Number => 3;
    public override int KillTarget => 2;
    public override int Bullets => 6;
    public override int Reward => 350;
    public override float TimeLimit => 90f;
    public override string Brief => "Shoot the running criminals";
    // Only the runners move in this street: every passer-by has taken cover.
    public override int Walkers => 0;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Escaped ? "The runners got out of the district." : base.FailureText(reason);

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Pistol(parts);

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "Streets leading out of the district";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(100f, 0f, 150f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(73f, -31f, 93f, -11f), 20, FacadeStyle.GlassCurtain);
    }

    /// <summary>The stage: two criminals run north up King Street, one on each sidewalk, to the Park Street junction.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("runner_1", SpotRole.Enemy, SpotPose.Running, site.G(70f, 105.5f), 90f),
                site.Spot("runner_2", SpotRole.Enemy, SpotPose.Running, site.G(105.5f, 60f), 0f),
            },
            new[]
            {
                site.Route("runner_1", RouteKind.Run, false, 1.0f, 4.5f, site.G(70f, 105.5f), site.G(94.5f, 105.5f), site.G(94.5f, 200f)),
                site.Route("runner_2", RouteKind.Run, false, 1.0f, 4.5f, site.G(105.5f, 60f), site.G(105.5f, 200f)),
            },
            new[] { site.Volume("escape", VolumeKind.Escape, "lvlOneFailScript", 100f, 200f, 16f, 7f) });
    }
}
