using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 2, the robbed electronics shop: two armed guards pace the flat roof while their partners rob the shop
/// below, and a few terrified customers stand on the pavement. Once one guard falls the other turns on the
/// marksman and opens fire.
/// </summary>
internal sealed class MissionTwo : MissionPlay
{
    public override int Number => 2;
    public override int KillTarget => 2;
    public override int Bullets => 6;
    public override int Reward => 300;
    public override bool ShootsBack => true;
    public override float TimeLimit => 120f;
    public override float ShotDamage => 10f;
    public override float StartYaw => 35f;
    public override string Brief => "Shoot the criminals on\nthe roof top";
    public override string ThirdStarRule => "Not hit once";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft >= 100f;
    // The customers cower where they stand; no one strolls past a robbery.
    public override int Walkers => 0;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage) => StageScripts.AlertOnFirstDeath(stage.Staged.Enemies);
}
