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
    public override int Bullets => 8;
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
}
