using System.Globalization;
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The gun shop's eight rifles: the same models the player holds in a mission, turned so the muzzle points
/// towards +X and centred on their object (the longest scaled down to about 1.25 m), with their names, a line
/// about each, and their prices in coins.
/// </summary>
public static class GunDisplays
{
    public const int Count = 8;

    /// <summary>Price in coins by gun id (gun 0 is owned from the start).</summary>
    public static readonly int[] Prices = { 0, 500, 1000, 1800, 2800, 4000, 5500, 7500 };

    public static readonly string[] Names =
    {
        "SCOUT", "RANGER .308", "NIGHTJAR", "MARSHAL .338", "WARDEN .408", "GHOST SD", "FALCON DMR", "TITAN .50",
    };

    private static readonly string[] About =
    {
        "The starter rifle: walnut and blued steel, light and forgiving.",
        "A short, quick-handling carbine with a forward scope.",
        "Black semi-automatic with a ten-round magazine.",
        "A longer barrel for longer shots, braked and on a bipod.",
        "Heavy barrel on a bipod, for the far roofs.",
        "Suppressed for close city work.",
        "A marksman's semi-automatic with a deep magazine.",
        "The heaviest rifle in the shop.",
    };

    /// <summary>A line about each gun, ending with how many zoom steps its scope has beyond the widest.</summary>
    public static readonly string[] Lines = MakeLines();

    /// <summary>The length the longest rifle is scaled down to, metres.</summary>
    public const float LongestShown = 1.25f;

    private static string[] MakeLines()
    {
        var lines = new string[Count];
        for (int id = 0; id < Count; id++)
            lines[id] = string.Create(CultureInfo.InvariantCulture, $"{About[id]} {Guns.All[id].ZoomFOVLists.Length - 1} zoom steps.");
        return lines;
    }

    /// <summary>Builds the eight models under a parent, all shown; entry i is gun id i.</summary>
    public static GameObject[] Build(Transform parent)
    {
        var guns = new GameObject[Count];
        for (int id = 0; id < Count; id++) guns[id] = BuildRifle(parent, id);
        return guns;
    }

    private static GameObject BuildRifle(Transform parent, int id)
    {
        var geometry = GunModels.Geometry(id);
        var root = new GameObject("GunDisplay" + id, parent);
        var rifle = new GameObject("Rifle", root.Transform);
        Vector3 middle = (geometry.Min + geometry.Max) * 0.5f;
        float scale = MathF.Min(1f, LongestShown / (geometry.Max.Z - geometry.Min.Z));
        // Turned a quarter to the right: the model's +Z (its muzzle) becomes the display's +X.
        rifle.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        rifle.Transform.LocalScale = new Vector3(scale, scale, scale);
        rifle.Transform.LocalPosition = new Vector3(-middle.Z * scale, -middle.Y * scale, middle.X * scale);
        GunModels.AddParts(rifle, geometry);
        return root;
    }
}
