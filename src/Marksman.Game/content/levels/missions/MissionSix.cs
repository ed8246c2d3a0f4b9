using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 6, the drug deal near the park: the supplier and the receiver walk straight at each other along the
/// park's east sidewalk (their approach lines carry no volumes), the meeting volume starts the swap of the
/// briefcase, and after it each steers round a loop of his own. Two officers stand by their car nearby.
/// </summary>
internal sealed class MissionSix : MissionPlay
{
    public override int Number => 6;
    public override int KillTarget => 2;
    // The first of the harder missions: the dealers take a head shot or two to the body, with three bullets to spare.
    public override int Bullets => 5;
    public override int CriminalHealth => 120;
    public override int Reward => 500;
    public override float TimeLimit => 120f;
    public override float StartYaw => -116f;
    public override string Brief => "Help Police";
    public override int Walkers => 8;
    public override bool ScriptsItsWalkers => true;

    public override CharacterLook CriminalLook(StageSpot spot, int index) => CastLooks.Dealer;
    // The dealers stand until the deal sets them walking with their own gait.
    public override Enemy._animationType Pose(StageSpot spot, bool walks) => Enemy._animationType.idle;
    public override float Pace(StageRoute route, Enemy._animationType pose) => PaceOf(route, CharacterAnimation.GunWalkMotion);

    public override void Arm(StageSpot spot, CharacterParts parts)
    {
        var briefcase = parts.HoldInLeftHand(PropBuilder.Briefcase(parts.Root.Engine));
        // The receiver's case is the one he is handed: hidden until the swap.
        if (spot.Name != "supplier") briefcase.SetActive(false);
    }

    public override void Script(StageContext stage)
    {
        Enemy? supplier = stage.Criminal("supplier"), receiver = stage.Criminal("receiver");
        if (supplier == null || receiver == null) return;
        var deal = new GameObject("DrugDeal", stage.Parent).AddComponent<DrugDealerManager>();
        deal._go_drugSupplier = supplier.GameObject;
        deal._go_drugReciver = receiver.GameObject;
        deal._drugPlayer = Dealer(stage, supplier, stage.Stage.Route("supplier_after"));
        deal._drugPlayer2 = Dealer(stage, receiver, stage.Stage.Route("receiver_after"));
        deal._go_Supplier_briefcase = supplier.Transform.FindDeep(PropNames.Briefcase)?.GameObject;
        deal._go_Reciver_briefcase = receiver.Transform.FindDeep(PropNames.Briefcase)?.GameObject;
    }

    private static DrugPlayer Dealer(StageContext stage, Enemy dealer, StageRoute after)
    {
        var player = dealer.GameObject.AddComponent<DrugPlayer>();
        player.waypoint.AddRange(stage.Route(after, after.Speed, returns: false));
        return player;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "Near the park";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-205.5f, StageSite.Kerb, 201f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-93f, 258f, -73f, 278f), 16, FacadeStyle.Panel);
    }

    /// <summary>The stage: two dealers walk toward each other along the park's east sidewalk, swap a briefcase, walk off.</summary>
    public override MissionStage Stage(StageSite site)
    {
        const float parkSide = -205.5f, eastSide = -194.5f;
        return site.NewStage(
            new[]
            {
                site.Spot("supplier", SpotRole.Enemy, SpotPose.Walking, site.G(parkSide, 262f), 180f),
                site.Spot("receiver", SpotRole.Enemy, SpotPose.Walking, site.G(parkSide, 140f), 0f),
                site.Spot("police_1", SpotRole.Police, SpotPose.Standing, site.G(eastSide, 172f), 270f),
                site.Spot("police_2", SpotRole.Police, SpotPose.Standing, site.G(eastSide, 166f), 270f),
            },
            new[]
            {
                // The dealers walk straight ahead until they meet; these guide lines carry no waypoint volumes.
                site.Route("supplier_approach", RouteKind.Walk, false, 0f, 1.3f, site.G(parkSide, 262f), site.G(parkSide, 201f)),
                site.Route("receiver_approach", RouteKind.Walk, false, 0f, 1.3f, site.G(parkSide, 140f), site.G(parkSide, 201f)),
                // After the swap: the supplier strolls round the lawn, the receiver round the block across Elm Street.
                site.Route("supplier_after", RouteKind.Walk, true, 1.2f, 1.3f, site.G(-222f, 201f), site.G(-268f, 201f), site.G(-268f, 180f), site.G(-222f, 180f)),
                site.Route("receiver_after", RouteKind.Walk, true, 1.2f, 1.3f, site.G(eastSide, 205.5f), site.G(-150f, 205.5f), site.G(-150f, 194.5f), site.G(eastSide, 194.5f)),
            },
            // Shallow along the sidewalk: the first dealer to step in stops the pair about an arm's length apart.
            new[] { site.Volume("meeting", VolumeKind.Meeting, "lvlSixScript", parkSide, 201f, 3f, 1f) },
            new[] { site.Prop(PropKind.PoliceCar, site.G(-198.2f, 169f), StageSite.CarSize, 0f, Palette.PoliceBlue, true) });
    }
}
