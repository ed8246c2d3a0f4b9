using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The bundled font, rasterised at several pixel sizes so that text stays crisp from small
/// windows to large screens; each draw picks the size nearest what it needs on screen.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly int[] s_sizes = { 16, 24, 32, 48, 64, 96 };

    private readonly Font[] _regular = new Font[s_sizes.Length];
    private readonly Font[] _bold = new Font[s_sizes.Length];
    private readonly bool _ownsFonts;

    public FontLibrary()
    {
        string? regularFile = FindFontFile(RegularFile), boldFile = FindFontFile(BoldFile);
        string? regular = Usable(regularFile), bold = Usable(boldFile);
        if (regular == null)
        {
            if (regularFile == null) RenderLog.Warn($"font assets/fonts/{RegularFile} not found next to the game or in the source tree; using the built-in font.");
            Array.Fill(_regular, Raylib.GetFontDefault());
            Array.Fill(_bold, Raylib.GetFontDefault());
            IsFallback = true;
            return;
        }

        if (bold == null)
        {
            RenderLog.Warn($"font assets/fonts/{BoldFile} {(boldFile == null ? "not found" : "unusable")}; bold text uses the regular weight.");
        }

        _ownsFonts = true;
        int[] codepoints = Codepoints();
        for (int i = 0; i < s_sizes.Length; i++)
        {
            _regular[i] = Load(regular, s_sizes[i], codepoints);
            _bold[i] = bold != null ? Load(bold, s_sizes[i], codepoints) : _regular[i];
        }
    }

    /// <summary>True when the bundled font was missing and Raylib's own font stands in.</summary>
    public bool IsFallback { get; }

    /// <summary>The rasterisation closest to <paramref name="pixelSize"/> without being much smaller.</summary>
    public Font Pick(FontWeight weight, float pixelSize)
    {
        Font[] set = weight == FontWeight.Bold ? _bold : _regular;
        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize * 0.9f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    /// <summary>
    /// Finds a font in assets/fonts next to the executable, or else in the assets folder of
    /// the source tree above it (running from a build folder).
    /// </summary>
    public static string? FindFontFile(string fileName)
    {
        string besideGame = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);
        if (File.Exists(besideGame))
        {
            return besideGame;
        }

        DirectoryInfo? dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int depth = 0; dir != null && depth < 10; depth++, dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", fileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The font file when Raylib can safely read it; null, with one line saying why, when it cannot.</summary>
    private static string? Usable(string? path)
    {
        if (path == null)
        {
            return null;
        }

        string? problem;
        try
        {
            problem = FontFileCheck.FindProblem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
        }

        if (problem == null)
        {
            return path;
        }

        RenderLog.Warn($"the font {path} is unusable: {problem}; using the built-in font.");
        return null;
    }

    public void Dispose()
    {
        if (!_ownsFonts)
        {
            return;
        }

        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (_bold[i].Texture.Id != _regular[i].Texture.Id)
            {
                Raylib.UnloadFont(_bold[i]);
            }

            Raylib.UnloadFont(_regular[i]);
        }
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            RenderLog.Warn($"could not read the font {Path.GetFileName(path)}; using the built-in font.");
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the HUD uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }
}
