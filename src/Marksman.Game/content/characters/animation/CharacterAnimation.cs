using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The one animation controller every character shares, and the names of its parameters. Each
/// bool parameter has a state of the same name; the float "speed" blends "idle", "walk" and "run".
/// The controller has no transitions of its own: <see cref="PoseSelector"/>, on every character,
/// picks the state from the parameters each frame and cross-fades to it (the rule is written there).
/// </summary>
public static class CharacterAnimation
{
    // Poses set when a character first becomes active.
    public const string Idle = "idle";
    public const string Running = "Running";
    public const string Hostage = "hostage";
    public const string WalkingGun = "walkingGun";
    public const string ForwardRun = "forwardRun";
    public const string SimpleWalk = "simpleWalk";
    public const string HostageVictim = "hostageVictim";
    public const string IdleShooting = "idleshooting";
    public const string HumanoidIdle = "humanoidIdle";
    public const string FightIdle = "fightIdle";
    public const string AngryGesture = "angryGesture";
    public const string SittingSniper = "sittingSniper";
    public const string CarDrive = "cardrive";

    // Poses the mission scripts switch to.
    public const string LookingAround = "lookingAround";
    public const string Walk = "walk";
    public const string TerrifiedPed = "terrified_ped";
    public const string Kneeling = "kneeling";
    public const string RunningPed = "Running_ped";
    public const string PoliceShoot = "policeShoot";
    public const string ShooterLookingAround = "sh_lookingAround";
    public const string ShooterGunplay = "sh_gunplay";
    public const string DealerWalking = "dealerWalking";
    public const string AfterBriefcaseExchange = "afterBriefcaseExchange";
    public const string RunNow = "RunNow";

    /// <summary>The float the pedestrian network drives: current speed over the walker's top speed.</summary>
    public const string Speed = "speed";

    /// <summary>The state that "speed" picks for a fast walker (it has no bool of its own).</summary>
    public const string RunState = "run";

    /// <summary>Above this "speed" a walker walks (it keeps walking down to <see cref="StopBelow"/>).</summary>
    public const float WalkAbove = 0.1f;
    public const float StopBelow = 0.05f;
    /// <summary>Above this "speed" a walker runs (it keeps running down to <see cref="RunDownTo"/>).</summary>
    public const float RunAbove = 0.75f;
    public const float RunDownTo = 0.7f;

    /// <summary>Metres per second the walking states carry a character when root motion is on.</summary>
    public const float WalkMotion = 1.4f;
    public const float GunWalkMotion = 1.3f;
    /// <summary>Metres per second the running states carry a character when root motion is on.</summary>
    public const float RunMotion = 4.5f;
    public const float PanicRunMotion = 4.0f;

    /// <summary>Cross-fade between poses, seconds.</summary>
    public const float Fade = 0.25f;

    /// <summary>
    /// Bools that pose the character, in tie order: when two become true in the same frame the one
    /// later in this list wins. The script reactions come after the starting poses.
    /// </summary>
    public static readonly IReadOnlyList<string> PoseBools = new[]
    {
        Hostage, WalkingGun, ForwardRun, SimpleWalk, HostageVictim, HumanoidIdle, FightIdle, AngryGesture,
        SittingSniper, CarDrive, TerrifiedPed, Kneeling, DealerWalking, Running,
        LookingAround, IdleShooting, PoliceShoot, ShooterGunplay, ShooterLookingAround, AfterBriefcaseExchange, RunNow,
    };

    /// <summary>Bools of the walkers' own locomotion, consulted in this order when no pose bool is true.</summary>
    public static readonly IReadOnlyList<string> LocomotionBools = new[] { Idle, RunningPed, Walk };

    /// <summary>Every bool parameter of the controller.</summary>
    public static readonly IReadOnlyList<string> Bools = Concat(PoseBools, LocomotionBools);

    /// <summary>States whose pose holds a gun in both hands (the support hand is pinned to a held gun there).</summary>
    public static readonly IReadOnlyList<string> TwoHandedStates = new[]
    {
        WalkingGun, ForwardRun, IdleShooting, SittingSniper, LookingAround, PoliceShoot, ShooterLookingAround, ShooterGunplay,
    };

    private static readonly Lazy<AnimatorController> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared controller (built on first use; it is read-only afterwards).</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Character");
        var idle = CharacterClips.Idle();
        var walk = CharacterClips.Walk();
        var run = CharacterClips.Run();
        var gunWalk = CharacterClips.WalkWithGun();

        c.AddState(Idle, idle); // default
        Moving(c.AddState(Walk, walk), WalkMotion);
        Moving(c.AddState(RunState, run), RunMotion);
        Moving(c.AddState(SimpleWalk, walk), WalkMotion);
        Moving(c.AddState(Running, run), RunMotion);
        Moving(c.AddState(RunNow, run), RunMotion);
        Moving(c.AddState(RunningPed, CharacterClips.PanicRun()), PanicRunMotion);
        Moving(c.AddState(WalkingGun, gunWalk), GunWalkMotion);
        Moving(c.AddState(ForwardRun, gunWalk), GunWalkMotion);
        Moving(c.AddState(DealerWalking, CharacterClips.DealerWalk()), GunWalkMotion);

        c.AddState(HumanoidIdle, CharacterClips.HumanoidIdle());
        c.AddState(Hostage, CharacterClips.HandsTied());
        c.AddState(HostageVictim, CharacterClips.HandsUp());
        c.AddState(IdleShooting, CharacterClips.AimRifle());
        c.AddState(FightIdle, CharacterClips.FightIdle());
        c.AddState(AngryGesture, CharacterClips.AngryGesture());
        c.AddState(SittingSniper, CharacterClips.SittingSniper());
        c.AddState(CarDrive, CharacterClips.Drive());
        var scan = CharacterClips.LookAround();
        c.AddState(LookingAround, scan);
        c.AddState(TerrifiedPed, CharacterClips.Cower());
        c.AddState(Kneeling, CharacterClips.Kneel());
        c.AddState(PoliceShoot, CharacterClips.PoliceAim());
        c.AddState(ShooterLookingAround, CharacterClips.ShooterLookAround());
        c.AddState(ShooterGunplay, CharacterClips.Gunplay());
        c.AddState(AfterBriefcaseExchange, CharacterClips.HandOver());

        foreach (var b in Bools) c.AddBool(b);
        c.AddFloat(Speed);
        return c;
    }

    private static void Moving(AnimatorState state, float metresPerSecond) => state.RootMotionSpeed = metresPerSecond;

    private static string[] Concat(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        var all = new string[a.Count + b.Count];
        for (int i = 0; i < a.Count; i++) all[i] = a[i];
        for (int i = 0; i < b.Count; i++) all[a.Count + i] = b[i];
        return all;
    }
}
