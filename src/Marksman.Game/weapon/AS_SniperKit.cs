using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// The scene's published environment, read by every new bullet: one per engine, so two engines in one process
/// (a preview renderer beside the game, tests side by side) never blow each other's wind.
/// </summary>
public sealed class AS_SniperKit : EngineModule
{
    private AS_Environment? _environment;

    /// <summary>The environment the scene published; absent once its object is destroyed.</summary>
    public AS_Environment? Environment
    {
        get => Component.Exists(_environment) ? _environment : null;
        set => _environment = value;
    }

    /// <summary>The wind every new bullet of <paramref name="engine"/> takes (none when its scene publishes none).</summary>
    public static Vector3 WindOf(Engine engine) => engine.FindModule<AS_SniperKit>()?.Environment?.WindSpeed ?? Vector3.Zero;
}
