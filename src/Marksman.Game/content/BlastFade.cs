using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// What keeps an explosion alive for its few seconds: the flash dies away, the smoke column stops rising after a
/// while, and the whole effect removes itself once its last smoke has thinned out.
/// </summary>
public sealed class BlastFade : Behaviour
{
    /// <summary>Intensity the flash loses per second.</summary>
    public float LightFade = 20f;
    /// <summary>Seconds the rising smoke keeps coming.</summary>
    public float SmokeFor = 2.5f;
    /// <summary>Seconds until the effect is removed.</summary>
    public float LifeTime = 9f;
    public Light? Flash;
    public ParticleEmitter? Column;

    private float _age;

    public override void Start() => Destroy(GameObject, LifeTime);

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (Flash != null) Flash.Intensity = MathF.Max(0f, Flash.Intensity - LightFade * dt);
        if (Column != null && _age >= SmokeFor) Column.Playing = false;
    }
}
