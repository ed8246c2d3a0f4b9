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
    public override int Bullets => 6;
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
}
