using System.Numerics;
using Marksman.Platform;
using PlatformMaterial = Marksman.Platform.Material;

namespace Marksman.Render;

/// <summary>
/// Turns a scene <see cref="PlatformMaterial"/> into the renderer's <see cref="Surface"/>: its colour,
/// the procedural texture of its kind and seed (a sign's with its text), the tiling, emission,
/// unlit and see-through settings.
/// </summary>
internal sealed class MaterialSurfaces
{
    private readonly MaterialTextures _textures;

    public MaterialSurfaces(MaterialTextures textures) => _textures = textures;

    /// <param name="scale">World scale of the renderer's object: a sign's image is made for the face's shape.</param>
    public Surface For(PlatformMaterial material, Vector3 scale)
    {
        Color c = material.Color;
        SurfaceTexture kind = material.Texture;
        SignFace sign = kind == SurfaceTexture.Sign
            ? _textures.Sign(material.SignText ?? string.Empty, new Rgba(c.R, c.G, c.B), SignTexture.AspectBucket(scale))
            : default;
        TextureHandle texture = kind == SurfaceTexture.Sign ? sign.Texture : _textures.Get(kind, material.TextureSeed);
        // A glowing surface shows its colour and its light together, as bright as the light is strong.
        Color e = material.Emission;
        float emission = material.Unlit ? 1f : Math.Clamp(MathF.Max(e.R, MathF.Max(e.G, e.B)), 0f, 1f);
        var colour = new Rgba(
            MathF.Min(1f, c.R + MathF.Max(0f, e.R)),
            MathF.Min(1f, c.G + MathF.Max(0f, e.G)),
            MathF.Min(1f, c.B + MathF.Max(0f, e.B)),
            material.Transparent ? Math.Clamp(c.A, 0f, 1f) : 1f);
        return new Surface(colour, texture)
        {
            TextureScale = kind == SurfaceTexture.Sign ? sign.Scale : material.Tiling * MaterialTextures.ImagesPerRepeat(kind),
            TextureOffset = kind == SurfaceTexture.Sign ? sign.Offset : Vector2.Zero,
            Emission = emission,
            Shine = MaterialTextures.ShineOf(kind),
            DetailMask = texture.IsValid,
            HazeLeftOut = material.Unlit ? 1f : 1f - Math.Clamp(material.Haze, 0f, 1f),
        };
    }

    /// <summary>Whether a material is drawn after the solid ones, blended and without writing depth.</summary>
    public static bool IsSeeThrough(PlatformMaterial material) => material.Transparent && material.Color.A < 0.999f;
}
