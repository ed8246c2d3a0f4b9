using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 4, the roof-top hostage: a criminal threatens a kneeling business man at the parapet, the two an arm's
/// length apart. One tight shot; hitting the hostage (a civilian, "CH FILE 3_pesistrain") fails the mission.
/// </summary>
internal sealed class MissionFour : MissionPlay
{
    public override int Number => 4;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 400;
    public override float TimeLimit => 90f;
    public override float StartYaw => 106f;
    public override string Brief => "Shoot the criminals on\nthe roof top";
    public override string ThirdStarRule => "One shot, one kill";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    public override Enemy._animationType StandingPose => Enemy._animationType.angryGesture;

    public override CharacterLook CivilianLook(StageSpot spot, int index) => CastLooks.KneelingBusinessman;
    // The walker of this name kneels.
    public override string CivilianName(StageSpot spot) => "CH FILE 3_pesistrain";

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Pistol(parts);
}
