using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>Mission 15, the target in the jeep: he drives the streets south of downtown; a final bullet on its way to him stops the jeep.</summary>
internal sealed class MissionFifteen : MissionPlay
{
    public override int Number => 15;
    public override int KillTarget => 1;
    public override int Bullets => 5;
    public override int Reward => 1200;
    public override float TimeLimit => 150f;
    public override string Brief => "Thugs are transferring guns\nin the city, Stop them\nHint : Your target in a jeep";
    public override string ThirdStarRule => "The first shot kills";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    public override int Walkers => 8;

    public override void Script(StageContext stage)
    {
        if (stage.Staged.Enemies.Count == 0) return;
        var (jeep, drive, wheels) = StageProps.Jeep(stage.Stage.Route("jeep"), stage.Parent);
        if (jeep.DriverSeat != null) StageScripts.Sit(stage.Staged.Enemies[0], jeep.DriverSeat);
        stage.Reactions._Jeep = drive;
        stage.Reactions._jeepWheels = wheels;
    }
}
