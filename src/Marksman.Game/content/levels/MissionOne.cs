using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 1, the shop front on a busy street. One criminal in a red sleeveless shirt ("criminal", tagged "Enemy")
/// paces his beat in front of the jewellers, watching the shop. He is also the mission's alarm runner
/// (<c>gunCustom._level_1</c>): a shot that lands within 5 m of him sets him running, and he leaves his beat along
/// the kerb and across Chapel Street to the escape volume, whose <see cref="lvlOneFailScript"/> fails the mission
/// the moment he reaches it. Civilians stroll the sidewalks around the shop; hitting one fails the mission too.
/// Cars drive the avenue; the street he escapes across is kept clear.
/// </summary>
internal static class MissionOne
{
    public const string CriminalName = "criminal";
    public const string BeatRoute = "roam";
    public const string EscapeRoute = "_level_1";
    public const string EscapeVolume = "escape";
    /// <summary>Civilians strolling the sidewalks round the shop.</summary>
    public const int Walkers = 10;
    /// <summary>Cars on the avenue and the streets nearby.</summary>
    public const int Cars = 12;

    public static StagedLevel Build(Cast cast, CityPlan plan, gunCustom mission, GameObject level)
    {
        MissionStage stage = plan.Stage(1);
        var staged = new StagedLevel(1, level);
        var parent = level.Transform;
        var people = new GameObject("Cast", parent).Transform;
        var routes = new GameObject("Routes", parent).Transform;

        StageSpot spot = stage.Spot(CriminalName);
        StageRoute beat = stage.Route(BeatRoute);
        StageRoute run = stage.Route(EscapeRoute);

        var parts = cast.Person(CastLooks.MissionOneRobber, CriminalName, "Enemy", people, spot.Position, spot.Yaw, rootMotion: true);
        // A stroll: the walk's stride played at the beat's pace.
        var criminal = cast.Posed(parts, Enemy._animationType.simpleWalk, beat.Speed / CharacterAnimation.WalkMotion);
        Cast.Follow(criminal, StageRoutes.Build(beat, routes, beat.Speed, returns: false));

        var alarm = parts.Root.AddComponent<RunOnAlarm>();
        alarm.Runner = criminal;
        alarm.EscapeRoute = StageRoutes.Build(run, routes, run.Speed, returns: false);
        alarm.RunAnimationSpeed = run.Speed / CharacterAnimation.RunMotion;
        mission._level_1 = criminal;
        staged.Enemies.Add(criminal);

        StageBuilder.Volumes(stage, parent);
        staged.Walkers = Pedestrians.Build(cast, plan, stage.CivilianNodes, Walkers, Pedestrians.WalkSpeed, 1, parent);
        TrafficStreets.Build(plan, stage, Cars, parent);
        return staged;
    }
}
