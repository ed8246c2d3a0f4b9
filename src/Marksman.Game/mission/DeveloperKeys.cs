using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>
/// Whether the developer keys are on for this run (the --dev-keys option): key A drains health in a mission,
/// A/S/D/F start and stop the music, F held sets off explosions where a scene has them. Off by default, so a desktop player's stray keys do nothing.
/// </summary>
public sealed class DeveloperKeys : EngineModule
{
    public bool Enabled { get; set; }
}
