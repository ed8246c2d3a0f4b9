using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 5, the stand-off at the bank door on Union Avenue: two criminals dash between the door and the corner
/// among their hostages while the police line across the avenue aims at them. The hostages are the civilians of
/// this mission: a bullet in one fails it.
/// </summary>
internal sealed class MissionFive : MissionPlay
{
    public override int Number => 5;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 450;
    public override float TimeLimit => 90f;
    public override float StartYaw => 106f;
    public override string Brief => "Shoot the running criminals";

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Hostage ? "You shot a hostage at the bank door." : base.FailureText(reason);
    public override string ThirdStarRule => "One shot, one kill";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    // The street is cleared for the stand-off.
    public override int Walkers => 0;
    public override Enemy._animationType StandingPose => Enemy._animationType.angryGesture;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Pistol(parts);

    public override void Script(StageContext stage) => StageScripts.PoliceLine(stage.Staged.Bystanders, stage.Parent);
}
