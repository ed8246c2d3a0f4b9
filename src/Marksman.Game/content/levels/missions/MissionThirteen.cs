using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 13, thugs above a building: two patrol the south parapet of a twelve-storey roof with their rifles
/// ready, either side of a sniper kneeling at his post; the first death alerts the rest.
/// </summary>
internal sealed class MissionThirteen : MissionPlay
{
    public override int Number => 13;
    public override int KillTarget => 3;
    public override int Bullets => 8;
    public override int Reward => 1000;
    public override int CriminalHealth => 120;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 8f;
    public override string Brief => "Thugs are above the building\n And can harm any of us";
    public override string ThirdStarRule => "Not hit once";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft >= 100f;

    public override Enemy._animationType WalkingPose => Enemy._animationType.walkingGun;

    public override CharacterLook CriminalLook(StageSpot spot, int index)
        => spot.Name == "sniper" ? CastLooks.Sniper : base.CriminalLook(spot, index);

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        stage.Reactions._Enemies13 = stage.Staged.Enemies.ToArray();
        foreach (var e in stage.Staged.Enemies) StageScripts.DeathOf(e)?._OnEnemyDeath.AddListener(stage.Reactions.Level_13_AlertEnemies);
    }
}
