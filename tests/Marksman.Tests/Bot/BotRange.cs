using System.Numerics;
using Marksman.Bot;
using Marksman.Game.Aiming;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Tests.Bot;

/// <summary>
/// A mission scene without the city for the bot: the real controllers, screen, bullet camera and armed player
/// rig on a tower (20 m unless told) above a wide field with a steady crosswind, and the criminals and civilians a test
/// places, each a full character rig with head and body receivers. The bot is the only input. Mission 3's
/// level object carries the numbers (the view starts facing +Z and may turn 60 degrees either way).
/// </summary>
internal sealed class BotRange
{
    public const float Dt = 1f / 60f;
    public const int MissionNo = 3;
    public const float TowerHeight = 20f;
    /// <summary>The standard crosswind: light, as a final bullet's slow last stretch drifts 0.32 s² times the wind.</summary>
    public static readonly Vector3 Wind = new(0.3f, 0f, 0.1f);

    private readonly Action<BotRange> _stage;
    private readonly int _kills, _bullets;
    private readonly Vector3 _wind;
    /// <summary>Where the player stands: the top of the tower.</summary>
    public readonly Vector3 Tower;

    public readonly Engine Engine;
    public readonly BotPlayer Bot;
    public readonly List<DamageManager> Criminals = new();
    public readonly List<DamageManager> Civilians = new();

    public MissionFlow Flow { get; private set; } = null!;
    public MissionHud Hud { get; private set; } = null!;
    public PlayerRig Rig { get; private set; } = null!;

    public gunCustom Mission => Flow.Controller;

    /// <summary>A range; <paramref name="controls"/> is how the bot aims (the mouse scheme plays with it too).</summary>
    public BotRange(Action<BotRange> stage, int kills = 1, int bullets = 5, Vector3? wind = null, float towerHeight = TowerHeight,
        ControlScheme controls = ControlScheme.Touch)
    {
        Tower = new Vector3(0f, towerHeight, 0f);
        _stage = stage;
        _wind = wind ?? Wind;
        _kills = kills;
        _bullets = bullets;
        Engine = new Engine(11);
        Bot = BotPlayer.Install(Engine);
        Bot.Controls = controls;
        Engine.GetModule<LookSettings>().Scheme = controls;
        playerUtilityStore.SetCurrentSelectedLevelNo(MissionNo);
        Engine.Scenes.Add(new SceneDefinition(SceneCatalog.SplashScene, static _ => { }));
        Engine.Scenes.Add(new SceneDefinition(SceneCatalog.MissionScene, Build));
        Engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
    }

    private void Build(Engine engine)
    {
        Flow = MissionFlow.Build();
        foreach (var level in Flow.Levels)
        {
            var design = level.GetComponent<LevelDesign>()!;
            design.EnemiesToKillThisLevel = _kills;
            design.AvailableBullets = _bullets;
        }
        Flow.Controller._go_playerPosition[MissionNo]!.Transform.Position = Tower;
        // Short clips, so no music is synthesized.
        Flow.Sound._mainMenuBG!.Clip = Tone("menu");
        Flow.Sound._GamePlayBG!.Clip = Tone("gameplay");
        Hud = MissionHud.Build(Flow.Controller);
        Rig = PlayerRig.Build(engine, Tower, 0f, 0);
        Flow.AttachRig(Rig.Root, Rig.Look, Rig.Gun, Rig.GunMeshes);
        Hud.WireControls(Rig.Controls);
        Flow.Controller._AS_ActionCamera = ActionCameraRig.Build(engine, null, Flow.Reactions);

        var environment = new GameObject("Environment").AddComponent<AS_Environment>();
        environment.WindSpeed = _wind;
        environment.GameObject.AddComponent<AS_SniperManager>();

        var ground = new GameObject("Ground") { Tag = "scene" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var tower = new GameObject("Tower") { Tag = "scene" };
        tower.Transform.Position = Tower * 0.5f;
        tower.AddComponent<BoxCollider>().Size = new Vector3(4f, Tower.Y, 4f);

        _stage(this);
    }

    private static AudioClip Tone(string name) => new(name, new float[60 * 1000], 1000);

    // ---------------------------------------------------------------- the cast

    /// <summary>A criminal standing at <paramref name="feet"/>, facing the tower.</summary>
    public DamageManager Criminal(Vector3 feet) => Person("Criminal", "Enemy", CharacterLooks.Criminal, feet, Criminals);

    public DamageManager Civilian(Vector3 feet) => Person("Civilian", "pedestrian", CharacterLooks.CivilianMan, feet, Civilians);

    private static DamageManager Person(string name, string tag, CharacterLook look, Vector3 feet, List<DamageManager> into)
    {
        var parts = HumanoidBuilder.Build(look, new CharacterOptions { Name = name + into.Count, Tag = tag, RootMotion = false });
        parts.Root.Transform.Position = feet;
        parts.Root.Transform.Rotation = Quat.LookRotation(new Vector3(-feet.X, 0f, -feet.Z), Vec3.Up);
        BulletTemplates.DressHead(parts.HeadCollider!.AddComponent<Hit_Head>());
        foreach (var body in parts.BodyColliders) BulletTemplates.DressBody(body.AddComponent<Hit_Body>());
        var health = parts.Root.AddComponent<DamageManager>();
        health.hp = 100;
        var dead = HumanoidBuilder.DeadBodyTemplate(look, name + "Dead");
        health.deadbody.AddRange(new[] { dead, dead, dead });
        into.Add(health);
        return health;
    }

    /// <summary>Walks a character to and fro along <paramref name="way"/> (metres either side of its start) at a speed.</summary>
    public static Pacer Pace(DamageManager who, Vector3 way, float speed)
    {
        var pacer = who.GameObject.AddComponent<Pacer>();
        pacer.Way = way;
        pacer.Speed = speed;
        return pacer;
    }

    /// <summary>Moves its object to and fro along a line through where it started.</summary>
    internal sealed class Pacer : Behaviour
    {
        public Vector3 Way;
        public float Speed;
        private Vector3 _start;
        private float _at, _sign = 1f;

        public override void Start() => _start = Transform.Position;

        public override void Update()
        {
            float half = Way.Length();
            if (half <= 0f) return;
            _at += _sign * Speed * Engine.Time.DeltaTime;
            if (MathF.Abs(_at) > half) { _at = MathF.Sign(_at) * half; _sign = -_sign; }
            Transform.Position = _start + Way / half * _at;
        }
    }

    // ---------------------------------------------------------------- running

    public void Frame() => Engine.RunFrame(Dt);

    /// <summary>Runs frames until the condition holds or the game seconds run out; whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds, Action? eachFrame = null)
    {
        float until = Engine.Time.Time + seconds;
        int guard = (int)(seconds / Dt) * 40;
        while (Engine.Time.Time < until && guard-- > 0)
        {
            eachFrame?.Invoke();
            Frame();
            if (condition()) return true;
        }
        return false;
    }

    public int Kills => Mission.EnimiesKilledThisLevel;
    public MissionOutcome Outcome => Mission.MissionOutcome;
}
