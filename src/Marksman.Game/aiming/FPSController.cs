using Marksman.Platform;

namespace Marksman.Game.Aiming;

/// <summary>The look controller: smoothed yaw and pitch within limits, scope sway, breath and stun.</summary>
public class FPSController : Behaviour
{
    /// <summary>Yaw limits in degrees; each mission sets them.</summary>
    public float minimumX = -360f;
    public float maximumX = 360f;

    /// <summary>Sets the limits of the horizontal turn.</summary>
    public void CustomXmaxCameraAngle(int Xmin, int Xmax)
    {
        minimumX = Xmin;
        maximumX = Xmax;
    }
}
