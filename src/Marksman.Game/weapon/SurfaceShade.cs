using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// The colour a solid thing shows the world, for what a bullet throws up off it: the city's colliders are boxes apart
/// from the batched walls they stand for, so a building's collider carries its facade's colour here.
/// </summary>
public sealed class SurfaceShade : Behaviour
{
    public Color Color = Color.Gray;

    /// <summary>The colour of what a bullet struck: its own shade, or its drawn colour; null when nothing says.</summary>
    public static Color? Of(Transform? struck)
    {
        if (struck == null) return null;
        var shade = struck.GetComponentInParent<SurfaceShade>();
        if (shade != null) return shade.Color;
        var look = struck.GetComponentInChildren<MeshRenderer>();
        return look?.Material.Color;
    }
}
