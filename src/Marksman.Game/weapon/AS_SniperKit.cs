namespace Marksman.Game.Weapon;

/// <summary>The scene's published environment, read by every new bullet.</summary>
public static class AS_SniperKit
{
    // One per thread: each engine (and each test) runs on its own thread.
    [ThreadStatic] public static AS_Environment? Environment;
}
