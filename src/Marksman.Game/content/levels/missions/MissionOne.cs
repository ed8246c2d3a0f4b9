using System.Numerics;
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
    /// <summary>A shopping street at midday: the pavements and the avenue are busy all round the jewellers.</summary>
    public override int Walkers => 40;
    public override int Cars => 36;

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

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A shop front on a busy street";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-135f, StageSite.Kerb, 9f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-262f, -31f, -242f, -11f), 18, FacadeStyle.Concrete);
        site.Building(0, "Gold jewellers", new Rect(-160f, 11f, -138f, 29f), 3, FacadeStyle.Stone, 0.8f,
            new ShopFront(FacadeSide.South, "GOLD JEWELLERS", site.Sign(Palette.Black), Palette.MarkingYellow, default));
    }

    /// <summary>The stage: a criminal in a red sleeveless shirt roams in front of the jewellers on Main Avenue.</summary>
    public override MissionStage Stage(StageSite site)
    {
        float front = 10.2f, kerbSide = 7.8f;
        return site.NewStage(
            new[] { site.Spot("criminal", SpotRole.Enemy, SpotPose.Walking, site.G(-164f, front), 90f) },
            new[]
            {
                // Up and down in front of the shop window and back along the kerb.
                site.Route("roam", RouteKind.Walk, true, 0.6f, 1.0f, site.G(-164f, front), site.G(-134f, front), site.G(-134f, kerbSide), site.G(-164f, kerbSide)),
                // The alarm run: along the kerb to the corner of Chapel Street and across it.
                site.Route("_level_1", RouteKind.Run, false, 1.0f, 4.5f, site.G(-130f, 8.6f), site.G(-112f, 8.6f), site.G(-92.5f, 9f)),
            },
            new[] { site.Volume("escape", VolumeKind.Escape, "lvlOneFailScript", -92.5f, 9f, 5f, 4f) },
            null, "Gold jewellers");
    }
}
