namespace Marksman.Render;

/// <summary>The effects the game spawns; each is a burst of one or more particle kinds.</summary>
public enum ParticleEffect
{
    MuzzleFlash,
    Dust,
    Blood,
    Sparks,
    Smoke,
    Explosion,
}
