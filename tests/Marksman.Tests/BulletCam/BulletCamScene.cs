using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

/// <summary>
/// A small mission scene for the bullet camera: the mission controller with the mission's screen, the
/// level object that writes the mission's numbers, the two first-person cameras, the action-camera rig,
/// and bullets and receivers made on demand. The scene starts as a mission does: the level object writes
/// its numbers, the controller's start step opens the brief, the brief's OK button leads into play, and the
/// kills so far are reported as dying enemies report them. It is then warmed up past the first action
/// duration, as a mission scene loaded after the menus is.
/// </summary>
internal sealed class BulletCamScene
{
    public const float Frame = 1f / 60f;
    public const float BaseStep = 0.02f;

    public readonly Engine Engine = new();
    public readonly gunCustom Mission;
    public readonly LevelManager Levels;
    public readonly MissionHud Hud;
    public readonly GameObject InGamePanel;
    public readonly GameObject FailedPanel;
    public readonly GameObject CompletePanel;
    public readonly Camera FirstPerson;
    public readonly Camera GunView;
    public readonly CameraListener FirstPersonEar;
    public readonly AS_ActionCamera Action;
    public readonly StepCounter Steps;

    public BulletCamScene(int killTarget = 5, int kills = 0, int mission = 1, int bullets = 10, bool warmUp = true)
    {
        Engine.Time.FixedDeltaTime = BaseStep;

        Mission = new GameObject("velmoCustomManager").AddComponent<gunCustom>();
        Mission._f_ThisLevelgivenTime = MissionTable.TimeLimitSeconds;
        Levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        Mission._levelManager = Levels;

        // The selected mission's level object writes its numbers when it is enabled, before any start step.
        var level = new GameObject("Level " + mission);
        level.SetActive(false);
        var design = level.AddComponent<LevelDesign>();
        design.CurrentLevelNo = mission;
        design.EnemiesToKillThisLevel = killTarget;
        design.AvailableBullets = bullets;
        design._Levelmanager = Levels;
        design._gunCustom = Mission;
        level.SetActive(true);

        Hud = MissionHud.Build(Mission);
        InGamePanel = Hud.InGame.GameObject;
        FailedPanel = Hud.Failed.GameObject;
        CompletePanel = Hud.Complete.GameObject;

        var player = new GameObject("FPSCamera") { Tag = "MainCamera" };
        FirstPerson = player.AddComponent<Camera>();
        FirstPersonEar = player.AddComponent<CameraListener>();
        GunView = new GameObject("GunView", player.Transform).AddComponent<Camera>();

        Action = ActionCameraRig.Build(Engine);
        Action.Transform.Position = new Vector3(0f, 2f, -30f);
        Mission._AS_ActionCamera = Action;
        Steps = new GameObject("steps").AddComponent<StepCounter>();

        // The start steps run: the controller opens the brief and counts its kills from zero. Once the brief
        // is typed out the player leaves it through its OK button.
        Run(1);
        for (int i = 0; i < 60 * 10 && !Mission.BriefTyped; i++) Run(1);
        if (!Mission.BriefTyped) throw new InvalidOperationException("the brief was never typed out");
        Hud.OkButton.Click();
        if (kills > 0) Mission.SetNoOfEnimiesKilledThisLevel(kills);
        if (warmUp) RunSeconds(3f);
    }

    public AP_BulletFollowPreset8 FinalPreset => (AP_BulletFollowPreset8)Action.ActionPresets[0];

    public void Run(int frames, float realDelta = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(realDelta);
    }

    public void RunSeconds(float realSeconds, float realDelta = Frame)
    {
        float end = Engine.Time.RealTime + realSeconds;
        while (Engine.Time.RealTime < end - 1e-5f) Engine.RunFrame(realDelta);
    }

    /// <summary>Runs frames of a few real milliseconds until the given number of further physics steps has run.</summary>
    public void RunPhysicsSteps(int count)
    {
        int target = Steps.Count + count;
        while (Steps.Count < target) Engine.RunFrame(0.002f);
    }

    /// <summary>
    /// A bullet pointing along <paramref name="direction"/>, carrying an inactive follow camera. Its creation
    /// step has chosen its preset and told it of the shot. Unless <paramref name="flying"/>, it is held at
    /// the muzzle: it never starts, so it neither flies nor tells its preset anything more, and a test
    /// delivers the flight's notifications itself, each at the moment it chooses.
    /// </summary>
    public AS_Bullet MakeBullet(Vector3 position, Vector3 direction, bool flying = false)
    {
        var go = new GameObject("Bullet");
        go.Transform.Position = position;
        go.Transform.Rotation = Quat.LookRotation(direction, Vector3.UnitY);
        go.AddComponent<Rigidbody>();
        var bullet = go.AddComponent<AS_Bullet>();

        var follow = new GameObject("BulletCam", go.Transform);
        follow.Transform.LocalPosition = new Vector3(0.3f, 0.2f, -1.5f);
        follow.AddComponent<Camera>().Depth = 8f;
        var controller = new AnimatorController("BulletCam");
        controller.AddState(AP_BulletFollowPreset8.FollowCameraState, new AnimationClip(AP_BulletFollowPreset8.FollowCameraState, 1f));
        follow.AddComponent<Animator>().Controller = controller;
        follow.AddComponent<MotionBlur>();
        follow.AddComponent<RadialBlur>();
        follow.AddComponent<DepthOfField>();
        follow.AddComponent<actionCam>();
        follow.SetActive(false);
        bullet.CustomCamAnim = follow;
        bullet.Enabled = flying;
        return bullet;
    }

    /// <summary>A character standing at <paramref name="position"/> with a head receiver.</summary>
    public AS_BulletHiter MakeTarget(Vector3 position, string tag = "Enemy")
    {
        var root = new GameObject("Character") { Tag = tag };
        root.Transform.Position = position;
        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        return head.AddComponent<AS_BulletHiter>();
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}

/// <summary>Counts physics steps.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Count;

    public override void FixedUpdate() => Count++;
}
