using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 10, the gang leader's roofs: a seated sniper and look-outs on three roofs round the leader. Once one of
/// them falls the rest turn on the marksman and open fire.
/// </summary>
internal sealed class MissionTen : MissionPlay
{
    public override int Number => 10;
    public override int KillTarget => 3;
    public override int Bullets => 8;
    public override int Reward => 800;
    public override int CriminalHealth => 120;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 6f;
    public override float StartYaw => 94f;
    public override string Brief => "Shoot The Sniper";
    public override string ThirdStarRule => "Still above half health";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft > 50f;

    public override CharacterLook CriminalLook(StageSpot spot, int index)
        => spot.Name == "sniper" ? CastLooks.Sniper : base.CriminalLook(spot, index);

    public override void Arm(StageSpot spot, CharacterParts parts)
    {
        if (spot.Name == "leader") Cast.Pistol(parts);
        else Cast.Rifle(parts);
    }

    public override void Script(StageContext stage) => StageScripts.AlertOnFirstDeath(stage.Staged.Enemies);
}
