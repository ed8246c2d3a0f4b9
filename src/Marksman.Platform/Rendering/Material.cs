using System.Numerics;

namespace Marksman.Platform;

/// <summary>Procedural surface textures the renderer makes in code.</summary>
public enum SurfaceTexture
{
    None,
    Facade,
    FacadeLit,
    Asphalt,
    AsphaltMarked,
    Concrete,
    Grass,
    Roof,
    Brick,
    Glass,
    Metal,
    Wood,
    Dirt,
    Water,
    Skin,
    Cloth,
    Sign,
}

/// <summary>
/// How a surface is drawn: a lit colour with an optional procedural texture, emission and transparency.
/// The textures carry pattern and shading; the colour (times the mesh's vertex colours) gives the hue, so
/// one material can serve walls of every colour. Windows, lane paint and sign letters keep their own colours.
/// </summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public SurfaceTexture Texture { get; set; }
    /// <summary>Picks a variant of a procedural texture (window pattern, lit windows).</summary>
    public int TextureSeed { get; set; }
    /// <summary>Texture repeats across the surface (u, v). On facades one repeat is one window cell: a bay wide, a storey high.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>Light the surface gives off by itself (lit windows, signs, muzzle flash).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Drawn without lighting or fog (UI-like props, sky elements).</summary>
    public bool Unlit { get; set; }
    /// <summary>
    /// How much of the distance haze lies over the surface: 1 all of it (the default), 0 none. A bullet's mark is
    /// seen through less of it than the wall it is on, so a miss reads through the fog.
    /// </summary>
    public float Haze { get; set; } = 1f;
    /// <summary>Blended by its colour's alpha; drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }
    /// <summary>Text painted on a sign texture.</summary>
    public string? SignText { get; set; }

    public Material() { }

    public Material(Color color, SurfaceTexture texture = SurfaceTexture.None)
    {
        Color = color;
        Texture = texture;
    }

    public Material Clone() => (Material)MemberwiseClone();
}
