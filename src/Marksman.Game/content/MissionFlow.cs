using Marksman.Game.Aiming;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>
/// The mission scene's controllers: the mission controller on "velmoCustomManager", the mission-number holder,
/// the fifteen level objects (stored inactive) with the selector that enables the chosen one, the firing
/// positions, the scripted reactions of the late missions, and the scene's music. Firing positions and turn
/// limits are the city's: each mission's stage says where the marksman stands and how far the view may turn.
/// </summary>
public sealed class MissionFlow
{
    public gunCustom Controller { get; private set; } = null!;
    public LevelManager LevelManager { get; private set; } = null!;
    public LevelSelector Selector { get; private set; } = null!;
    public LevelWiseCustomization Reactions { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    /// <summary>Level objects; entry k holds mission k + 1 (characters and props of a mission go below its object).</summary>
    public GameObject[] Levels { get; private set; } = Array.Empty<GameObject>();

    private MissionFlow() { }

    /// <summary>The controllers for the shared city plan, with firing positions of their own.</summary>
    public static MissionFlow Build() => Build(MissionCity.Plan);

    /// <summary>
    /// The controllers for a city plan. <paramref name="firingPositions"/> are the built city's position objects,
    /// indexed by mission number; without them the controllers place objects of their own at the plan's positions.
    /// </summary>
    public static MissionFlow Build(CityPlan plan, IReadOnlyList<GameObject>? firingPositions = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var flow = new MissionFlow();
        var controller = new GameObject("velmoCustomManager").AddComponent<gunCustom>();
        controller._f_ThisLevelgivenTime = MissionTable.TimeLimitSeconds;
        flow.Controller = controller;

        flow.LevelManager = new GameObject("LevelManager").AddComponent<LevelManager>();
        controller._levelManager = flow.LevelManager;

        controller._go_playerPosition = firingPositions?.ToArray() ?? FiringPositionsOf(plan);

        var levelsRoot = new GameObject("Levels");
        var levels = new GameObject[MissionTable.LastMission];
        foreach (var m in MissionTable.Missions)
        {
            var level = new GameObject("Level " + m.Number, levelsRoot.Transform);
            level.SetActive(false);
            var design = level.AddComponent<LevelDesign>();
            design.CurrentLevelNo = m.Number;
            design.EnemiesToKillThisLevel = m.KillTarget;
            design.AvailableBullets = m.Bullets;
            design.WiningAmount = m.Reward;
            design.TimeLimit = m.TimeLimit;
            design.ShotDamage = m.ShotDamage;
            var stage = plan.Stage(m.Number);
            design.MinimumXAngle = stage.MinimumXAngle;
            design.MaximumXAngle = stage.MaximumXAngle;
            design._Levelmanager = flow.LevelManager;
            design._gunCustom = controller;
            levels[m.Number - 1] = level;
        }
        flow.Levels = levels;
        flow.Selector = new GameObject("LevelSelector").AddComponent<LevelSelector>();
        flow.Selector.Levels = levels;

        flow.Reactions = new GameObject("LevelWiseCustomization").AddComponent<LevelWiseCustomization>();
        flow.Reactions._gunCustom = controller;

        flow.Sound = GameSounds.Build();
        controller._soundManager = flow.Sound;
        return flow;
    }

    /// <summary>One object per mission at the plan's firing position, indexed by mission number (entry 0 repeats mission 1).</summary>
    private static GameObject?[] FiringPositionsOf(CityPlan plan)
    {
        var parent = new GameObject("FiringPositions");
        var spots = new GameObject?[plan.PlayerPositions.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = new GameObject("PlayerPosition " + i, parent.Transform);
            spots[i]!.Transform.Position = plan.PlayerPositions[i];
        }
        return spots;
    }

    /// <summary>Hands the player rig to the controller: the object it places, the look controller, the gun and its models.</summary>
    public void AttachRig(GameObject player, FPSController? look, Gun? gun, GameObject?[] gunMeshes)
    {
        Controller._Player = player;
        Controller._fpsmain = player;
        Controller._fpsController = look;
        Controller._gun = gun;
        Controller._go_GunMeshes = gunMeshes;
    }
}
