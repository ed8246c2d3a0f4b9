using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

/// <summary>The test range run headless at 60 frames per second, with scripted input.</summary>
internal sealed class RangeFixture
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly ScriptedInput Script = new();
    public readonly TestRange Range;

    public RangeFixture(int gunId = 0, ControlScheme scheme = ControlScheme.Touch)
    {
        Engine = new Engine(seed: 7);
        Engine.GetModule<InputSystem>().AddDevice(Script);
        // Its fingers work the on-screen controls in the touch scheme; the mouse aims in the other.
        Engine.GetModule<LookSettings>().Scheme = scheme;
        Range = TestRange.Build(Engine, gunId);
        Frames(90); // the gun rises into place, the look settles, and the first fire-rate wait passes
    }

    public PlayerRig Rig => Range.Rig;
    public Gun Gun => Range.Rig.Gun;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Turns the look straight at a world point (yaw and pitch set and settled), as a steady aim would.</summary>
    public void AimAt(Vector3 point)
    {
        var look = Rig.Look;
        for (int pass = 0; pass < 4; pass++)
        {
            Vector3 eye = Rig.FPSCamera.Transform.Position;
            Vector3 d = point - eye;
            float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
            float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
            look.rotationX = look.rotationXtemp = yaw;
            look.rotationY = look.rotationYtemp = pitch;
            look.stunY = 0f;
            Frames(1);
        }
    }

    /// <summary>The bullet in flight, if one is.</summary>
    public AS_Bullet? Bullet => Engine.FindObjectOfType<AS_Bullet>();
}
