using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// The real mission scene, loaded as the game loads it (the selected mission stored, build index 1), run headless at
/// 60 frames per second. Helpers reach into it as a player would: read the brief away, aim, fire.
/// </summary>
internal sealed class MissionSceneRun
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly int Mission;

    public MissionSceneRun(int mission, int seed = 3)
    {
        Mission = mission;
        Engine = new Engine(seed);
        playerUtilityStore.SetCurrentSelectedLevelNo(mission);
        SceneCatalog.RegisterScenes(Engine);
        Engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
        Controller = Engine.FindObjectOfType<gunCustom>()!;
        Look = Engine.FindObjectOfType<Marksman.Game.Aiming.FPSController>()!;
    }

    public gunCustom Controller { get; }
    public Marksman.Game.Aiming.FPSController Look { get; }
    public MissionStage Stage => MissionCity.Plan.Stage(Mission);
    public GameObject Player => Engine.FindObject("Player")!;
    public Camera Eye => Engine.FindObject("FPSCamera")!.GetComponent<Camera>()!;
    public Gun Gun => Controller._gun!;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Runs until this many more seconds of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double until = Engine.Time.TimeAsDouble + seconds - 1e-6;
        while (Engine.Time.TimeAsDouble < until) Engine.RunFrame(Dt);
    }

    /// <summary>Runs until the condition holds; false when the game seconds run out first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double until = Engine.Time.TimeAsDouble + maxSeconds;
        while (Engine.Time.TimeAsDouble < until)
        {
            if (condition()) return true;
            Engine.RunFrame(Dt);
        }
        return condition();
    }

    /// <summary>Waits for the brief to be typed and leaves it through its OK button, as a player does.</summary>
    public void StartPlaying()
    {
        Frames(1); // the start step opens the brief and hides its OK button
        Assert.True(RunUntil(() => Controller.BriefTyped, 20), "the brief was never typed out");
        Controller._btn_OkBriefButton!.Click();
        Frames(2);
        Assert.Equal(MissionPanel.InGame, Controller.ShownPanel);
    }

    public GameObject Find(string name) => Engine.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    public GameObject[] Tagged(string tag) => Engine.FindAllWithTag(tag);

    /// <summary>Turns the look straight at a world point and lets it settle, as a steady aim would.</summary>
    public void AimAt(Vector3 point)
    {
        for (int pass = 0; pass < 4; pass++) LookAlong(point - Eye.Transform.Position);
    }

    /// <summary>Sets the look straight along a world direction, without easing or kick, and runs a frame.</summary>
    private void LookAlong(Vector3 d)
    {
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
        Look.rotationX = Look.rotationXtemp = Mathx.DeltaAngle(Player.Transform.EulerAngles.Y, yaw);
        Look.rotationY = Look.rotationYtemp = pitch;
        Look.stunY = 0f;
        Frames(1);
    }

    /// <summary>
    /// Turns the look so that a bullet fired now flies onto the point (read afresh each settling frame, so it may
    /// move): raised against the drop and turned into the wind by what they do over the flight, as a marksman aims.
    /// </summary>
    public void AimBulletAt(Func<Vector3> point)
    {
        float speed = Gun.Equipped?.MuzzleVelocity ?? AS_Bullet.StandardMuzzleVelocity;
        Vector3 pull = Marksman.Platform.Physics.Gravity + AS_SniperKit.WindOf(Engine);
        Vector3 last = point();
        for (int pass = 0; pass < 6; pass++)
        {
            // The look turns as the frame runs, by when a moving point has gone on by as much as over the last one.
            Vector3 now = point(), next = now + (now - last);
            last = now;
            Vector3 eye = Eye.Transform.Position;
            LookAlong(Marksman.Bot.Ballistics.Solve(eye, speed, pull, Engine.Time.FixedDeltaTime, next, Vector3.Zero).Direction);
        }
    }

    /// <summary>The yaw the world camera looks along, degrees.</summary>
    public float EyeYaw
    {
        get
        {
            Vector3 f = Eye.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        }
    }

    /// <summary>The chest of a character rig: where a marksman aims.</summary>
    public static Vector3 ChestOf(GameObject character)
        => character.Transform.FindDeep(HitColliderNames.Chest)!.GetComponent<Collider>()!.Bounds.Center;

    public AS_Bullet? Bullet => Engine.FindObjectOfType<AS_Bullet>();

    /// <summary>Aims at the chest of the mission's first criminal, fires and lets the bullet start; returns him.</summary>
    public GameObject ShootFirstCriminal()
    {
        var criminal = Tagged("Enemy")[0];
        AimAt(ChestOf(criminal));
        Gun.Shoot();
        Frames(1);
        return criminal;
    }
}
