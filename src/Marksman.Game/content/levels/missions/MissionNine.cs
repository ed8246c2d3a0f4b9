using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 9, the supermarket meeting: two criminals cross the car park to meet at the doors where the worker they
/// bully stands, and pace back. The meeting volume fails the mission when both have arrived, or when the survivor
/// of a killing (who runs for it) arrives.
/// </summary>
internal sealed class MissionNine : MissionPlay
{
    public override int Number => 9;
    public override int KillTarget => 2;
    // The bullies take a head shot or two to the body, with three bullets to spare.
    public override int Bullets => 5;
    public override int CriminalHealth => 120;
    public override int Reward => 700;
    public override float TimeLimit => 120f;
    public override float StartYaw => -75f;
    public override string Brief => "Safe supermarket worker\nfrom bullying";
    public override bool ScriptsItsWalkers => true;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Deal ? "They met at the doors: the deal was done." : base.FailureText(reason);

    public override CharacterLook CivilianLook(StageSpot spot, int index) => CastLooks.ShopWorker;

    public override void Script(StageContext stage)
    {
        foreach (var e in stage.Staged.Enemies) StageScripts.ScriptedWalker(stage, e, returns: true);
        foreach (var v in stage.Volumes)
            if (v.GetComponent<lvl9>() is { } meeting) v.AddComponent<MeetingArrivals>()._meeting = meeting;
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "The supermarket";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(250f, StageSite.Kerb, 138f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(407f, 73f, 427f, 93f), 18, FacadeStyle.Concrete);
    }

    /// <summary>The stage: two criminals cross the supermarket car park to meet at the doors, where the worker stands.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("criminal_1", SpotRole.Enemy, SpotPose.Walking, site.G(228f, 94.5f), 0f),
                site.Spot("criminal_2", SpotRole.Enemy, SpotPose.Walking, site.G(309f, 160f), 270f),
                site.Spot("worker", SpotRole.Civilian, SpotPose.Standing, site.G(251f, 148.6f), 180f),
            },
            new[]
            {
                // Each turns back from a point well inside the meeting volume, so the arrival is never a near miss.
                site.Route("criminal_1", RouteKind.Walk, false, 1.0f, 1.2f, site.G(228f, 94.5f), site.G(228f, 105.5f), site.G(236f, 125f), site.G(247f, 142f)),
                site.Route("criminal_2", RouteKind.Walk, false, 1.0f, 1.2f, site.G(309f, 160f), site.G(291f, 152f), site.G(272f, 141f), site.G(253f, 142f)),
            },
            new[] { site.Volume("meeting", VolumeKind.Meeting, "lvl9", 250f, 142.5f, 10f, 5f) },
            null, "Supermarket");
    }
}
