using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 14, the gas-station robbers: two walk the forecourt with rifles between their car, the pumps and the
/// shop while the third stands at the door with a pistol; the attendant is a civilian. A final bullet freezes them.
/// </summary>
internal sealed class MissionFourteen : MissionPlay
{
    public override int Number => 14;
    public override int KillTarget => 3;
    // Three robbers who take a head shot or two to the body, two of them on the move: room for a few misses.
    public override int Bullets => 11;
    public override int Reward => 1100;
    public override int CriminalHealth => 120;
    public override float TimeLimit => 150f;
    public override string Brief => "Thugs are trying to rob\nThe gas station, Stop them";
    public override string ThirdStarRule => "Two head shots or more";
    protected override bool ThirdStar(MissionStats stats) => stats.HeadShots >= 2;
    public override int Walkers => 4;
    public override Enemy._animationType WalkingPose => Enemy._animationType.walkingGun;

    public override void Arm(StageSpot spot, CharacterParts parts)
    {
        if (spot.Pose == SpotPose.Walking) Cast.Rifle(parts);
        else Cast.Pistol(parts);
    }

    public override void Script(StageContext stage) => stage.Reactions._Enemies14 = stage.Staged.Enemies.ToArray();

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "The gas station";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(445f, StageSite.Kerb, -180f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(440f, -527f, 460f, -507f), 22, FacadeStyle.Concrete);
    }

    /// <summary>The stage: robbers on the gas station forecourt between their car, the pumps and the shop.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("robber_1", SpotRole.Enemy, SpotPose.Walking, site.G(470f, -183f), 0f),
                site.Spot("robber_2", SpotRole.Enemy, SpotPose.Walking, site.G(414f, -186f), 90f),
                site.Spot("robber_3", SpotRole.Enemy, SpotPose.Standing, site.G(410f, -190.5f), 180f),
                site.Spot("attendant", SpotRole.Civilian, SpotPose.Standing, site.G(436f, -176f), 180f),
            },
            new[]
            {
                site.Route("robber_1", RouteKind.Walk, true, 0.8f, 1.2f, site.G(470f, -183f), site.G(470f, -152.5f)),
                site.Route("robber_2", RouteKind.Walk, true, 0.8f, 1.2f, site.G(414f, -186f), site.G(468f, -186f)),
            },
            null,
            new[] { site.Prop(PropKind.GetawayCar, site.G(476f, -186f), StageSite.CarSize, 90f, Palette.Black, true) },
            "Gas station shop");
    }
}
