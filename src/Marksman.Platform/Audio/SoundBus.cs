namespace Marksman.Platform.Audio;

/// <summary>The groups of sound a player sets the level of: each voice plays on one of them.</summary>
public enum SoundBus : byte
{
    /// <summary>The world and the gun: shots, impacts, the city.</summary>
    Effects,
    /// <summary>Menu and mission music, and the stings that end a mission.</summary>
    Music,
    /// <summary>Clicks, coins and the brief's typing.</summary>
    Interface,
}
