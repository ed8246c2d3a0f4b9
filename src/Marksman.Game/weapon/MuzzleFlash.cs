/*
 * Finds a light at or below this object once, then dims it every frame until it is dark.
 */
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>The muzzle flash's light, dying away at a steady rate.</summary>
public class MuzzleFlash : Behaviour
{
    /// <summary>
    /// Intensity lost per second: at 40, a light of 2 lasts 0.05 seconds.
    /// </summary>
    public float Speed = 40f;
    public Light? lightComp;

    public override void Start()
    {
        lightComp = GetComponentInChildren<Light>();
    }

    public override void Update()
    {
        if (lightComp == null) return;
        if (lightComp.Intensity > 0f) lightComp.Intensity -= Speed * Engine.Time.DeltaTime;
        // The last subtraction can overshoot below zero.
        if (lightComp.Intensity <= 0f) lightComp.Intensity = 0f;
    }
}
