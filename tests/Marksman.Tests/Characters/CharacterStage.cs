using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Characters;

/// <summary>
/// A small mission stage for the character tests: a fresh engine, a mission controller with its
/// failed panel, civilian message and health gauge, the mission number, a floor, and characters
/// whose animators carry just the bools a test reads.
/// </summary>
internal sealed class CharacterStage
{
    public const float Frame = 1f / 60f;

    public readonly Engine Engine;
    public readonly gunCustom Referee;
    public readonly LevelManager Level;
    public readonly GameObject FailedPanel;
    public readonly UiText CivilianMessage;
    public readonly UiImage HealthBar;

    public CharacterStage(int mission = 1, int seed = 7)
    {
        Engine = new Engine(seed);
        var manager = new GameObject("velmoCustomManager");
        Referee = manager.AddComponent<gunCustom>();
        Referee._f_NoOfEnimiesToKillThisLevel = 100; // no win while the tests count kills
        FailedPanel = new GameObject("FailedPanel");
        FailedPanel.SetActive(false);
        Referee._panellevelfailed = FailedPanel;
        CivilianMessage = new GameObject("YouKilledCivilian", FailedPanel.Transform).AddComponent<UiText>();
        Referee._t_YouKilledCivilian = CivilianMessage;
        HealthBar = new GameObject("HealthBar").AddComponent<UiImage>();
        HealthBar.FillAmount = 1f;
        Referee._img_healthBar = HealthBar;
        Level = new GameObject("LevelManager").AddComponent<LevelManager>();
        Level._i_CurrentLevelNo = mission;
    }

    public bool MissionFailed => FailedPanel.ActiveSelf;
    public bool CivilianFailure => MissionFailed && CivilianMessage.Enabled;

    /// <summary>A wide solid floor whose top is at y = 0.</summary>
    public GameObject Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        return floor;
    }

    /// <summary>A character root with an animator that knows the given bools (all false) and one still state.</summary>
    public static GameObject Character(string name, string tag, params string[] bools)
    {
        var go = new GameObject(name) { Tag = tag };
        Animate(go, bools);
        return go;
    }

    public static Animator Animate(GameObject go, params string[] bools)
    {
        var controller = new AnimatorController(go.Name);
        foreach (var b in bools) controller.AddBool(b);
        controller.AddFloat("speed");
        controller.AddState("Still", new AnimationClip("Still", 1f, loop: true));
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>An upright capsule of a walking character, 1.8 m tall, standing on its root.</summary>
    public static CharacterController Capsule(GameObject go)
    {
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>A trigger box.</summary>
    public static GameObject Volume(string name, string tag, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Runs whole frames until the given game seconds have passed.</summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / (Frame * Engine.Time.TimeScale)));

    /// <summary>Runs frame by frame until the condition holds or the time runs out; the game seconds it took, or NaN.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds)
    {
        float start = Engine.Time.Time;
        while (Engine.Time.Time - start < maxSeconds)
        {
            Engine.RunFrame(Frame);
            if (condition()) return Engine.Time.Time - start;
        }
        return float.NaN;
    }
}
