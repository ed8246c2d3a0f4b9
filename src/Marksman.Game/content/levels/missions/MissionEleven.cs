using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 11, the gunman in the helicopter: it circles north of downtown with its gunman's door turned toward the
/// marksman's roof; a final bullet on its way to him stops the helicopter.
/// </summary>
internal sealed class MissionEleven : MissionPlay
{
    public override int Number => 11;
    public override int KillTarget => 1;
    public override int Bullets => 5;
    public override int Reward => 850;
    public override float TimeLimit => 150f;
    public override string Brief => "Shoot Gun man on helicopter";
    public override string ThirdStarRule => "The first shot kills";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        if (stage.Staged.Enemies.Count == 0) return;
        var heli = StageProps.Helicopter(stage.Stage.Route("helicopter"), stage.Sniper, stage.Parent);
        if (heli.Seats.TryGetValue(VehicleNames.GunnerSeat, out var seat)) StageScripts.Sit(stage.Staged.Enemies[0], seat);
        stage.Reactions._go_Helicopter = heli.Root;
    }
}
