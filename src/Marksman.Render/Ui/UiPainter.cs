using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// Draws the 2D interface on a canvas laid out for 1280x720 and scaled to fit the window
/// (centred; a window of another shape shows more canvas on two sides, see
/// <see cref="VisibleArea"/>). All positions and sizes are canvas units.
/// Use it between <see cref="Renderer.BeginUi"/> and <see cref="Renderer.EndUi"/>.
/// </summary>
public sealed unsafe class UiPainter
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    private readonly FontLibrary _fonts;
    private readonly byte[] _utf8 = new byte[4096];

    internal UiPainter(FontLibrary fonts, TextureHandle scope, TextureHandle crosshair, TextureHandle disc)
    {
        _fonts = fonts;
        ScopeImage = scope;
        CrosshairImage = crosshair;
        DiscImage = disc;
        BlankImage = new TextureHandle(Rlgl.GetTextureIdDefault(), 1, 1);
        Scale = 1f;
        VisibleArea = new ScreenRect(0f, 0f, CanvasWidth, CanvasHeight);
    }

    /// <summary>The scope view (see <see cref="UiImages.Scope"/>).</summary>
    public TextureHandle ScopeImage { get; }

    public TextureHandle CrosshairImage { get; }

    /// <summary>A white disc, for dials that fill radially.</summary>
    public TextureHandle DiscImage { get; }

    /// <summary>One white pixel: fills and bars of plain colour.</summary>
    public TextureHandle BlankImage { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Window pixels from the window's corner to the canvas origin.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The part of the canvas the window shows, in canvas units (it contains 0,0-1280,720).</summary>
    public ScreenRect VisibleArea { get; private set; }

    /// <summary>True when the bundled font was missing and Raylib's own font is used.</summary>
    public bool UsesFallbackFont => _fonts.IsFallback;

    /// <summary>Converts a window pixel position (such as the mouse) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => (canvas * Scale) + Offset;

    internal void Layout(int windowWidth, int windowHeight)
    {
        Scale = MathF.Max(0.01f, MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight));
        Offset = new Vector2((windowWidth - (CanvasWidth * Scale)) * 0.5f, (windowHeight - (CanvasHeight * Scale)) * 0.5f);
        VisibleArea = new ScreenRect(-Offset.X / Scale, -Offset.Y / Scale, windowWidth / Scale, windowHeight / Scale);
    }

    internal Camera2D Camera => new(Offset, Vector2.Zero, 0f, Scale);

    public void FillRect(ScreenRect rect, Rgba color) => Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    /// <summary>A filled rectangle with corners rounded to <paramref name="radius"/> canvas units.</summary>
    public void FillRoundedRect(ScreenRect rect, float radius, Rgba color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f)
        {
            return;
        }

        float roundness = Math.Clamp(radius * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect.ToRaylib(), roundness, 8, color.ToRaylib());
    }

    public void OutlineRect(ScreenRect rect, float thickness, Rgba color) => Raylib.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Rgba color) => Raylib.DrawLineEx(from, to, thickness, color.ToRaylib());

    /// <summary>Draws a whole image stretched over <paramref name="rect"/>, tinted.</summary>
    public void DrawImage(TextureHandle image, ScreenRect rect, Rgba tint)
    {
        if (!image.IsValid)
        {
            return;
        }

        Raylib.DrawTexturePro(image.ToRaylib(), new Rectangle(0f, 0f, image.Width, image.Height), rect.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>Draws part of an image, as a bar or a clock fills: <paramref name="amount"/> 0 shows nothing, 1 all.</summary>
    public void DrawImageFilled(TextureHandle image, ScreenRect rect, Rgba tint, ImageFill fill, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (!image.IsValid || amount <= 0f)
        {
            return;
        }

        switch (fill)
        {
            case ImageFill.Horizontal:
                Raylib.DrawTexturePro(
                    image.ToRaylib(),
                    new Rectangle(0f, 0f, image.Width * amount, image.Height),
                    new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height),
                    Vector2.Zero,
                    0f,
                    tint.ToRaylib());
                break;
            case ImageFill.Vertical:
                Raylib.DrawTexturePro(
                    image.ToRaylib(),
                    new Rectangle(0f, image.Height * (1f - amount), image.Width, image.Height * amount),
                    new Rectangle(rect.X, rect.Y + (rect.Height * (1f - amount)), rect.Width, rect.Height * amount),
                    Vector2.Zero,
                    0f,
                    tint.ToRaylib());
                break;
            default:
                DrawRadial(image, rect, tint, amount);
                break;
        }
    }

    /// <summary>
    /// Draws text with its top-left (or top-centre, top-right) at <paramref name="position"/>;
    /// <paramref name="size"/> is the line height in canvas units. Takes a span so callers can
    /// format numbers into a stack buffer instead of making strings every frame.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Rgba color, FontWeight weight = FontWeight.Regular, TextAlign align = TextAlign.Left)
    {
        if (text.IsEmpty)
        {
            return;
        }

        Font font = _fonts.Pick(weight, size * Scale);
        float spacing = Spacing(size);
        fixed (byte* utf8 = _utf8)
        {
            Encode(text, utf8);
            if (align != TextAlign.Left)
            {
                float width = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing).X;
                position.X -= align == TextAlign.Center ? width * 0.5f : width;
            }

            Raylib.SetTextLineSpacing((int)(size * 0.2f));
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, color.ToRaylib());
        }
    }

    /// <summary>The size text would take, in canvas units.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight = FontWeight.Regular)
    {
        if (text.IsEmpty)
        {
            return new Vector2(0f, size);
        }

        Font font = _fonts.Pick(weight, size * Scale);
        fixed (byte* utf8 = _utf8)
        {
            Encode(text, utf8);
            Raylib.SetTextLineSpacing((int)(size * 0.2f));
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
        }
    }

    /// <summary>
    /// The scope view over the whole window: the reticle circle as large as the window's short
    /// side, centred, and black everywhere outside it.
    /// </summary>
    public void DrawScopeOverlay()
    {
        ScreenRect view = VisibleArea;
        float d = MathF.Min(view.Width, view.Height);
        Vector2 c = view.Center;
        var circle = new ScreenRect(c.X - (d * 0.5f), c.Y - (d * 0.5f), d, d);
        DrawImage(ScopeImage, circle, Rgba.White);
        FillRect(new ScreenRect(view.X, view.Y, circle.X - view.X + 0.5f, view.Height), Rgba.Black);
        FillRect(new ScreenRect(circle.Right - 0.5f, view.Y, view.Right - circle.Right + 0.5f, view.Height), Rgba.Black);
        FillRect(new ScreenRect(circle.X, view.Y, d, circle.Y - view.Y + 0.5f), Rgba.Black);
        FillRect(new ScreenRect(circle.X, circle.Bottom - 0.5f, d, view.Bottom - circle.Bottom + 0.5f), Rgba.Black);
    }

    /// <summary>The hip-fire crosshair, <paramref name="size"/> canvas units across, centred on <paramref name="centre"/>.</summary>
    public void DrawCrosshair(Vector2 centre, float size, Rgba tint)
    {
        DrawImage(CrosshairImage, new ScreenRect(centre.X - (size * 0.5f), centre.Y - (size * 0.5f), size, size), tint);
    }

    private float Spacing(float size) => _fonts.IsFallback ? size / 10f : 0f;

    private void Encode(ReadOnlySpan<char> text, byte* utf8)
    {
        int maxChars = (_utf8.Length - 1) / 3;
        if (text.Length > maxChars)
        {
            text = text[..maxChars];
        }

        int length = Encoding.UTF8.GetBytes(text, new Span<byte>(utf8, _utf8.Length - 1));
        utf8[length] = 0;
    }

    private static void DrawRadial(TextureHandle image, ScreenRect rect, Rgba tint, float amount)
    {
        if (amount >= 1f)
        {
            Raylib.DrawTexturePro(image.ToRaylib(), new Rectangle(0f, 0f, image.Width, image.Height), rect.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
            return;
        }

        float sweep = amount * MathF.Tau;
        Vector2 centre = rect.Center;
        Vector2 half = new(rect.Width * 0.5f, rect.Height * 0.5f);

        // The fan's winding depends on the sweep; draw both sides rather than reason about it.
        // Each slice goes out as a quad with its last corner repeated: rlgl resets the texture
        // of a draw whenever the primitive kind changes, and everything else here is quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(image.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Rgba.ToByte(tint.R), Rgba.ToByte(tint.G), Rgba.ToByte(tint.B), Rgba.ToByte(tint.A));
        float from = 0f;
        for (int corner = 0; corner <= 4 && from < sweep; corner++)
        {
            // Corners of the square lie at 45, 135, 225 and 315 degrees clockwise from the top.
            float to = MathF.Min(sweep, (corner + 0.5f) * (MathF.PI * 0.5f));
            RadialVertex(centre, half, Vector2.Zero);
            RadialVertex(centre, half, Perimeter(to));
            RadialVertex(centre, half, Perimeter(from));
            RadialVertex(centre, half, Perimeter(from));
            from = to;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up) meets the unit square's edge.</summary>
    private static Vector2 Perimeter(float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        return dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
    }

    private static void RadialVertex(Vector2 centre, Vector2 half, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X + 1f) * 0.5f, (p.Y + 1f) * 0.5f);
        Rlgl.Vertex2f(centre.X + (p.X * half.X), centre.Y + (p.Y * half.Y));
    }
}
