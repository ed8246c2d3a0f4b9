using System.Numerics;
using Marksman.Platform;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The procedural texture of each <see cref="SurfaceTexture"/> kind and seed, made on first use
/// and kept: facades (a window pattern per seed, more lit rooms for the lit kind), asphalt with
/// and without lane markings, grass, concrete, roofs, brick, glass, metal, wood, dirt, water,
/// skin, cloth, and signs with their text painted. All are <see cref="DetailMap"/>s.
/// </summary>
internal sealed class MaterialTextures
{
    /// <summary>Pixels across the images of facades and the ground.</summary>
    public const int LargeSize = 512;

    /// <summary>Seeds beyond this many variants wrap round: more would only cost memory.</summary>
    public const int Variants = 12;

    /// <summary>Facade seed 1, 2, ... picks these window patterns in turn.</summary>
    private static readonly FacadeStyle[] s_facadeStyles =
    {
        FacadeStyle.Sandstone, FacadeStyle.Brick, FacadeStyle.Concrete, FacadeStyle.DarkModern, FacadeStyle.GlassOffice, FacadeStyle.Sparse,
    };

    private readonly TextureLibrary _library;
    private readonly Func<Font> _signFont;
    private readonly Dictionary<(SurfaceTexture Kind, int Seed), TextureHandle> _byKind = new();
    private readonly List<(SurfaceTexture Kind, int Variant)> _missing = new();
    private readonly Dictionary<SignKey, SignFace> _signs = new();
    private readonly SignAtlas _atlas;

    public MaterialTextures(TextureLibrary library, Func<Font> signFont)
    {
        _library = library;
        _signFont = signFont;
        _atlas = new SignAtlas(library);
    }

    /// <summary>Textures made so far.</summary>
    public int Count => _byKind.Count + _signs.Count;

    /// <summary>
    /// How many repeats of the image one repeat of the material's tiling is: a facade image holds
    /// <see cref="FacadeTexture.CellsPerImage"/> window cells each way and the tiling counts cells.
    /// </summary>
    public static float ImagesPerRepeat(SurfaceTexture kind) =>
        kind is SurfaceTexture.Facade or SurfaceTexture.FacadeLit ? 1f / FacadeTexture.CellsPerImage : 1f;

    /// <summary>Shine of the sun's highlight on a kind of surface.</summary>
    public static float ShineOf(SurfaceTexture kind) => kind switch
    {
        SurfaceTexture.Glass => 1.2f,
        SurfaceTexture.Water => 1.5f,
        SurfaceTexture.Metal => 0.8f,
        SurfaceTexture.FacadeLit or SurfaceTexture.Facade => 0.15f,
        SurfaceTexture.Skin => 0.1f,
        _ => 0f,
    };

    /// <summary>The texture of a kind and seed; an invalid handle for <see cref="SurfaceTexture.None"/>.</summary>
    public TextureHandle Get(SurfaceTexture kind, int seed)
    {
        if (kind == SurfaceTexture.None || kind == SurfaceTexture.Sign)
        {
            return default;
        }

        int variant = ((seed % Variants) + Variants) % Variants;
        if (_byKind.TryGetValue((kind, variant), out TextureHandle handle))
        {
            return handle;
        }

        handle = _library.Upload(Generate(kind, variant), TextureSampling.RepeatSmooth);
        _byKind.Add((kind, variant), handle);
        return handle;
    }

    /// <summary>
    /// Makes at once, on every core, the textures of these kinds and seeds that are not made yet. Each one takes a
    /// good part of a second to paint, and a scene's first frame would otherwise paint dozens of them one after the
    /// other while the window stands still.
    /// </summary>
    public void Prepare(HashSet<(SurfaceTexture Kind, int Seed)> wanted)
    {
        List<(SurfaceTexture Kind, int Variant)> missing = _missing;
        missing.Clear();
        foreach ((SurfaceTexture kind, int seed) in wanted)
        {
            if (kind == SurfaceTexture.None || kind == SurfaceTexture.Sign)
            {
                continue;
            }

            var key = (kind, ((seed % Variants) + Variants) % Variants);
            if (!_byKind.ContainsKey(key) && !missing.Contains(key))
            {
                missing.Add(key);
            }
        }

        if (missing.Count == 0)
        {
            return;
        }

        var images = new PixelImage[missing.Count];
        Parallel.For(0, missing.Count, i => images[i] = Generate(missing[i].Kind, missing[i].Variant));
        // Uploads stay on the thread that owns the graphics context.
        for (int i = 0; i < missing.Count; i++)
        {
            _byKind.Add(missing[i], _library.Upload(images[i], TextureSampling.RepeatSmooth));
        }
    }

    /// <summary>
    /// A sign face with its text, for a board colour and the face's width over height: its place
    /// on a page of the sign atlas (or a texture of its own if it is too large for one).
    /// </summary>
    public SignFace Sign(string text, Rgba board, int aspectBucket)
    {
        var key = new SignKey(text, PixelImage.Pack(board.WithAlpha(1f)), aspectBucket);
        if (_signs.TryGetValue(key, out SignFace face))
        {
            return face;
        }

        PixelImage image = SignTexture.Paint(text, board.WithAlpha(1f), aspectBucket / 4f, _signFont());
        SignPlace place = _atlas.Add(image);
        if (place.Page < 0)
        {
            face = new SignFace(_library.Upload(image, TextureSampling.ClampSmooth), Vector2.One, Vector2.Zero);
        }
        else
        {
            if (!_atlas.Texture(place.Page).IsValid)
            {
                _atlas.Upload();
            }

            face = new SignFace(_atlas.Texture(place.Page), place.Scale, place.Offset);
        }

        _signs.Add(key, face);
        return face;
    }

    /// <summary>Sends sign faces made since the last call to the graphics card; call before drawing with them.</summary>
    public void UploadSigns() => _atlas.Upload();

    /// <summary>The image of a kind and variant (seed already wrapped), in memory.</summary>
    public static PixelImage Generate(SurfaceTexture kind, int variant)
    {
        int seed = variant + 1;
        int size = LargeSize;
        return kind switch
        {
            SurfaceTexture.Facade => FacadeTexture.GenerateDetail(FacadeStyleOf(variant), seed, size: size),
            SurfaceTexture.FacadeLit => FacadeTexture.GenerateDetail(FacadeStyleOf(variant), seed, litShare: 0.42f, size: size),
            SurfaceTexture.Asphalt => GroundTextures.AsphaltDetail(seed, laneMarkings: false, size),
            SurfaceTexture.AsphaltMarked => GroundTextures.AsphaltDetail(seed, laneMarkings: true, size),
            SurfaceTexture.Concrete => Normalised(GroundTextures.Concrete(seed, size)),
            SurfaceTexture.Grass => Normalised(GroundTextures.Grass(seed, size)),
            SurfaceTexture.Roof => Normalised(GroundTextures.Roof(seed, size)),
            SurfaceTexture.Brick => MaterialPatterns.Brick(seed),
            SurfaceTexture.Glass => MaterialPatterns.Glass(seed),
            SurfaceTexture.Metal => MaterialPatterns.Metal(seed),
            SurfaceTexture.Wood => MaterialPatterns.Wood(seed),
            SurfaceTexture.Dirt => MaterialPatterns.Dirt(seed),
            SurfaceTexture.Water => MaterialPatterns.Water(seed),
            SurfaceTexture.Skin => MaterialPatterns.Skin(seed),
            SurfaceTexture.Cloth => MaterialPatterns.Cloth(seed),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "This kind has no generated image."),
        };
    }

    /// <summary>The window pattern of a facade seed: seed 1 the first style, and so on round the list.</summary>
    public static FacadeStyle FacadeStyleOf(int variant)
    {
        // Seeds count from 1 in the game's materials; seed 0 gets the first style as well.
        int index = (Math.Max(variant, 1) - 1) % s_facadeStyles.Length;
        return s_facadeStyles[index];
    }

    private static PixelImage Normalised(PixelImage image)
    {
        DetailMap.Normalise(image);
        return image;
    }

    private readonly record struct SignKey(string Text, uint Board, int Aspect);
}
