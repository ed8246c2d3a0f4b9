using System.Numerics;

namespace Marksman.Render;

/// <summary>How a mesh looks: its colour, an optional texture and how the texture is laid on.</summary>
public readonly record struct Surface
{
    /// <summary>Plain white, untextured.</summary>
    public Surface()
    {
    }

    public Surface(Rgba color)
    {
        Color = color;
    }

    public Surface(Rgba color, TextureHandle texture)
    {
        Color = color;
        Texture = texture;
    }

    /// <summary>Base colour, multiplied with the texture; alpha below 1 blends the surface.</summary>
    public Rgba Color { get; init; } = Rgba.White;

    /// <summary>The texture; an invalid handle draws the plain colour.</summary>
    public TextureHandle Texture { get; init; }

    /// <summary>Repeats of the texture across the mesh's coordinates.</summary>
    public Vector2 TextureScale { get; init; } = Vector2.One;

    /// <summary>Shift of the texture, in repeats (use it to vary identical buildings).</summary>
    public Vector2 TextureOffset { get; init; }

    /// <summary>
    /// When above 0, the texture covers this many metres on every face of a unit box or plane,
    /// whatever its scale, instead of following the mesh's own coordinates.
    /// </summary>
    public float MetricTiling { get; init; }

    /// <summary>0 is fully lit by the scene's lights; 1 shows the base colour as it is (glowing things).</summary>
    public float Emission { get; init; }

    /// <summary>Strength of the sun's highlight (0 for matte).</summary>
    public float Shine { get; init; }

    /// <summary>
    /// The texture is a detail map (see <see cref="DetailMap"/>): its alpha tells, per texel,
    /// whether the colour tints it (walls, ground), whether it keeps its own colour (windows,
    /// lane paint, letters) or whether it glows in its own colour (lit rooms).
    /// </summary>
    public bool DetailMask { get; init; }

    /// <summary>Seen through no fog at any distance (with <see cref="Emission"/> 1: drawn exactly as coloured): all of it left out.</summary>
    public bool NoFog => HazeLeftOut >= 1f;

    /// <summary>Share of the distance fog left off the surface: 0 fogged as everything is, 1 none (as <see cref="NoFog"/>).</summary>
    public float HazeLeftOut { get; init; }
}
