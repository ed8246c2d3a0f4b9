using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 12, the hijacked supermarket: thugs hold its doors and roof, squared up for a fight; the first death
/// alerts the rest, who turn and shoot.
/// </summary>
internal sealed class MissionTwelve : MissionPlay
{
    public override int Number => 12;
    public override int KillTarget => 3;
    public override int Bullets => 8;
    public override int Reward => 950;
    public override int CriminalHealth => 150;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 8f;
    public override string Brief => "Thugs hijacked the super market\nAs we killed their friends\nHint : Target Head";
    public override string ThirdStarRule => "Every kill a head shot";
    protected override bool ThirdStar(MissionStats stats) => stats.HeadShots >= KillTarget;
    public override int Walkers => 4;
    public override Enemy._animationType StandingPose => Enemy._animationType.fightIdle;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        stage.Reactions._Enemies = stage.Staged.Enemies.ToArray();
        foreach (var e in stage.Staged.Enemies) StageScripts.DeathOf(e)?._OnEnemyDeath.AddListener(stage.Reactions.Level_12_AlertEnemies);
    }
}
