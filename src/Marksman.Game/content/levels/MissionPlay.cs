using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// One mission as its designer sees it: the numbers (kill target, bullet budget, reward, time limit, start yaw),
/// its brief, who the cast are and what they carry, the mission's own scripts and how it can be lost. Each mission is one small class in <c>levels/missions</c>; everything they share (people on their
/// spots, volumes, props, walkers, traffic) is done once by <see cref="StageBuilder"/>, which asks the mission at
/// each step where a mission may differ.
/// </summary>
internal abstract class MissionPlay
{
    public abstract int Number { get; }
    /// <summary>Criminals to kill.</summary>
    public abstract int KillTarget { get; }
    /// <summary>Bullets the mission gives.</summary>
    public abstract int Bullets { get; }
    /// <summary>Coins paid on completion.</summary>
    public abstract int Reward { get; }
    /// <summary>Seconds the mission may take once the brief is answered.</summary>
    public virtual float TimeLimit => MissionTable.TimeLimitSeconds;
    /// <summary>
    /// Health one shooter takes from the marksman every 5 s once he opens fire. Missions whose criminals shoot back
    /// set it so that a marksman who lingers under fire is killed well before the clock runs out.
    /// </summary>
    public virtual float ShotDamage => 1f;
    /// <summary>
    /// Hit points of the mission's criminals. 100 falls to any gun's body shot; above it the starter gun's body shot
    /// only wounds, while a head shot kills whatever the hit points.
    /// </summary>
    public virtual int CriminalHealth => 100;
    /// <summary>Whether the mission's criminals are armed and turn their guns on the marksman when alarmed.</summary>
    public virtual bool ShootsBack => false;
    /// <summary>The yaw the marksman faces at the start, in degrees.</summary>
    public virtual float StartYaw => 0f;
    /// <summary>The brief typed out before play; a line feed separates its lines.</summary>
    public abstract string Brief { get; }

    /// <summary>Civilians strolling the sidewalks round the action.</summary>
    public virtual int Walkers => 6;
    public virtual float WalkerSpeed => Pedestrians.WalkSpeed;
    /// <summary>Cars on the streets round the action.</summary>
    public virtual int Cars => 10;

    /// <summary>
    /// The line of the failed panel for a reason the mission ended on; a mission names its own scripted failures
    /// ("The runner got away.") and leaves the common ones to <see cref="MissionFailures.Describe"/>.
    /// </summary>
    public virtual string FailureText(MissionFailure reason) => MissionFailures.Describe(reason);

    // ---------------------------------------------------------------- the stage in the city

    /// <summary>What the mission's stage is, in a few words.</summary>
    public abstract string Setting { get; }
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public abstract Vector3 ActionCentre { get; }
    /// <summary>The mission's firing tower and the buildings its stage stands on or around.</summary>
    public abstract void PlaceBuildings(StageSite site);
    /// <summary>The mission's stage: who stands where, the routes they take, the trigger volumes and props.</summary>
    public abstract MissionStage Stage(StageSite site);

    // ---------------------------------------------------------------- the stars

    /// <summary>What the second star asks, in every mission.</summary>
    public const string SecondStarRule = "No more than one miss";

    /// <summary>What the third star asks in this mission.</summary>
    public virtual string ThirdStarRule => "Done within a third of the time";

    /// <summary>
    /// Stars for a completed mission: one for the win, one for no more than one miss, and one for the mission's own
    /// feat (<see cref="ThirdStarRule"/>).
    /// </summary>
    public int Stars(MissionStats stats) => 1 + (stats.Shots <= KillTarget + 1 ? 1 : 0) + (ThirdStar(stats) ? 1 : 0);

    protected virtual bool ThirdStar(MissionStats stats) => stats.Seconds <= TimeLimit / 3f;

    // ---------------------------------------------------------------- the cast

    public virtual CharacterLook CriminalLook(StageSpot spot, int index) => CastLooks.Criminal(Number + index);
    public virtual CharacterLook CivilianLook(StageSpot spot, int index) => CastLooks.Civilian(Number * 3 + index);
    /// <summary>The name a criminal's object takes (scripts find some of them by name).</summary>
    public virtual string CriminalName(StageSpot spot) => spot.Name;
    public virtual string CivilianName(StageSpot spot) => spot.Name;
    /// <summary>The pose of a criminal standing on a plain spot.</summary>
    public virtual Enemy._animationType StandingPose => Enemy._animationType.idle;
    /// <summary>The pose of a criminal on a walking spot.</summary>
    public virtual Enemy._animationType WalkingPose => Enemy._animationType.simpleWalk;
    /// <summary>The pose a criminal starts in on its spot (<paramref name="walks"/>: a route starts there).</summary>
    public virtual Enemy._animationType Pose(StageSpot spot, bool walks) => spot.Pose switch
    {
        SpotPose.Walking => WalkingPose,
        SpotPose.Running => Enemy._animationType.Running,
        SpotPose.Kneeling => Enemy._animationType.hostage,
        SpotPose.Sitting => Enemy._animationType.sittingSniper,
        SpotPose.Shooting => Enemy._animationType.idleshooting,
        SpotPose.Driving => Enemy._animationType.cardrive,
        SpotPose.Flying => Enemy._animationType.sittingSniper,
        _ when walks => Enemy._animationType.walkingGun,
        _ => StandingPose,
    };

    /// <summary>Playback speed that makes the pose's stride cover the route's pace.</summary>
    public virtual float Pace(StageRoute route, Enemy._animationType pose) => PaceOf(route, pose switch
    {
        Enemy._animationType.Running or Enemy._animationType.forwardRun => CharacterAnimation.RunMotion,
        Enemy._animationType.walkingGun => CharacterAnimation.GunWalkMotion,
        _ => CharacterAnimation.WalkMotion,
    });

    /// <summary>Playback speed that makes a stride of <paramref name="stride"/> metres per second cover the route's pace.</summary>
    protected static float PaceOf(StageRoute route, float stride) => Math.Clamp(route.Speed / stride, 0.5f, 1.5f);

    /// <summary>Guns, a briefcase, a vest: what a criminal carries.</summary>
    public virtual void Arm(StageSpot spot, CharacterParts parts) { }
    /// <summary>Whether the mission's criminals walk by its own script rather than by the enemy's route following.</summary>
    public virtual bool ScriptsItsWalkers => false;

    /// <summary>
    /// A criminal hit but still standing reels from the hit and reacts: one who shoots back turns on the marksman,
    /// one on a route runs for it, and the rest of his gang are alerted as a death would alert them.
    /// </summary>
    public virtual void Wounded(StageContext stage, Enemy criminal)
    {
        var health = criminal.GetComponent<DamageManager>();
        // A seated gunman or driver is held by his seat: he does not reel out of it.
        if (criminal.GetComponent<CharacterController>() != null)
            (criminal.GetComponent<WoundStagger>() ?? criminal.GameObject.AddComponent<WoundStagger>())
                .Hit(health?.LastHitDirection ?? Vector3.Zero, criminal.Transform.Find(HumanoidBones.Armature));
        if (ShootsBack) criminal.LookAtTheSniperAndShoot();
        else if (criminal.waypoint.Count > 0) criminal.StartRunningNow();
    }

    // ---------------------------------------------------------------- the play

    /// <summary>Wires the mission's own scripts once its people, volumes and props stand.</summary>
    public virtual void Script(StageContext stage) { }

    /// <summary>Stages the mission on its level object; most missions take the shared steps as they are.</summary>
    public virtual StagedLevel Build(StageBuilder builder, StageContext stage) => builder.Build(this, stage);
}
