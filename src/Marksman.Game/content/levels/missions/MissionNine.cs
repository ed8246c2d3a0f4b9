using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 9, the supermarket meeting: two criminals cross the car park to meet at the doors where the worker they
/// bully stands, and pace back. The meeting volume fails the mission when both have arrived, or when the survivor
/// of a killing (who runs for it) arrives.
/// </summary>
internal sealed class MissionNine : MissionPlay
{
    public override int Number => 9;
    public override int KillTarget => 2;
    public override int Bullets => 6;
    public override int Reward => 700;
    public override float TimeLimit => 120f;
    public override float StartYaw => -75f;
    public override string Brief => "Safe supermarket worker\nfrom bullying";
    public override bool ScriptsItsWalkers => true;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Deal ? "They met at the doors: the deal was done." : base.FailureText(reason);

    public override CharacterLook CivilianLook(StageSpot spot, int index) => CastLooks.ShopWorker;

    public override void Script(StageContext stage)
    {
        foreach (var e in stage.Staged.Enemies) StageScripts.ScriptedWalker(stage, e, returns: true);
        foreach (var v in stage.Volumes)
            if (v.GetComponent<lvl9>() is { } meeting) v.AddComponent<MeetingArrivals>()._meeting = meeting;
    }
}
