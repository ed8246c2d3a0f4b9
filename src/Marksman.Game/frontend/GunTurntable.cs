using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>Turns the gun shop's display slowly about the vertical, in real time, so the shown gun is seen from every side.</summary>
public class GunTurntable : Behaviour
{
    /// <summary>Degrees per real second.</summary>
    public float DegreesPerSecond = 24f;
    /// <summary>Tilt of the turning axis towards the camera, degrees.</summary>
    public float Tilt = 8f;

    private float _yaw;

    public override void Update()
    {
        _yaw = Mathx.Repeat(_yaw + DegreesPerSecond * Engine.Time.UnscaledDeltaTime, 360f);
        Transform.LocalRotation = Quat.Euler(Tilt, 0f, 0f) * Quat.Euler(0f, _yaw, 0f);
    }
}
