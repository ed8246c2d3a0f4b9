using System.Numerics;
using System.Runtime.InteropServices;

namespace Marksman.Render;

/// <summary>
/// The city's sign faces packed side by side into a few large pages, in rows: a street of shop
/// signs then needs one texture rather than one each, and a software rasteriser pays for every
/// change of texture. Each face is framed by copies of its own edge pixels, so filtering and the
/// smaller mipmaps do not bleed in from its neighbours. Pages are uploaded again, with their
/// mipmaps, only when faces were added since (see <see cref="Upload"/>).
/// </summary>
internal sealed class SignAtlas
{
    /// <summary>Pixels across a page.</summary>
    public const int PageSize = 2048;

    /// <summary>Pixels of repeated edge round each face.</summary>
    public const int Padding = 8;

    private readonly TextureLibrary? _library;
    private readonly List<Page> _pages = new();

    /// <param name="library">Where pages go on the graphics card; null keeps them in memory only.</param>
    public SignAtlas(TextureLibrary? library) => _library = library;

    /// <summary>Pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>
    /// Places a face on a page and tells where: the page, and the scale and offset that take the
    /// face's own texture coordinates (0 to 1 across it) to its place on the page. A face too large
    /// for a page is not placed (the page index is then -1).
    /// </summary>
    public SignPlace Add(PixelImage face)
    {
        int width = face.Width + (2 * Padding);
        int height = face.Height + (2 * Padding);
        if (width > PageSize || height > PageSize)
        {
            return new SignPlace(-1, Vector2.One, Vector2.Zero);
        }

        Page? page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null && page.X + width > PageSize)
        {
            // Next row.
            page.Y += page.RowHeight;
            page.X = 0;
            page.RowHeight = 0;
        }

        if (page == null || page.Y + height > PageSize)
        {
            page = new Page();
            _pages.Add(page);
        }

        Blit(face, page.Image, page.X, page.Y);
        var place = new SignPlace(
            _pages.Count - 1,
            new Vector2(face.Width / (float)PageSize, face.Height / (float)PageSize),
            new Vector2((page.X + Padding) / (float)PageSize, (page.Y + Padding) / (float)PageSize));
        page.X += width;
        page.RowHeight = Math.Max(page.RowHeight, height);
        page.Changed = true;
        return place;
    }

    /// <summary>The texture of a page (invalid until it was uploaded).</summary>
    public TextureHandle Texture(int page) => (uint)page < (uint)_pages.Count ? _pages[page].Handle : default;

    /// <summary>The pixels of a page.</summary>
    public PixelImage Image(int page) => _pages[page].Image;

    /// <summary>Sends the pages that gained faces to the graphics card; call before drawing with them.</summary>
    public void Upload()
    {
        if (_library == null)
        {
            return;
        }

        foreach (Page page in _pages)
        {
            if (!page.Changed)
            {
                continue;
            }

            if (page.Handle.IsValid)
            {
                _library.Update(page.Handle, MemoryMarshal.AsBytes(page.Image.Pixels.AsSpan()));
            }
            else
            {
                page.Handle = _library.Upload(page.Image, TextureSampling.ClampSmooth);
            }

            page.Changed = false;
        }
    }

    /// <summary>Copies a face onto a page at a corner, framed by its edge pixels repeated.</summary>
    private static void Blit(PixelImage face, PixelImage page, int left, int top)
    {
        for (int y = 0; y < face.Height + (2 * Padding); y++)
        {
            int sy = Math.Clamp(y - Padding, 0, face.Height - 1);
            int row = (top + y) * PageSize;
            for (int x = 0; x < face.Width + (2 * Padding); x++)
            {
                int sx = Math.Clamp(x - Padding, 0, face.Width - 1);
                page.Pixels[row + left + x] = face.Pixels[(sy * face.Width) + sx];
            }
        }
    }

    private sealed class Page
    {
        public PixelImage Image { get; } = new(PageSize, PageSize);

        public TextureHandle Handle { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int RowHeight { get; set; }

        public bool Changed { get; set; }
    }
}

/// <summary>Where a sign face sits: its page, and the scale and offset from its own texture coordinates to the page's.</summary>
internal readonly record struct SignPlace(int Page, Vector2 Scale, Vector2 Offset);

/// <summary>A sign's texture and how its face is laid on it.</summary>
internal readonly record struct SignFace(TextureHandle Texture, Vector2 Scale, Vector2 Offset);
