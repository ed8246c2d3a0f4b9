using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 1, the shop front on a busy street. One criminal in a red sleeveless shirt ("criminal", tagged "Enemy")
/// paces his beat in front of the jewellers, watching the shop. He is also the mission's alarm runner
/// (<c>gunCustom._level_1</c>): a shot that lands within 5 m of him sets him running, and he leaves his beat along
/// the kerb and across Chapel Street to the escape volume, whose <see cref="lvlOneFailScript"/> fails the mission
/// the moment he reaches it. Civilians stroll the sidewalks around the shop; hitting one fails the mission too.
/// Cars drive the avenue; the street he escapes across is kept clear.
/// </summary>
internal sealed class MissionOne : MissionPlay
{
    public const string Criminal = "criminal";
    public const string BeatRoute = "roam";
    public const string EscapeRoute = "_level_1";
    public const string EscapeVolume = "escape";

    public override int Number => 1;
    public override int KillTarget => 1;
    public override int Bullets => 5;
    public override int Reward => 250;
    public override float TimeLimit => 120f;
    public override float StartYaw => 75f;
    public override string Brief => "Shoot the criminals";
    public override int Walkers => 10;
    public override int Cars => 12;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Escaped ? "The robber got away across Chapel Street." : base.FailureText(reason);

    public override StagedLevel Build(StageBuilder builder, StageContext stage)
    {
        StageSpot spot = stage.Stage.Spot(Criminal);
        StageRoute beat = stage.Stage.Route(BeatRoute);
        StageRoute run = stage.Stage.Route(EscapeRoute);

        var parts = stage.Cast.Person(CastLooks.MissionOneRobber, Criminal, "Enemy", stage.People, spot.Position, spot.Yaw, rootMotion: true);
        // A stroll: the walk's stride played at the beat's pace.
        var criminal = stage.Cast.Posed(parts, Enemy._animationType.simpleWalk, beat.Speed / CharacterAnimation.WalkMotion);
        Cast.Follow(criminal, stage.Route(beat, beat.Speed, returns: false));

        var alarm = parts.Root.AddComponent<RunOnAlarm>();
        alarm.Runner = criminal;
        alarm.EscapeRoute = stage.Route(run, run.Speed, returns: false);
        alarm.RunAnimationSpeed = run.Speed / CharacterAnimation.RunMotion;
        stage.Controller._level_1 = criminal;
        stage.Staged.Enemies.Add(criminal);

        StageBuilder.Volumes(stage);
        StageBuilder.HoldForBrief(stage);
        StageBuilder.Dressing(this, stage);
        return stage.Staged;
    }
}
