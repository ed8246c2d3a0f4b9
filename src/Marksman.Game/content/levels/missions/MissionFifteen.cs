using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>Mission 15, the target in the jeep: he drives the streets south of downtown; a final bullet on its way to him stops the jeep.</summary>
internal sealed class MissionFifteen : MissionPlay
{
    public override int Number => 15;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 1200;
    public override float TimeLimit => 150f;
    public override string Brief => "Thugs are transferring guns\nin the city, Stop them\nHint : Your target in a jeep";
    public override string ThirdStarRule => "The first shot kills";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    public override int Walkers => 8;
    // The driver is the last and hardest target: a head shot, or two to the body, with four bullets for a man
    // driven across the view at 40 km/h three hundred metres off.
    public override int CriminalHealth => 120;

    public override void Script(StageContext stage)
    {
        if (stage.Staged.Enemies.Count == 0) return;
        var (jeep, drive, wheels) = StageProps.Jeep(stage.Stage.Route("jeep"), stage.Parent);
        if (jeep.DriverSeat != null) StageScripts.Sit(stage.Staged.Enemies[0], jeep.DriverSeat);
        stage.Reactions._Jeep = drive;
        stage.Reactions._jeepWheels = wheels;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "City streets";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-50f, 0f, -202f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-60f, -527f, -40f, -507f), 22, FacadeStyle.GlassCurtain);
    }

    /// <summary>
    /// The stage: the target drives a jeep round the block south of Bridge Street at 11 m/s, keeping to the right: east
    /// along Bridge Street, south down King Street, west along Canal Avenue and north up Elm Street, over and over.
    /// </summary>
    public override MissionStage Stage(StageSite site)
    {
        Vector3 a = new(-198f, 0f, -202f), b = new(98f, 0f, -202f), c = new(98f, 0f, -298f), d = new(-198f, 0f, -298f);
        return site.NewStage(
            new[] { site.Spot("driver", SpotRole.Enemy, SpotPose.Driving, a, 90f) },
            new[] { site.Route("jeep", RouteKind.Drive, true, 0f, 11f, a, b, c, d) });
    }
}
