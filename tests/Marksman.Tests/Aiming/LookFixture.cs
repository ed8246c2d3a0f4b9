using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Aiming;

/// <summary>
/// A rig that only looks: the touch controls (optional) and the look controller on one object, the turned
/// object below it with the camera, and a look pad over the whole screen; run at 60 frames per second
/// (or any frame length) with scripted fingers and mouse, in the touch scheme unless told otherwise.
/// </summary>
internal sealed class LookFixture
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine = new(seed: 2);
    public readonly ScriptedInput Script = new();
    public readonly FPSController Look;
    public readonly FPSInputController? Controls;
    public readonly Transform Turned;
    public readonly Camera Camera;
    public readonly TouchPad Pad;

    public LookFixture(ControlScheme scheme = ControlScheme.Touch, bool controls = true)
    {
        Engine.GetModule<InputSystem>().AddDevice(Script);
        Engine.GetModule<LookSettings>().Scheme = scheme;
        Pad = Ui.TouchPad(Ui.Canvas(), "LookPad", FPSInputController.LookPad);
        FPSController look = null!;
        FPSInputController? input = null;
        Transform turned = null!;
        Camera camera = null!;
        Engine.BuildDeferred(() =>
        {
            var rig = new GameObject(Engine, "Rig");
            if (controls) input = rig.AddComponent<FPSInputController>();
            look = rig.AddComponent<FPSController>();
            var main = new GameObject("FPSmain", rig.Transform);
            camera = new GameObject("FPSCamera", main.Transform).AddComponent<Camera>();
            look.FPSmain = main;
            look.FPSCamera = camera;
            turned = main.Transform;
        });
        Look = look;
        Controls = input;
        Turned = turned;
        Camera = camera;
        Frames(1);
    }

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(dt);
    }

    /// <summary>Aim input for one frame in degrees of target turn (the look multiplies by its sensitivity of 15).</summary>
    public void Turn(float yawDegrees, float pitchDegrees = 0f)
    {
        Look.mouseDirection = new Vector2(yawDegrees, pitchDegrees) / 15f;
        Frames(1);
        Look.mouseDirection = Vector2.Zero;
    }

    public float Yaw => Look.rotationX;

    /// <summary>The look's heading in degrees, read off the turned object (so a reset that jumps the numbers shows as no jump).</summary>
    public Vector3 Heading => Turned.Forward;
}
