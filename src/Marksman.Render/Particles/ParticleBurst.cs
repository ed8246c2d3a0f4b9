namespace Marksman.Render;

/// <summary>One kind of particle in an effect: how many, how fast, how long and how they look.</summary>
internal readonly record struct ParticleBurst(
    int Count,
    float MinSpeed,
    float MaxSpeed,
    float Spread,
    float MinLife,
    float MaxLife,
    float StartSize,
    float EndSize,
    float Drag,
    float Gravity,
    Rgba StartColor,
    Rgba EndColor,
    bool Additive,
    bool Streak = false,
    float Jitter = 0f)
{
    /// <summary>The bursts each effect is made of; indexed by <see cref="ParticleEffect"/>.</summary>
    public static readonly ParticleBurst[][] ByEffect =
    {
        // Muzzle flash: a hot core, a few licks of flame forward and a puff of smoke.
        new[]
        {
            new ParticleBurst(3, 0.5f, 2f, 0.15f, 0.05f, 0.08f, 0.35f, 0.6f, 0f, 0f, new Rgba(1f, 0.78f, 0.4f, 0.85f), new Rgba(1f, 0.45f, 0.1f, 0f), true),
            new ParticleBurst(5, 6f, 14f, 0.25f, 0.04f, 0.09f, 0.18f, 0.05f, 4f, 0f, new Rgba(1f, 0.8f, 0.35f), new Rgba(1f, 0.3f, 0.05f, 0f), true, Streak: true),
            new ParticleBurst(4, 0.5f, 1.5f, 0.6f, 0.8f, 1.4f, 0.15f, 0.9f, 2f, -0.3f, new Rgba(0.7f, 0.7f, 0.7f, 0.35f), new Rgba(0.75f, 0.75f, 0.75f, 0f), false, Jitter: 0.05f),
        },

        // Dust: a bullet into ground or concrete.
        new[]
        {
            new ParticleBurst(10, 1f, 4f, 0.7f, 0.6f, 1.4f, 0.15f, 0.9f, 3f, 2f, new Rgba(0.62f, 0.56f, 0.46f, 0.7f), new Rgba(0.62f, 0.58f, 0.5f, 0f), false, Jitter: 0.05f),
            new ParticleBurst(6, 3f, 7f, 0.5f, 0.3f, 0.6f, 0.05f, 0.04f, 1f, 9.81f, new Rgba(0.4f, 0.36f, 0.3f), new Rgba(0.4f, 0.36f, 0.3f, 0f), false),
        },

        // Blood: droplets that fall and a faint mist.
        new[]
        {
            new ParticleBurst(14, 1.5f, 5f, 0.5f, 0.4f, 0.8f, 0.06f, 0.04f, 1f, 9.81f, new Rgba(0.55f, 0.02f, 0.02f), new Rgba(0.4f, 0f, 0f, 0f), false),
            new ParticleBurst(5, 0.5f, 1.5f, 0.8f, 0.3f, 0.6f, 0.12f, 0.5f, 3f, 0.5f, new Rgba(0.6f, 0.05f, 0.05f, 0.55f), new Rgba(0.5f, 0.02f, 0.02f, 0f), false),
        },

        // Sparks: a bullet into metal.
        new[]
        {
            new ParticleBurst(16, 4f, 12f, 0.6f, 0.2f, 0.5f, 0.035f, 0.02f, 1.5f, 9.81f, new Rgba(1f, 0.9f, 0.55f), new Rgba(1f, 0.4f, 0.1f, 0f), true, Streak: true),
            new ParticleBurst(1, 0f, 0f, 0f, 0.06f, 0.06f, 0.25f, 0.4f, 0f, 0f, new Rgba(1f, 0.9f, 0.6f), new Rgba(1f, 0.6f, 0.2f, 0f), true),
        },

        // Smoke: a slow, rising, spreading plume.
        new[]
        {
            new ParticleBurst(8, 0.3f, 1.2f, 0.5f, 2.5f, 4f, 0.6f, 3.5f, 0.6f, -0.6f, new Rgba(0.45f, 0.45f, 0.46f, 0.55f), new Rgba(0.6f, 0.6f, 0.62f, 0f), false, Jitter: 0.3f),
        },

        // Explosion: fireball, flying sparks, and smoke that outlives both.
        new[]
        {
            new ParticleBurst(14, 2f, 7f, 1f, 0.35f, 0.7f, 1.2f, 4f, 3f, -1f, new Rgba(1f, 0.85f, 0.45f), new Rgba(0.9f, 0.25f, 0.05f, 0f), true, Jitter: 0.6f),
            new ParticleBurst(30, 10f, 25f, 1f, 0.4f, 1.1f, 0.07f, 0.04f, 0.8f, 9.81f, new Rgba(1f, 0.85f, 0.5f), new Rgba(1f, 0.35f, 0.05f, 0f), true, Streak: true),
            new ParticleBurst(16, 1.5f, 4f, 1f, 3f, 5.5f, 1.5f, 7f, 1.2f, -0.8f, new Rgba(0.2f, 0.19f, 0.18f, 0.75f), new Rgba(0.45f, 0.44f, 0.43f, 0f), false, Jitter: 0.8f),
        },
    };
}
