using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>One of the player's guns: fires, cycles its bolt, reloads and zooms through its zoom steps.</summary>
public class Gun : Behaviour
{
    /// <summary>The gun looks through its scope.</summary>
    public bool Zooming;
    /// <summary>Zoom step in use (an index into the gun's fields of view).</summary>
    public int IndexZoom;
}
