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
}
