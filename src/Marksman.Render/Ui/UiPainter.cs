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
public sealed unsafe class UiPainter : ITextMeasure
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

    /// <summary>One unit is one window pixel, the origin the window's top-left corner.</summary>
    internal void LayoutPixels(int windowWidth, int windowHeight)
    {
        Scale = 1f;
        Offset = Vector2.Zero;
        VisibleArea = new ScreenRect(0f, 0f, windowWidth, windowHeight);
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

    float ITextMeasure.Width(ReadOnlySpan<char> text, float size, FontWeight weight) => MeasureText(text, size, weight).X;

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

    /// <summary>Draws the part <paramref name="uv"/> of an image (fractions, v down from the top) over <paramref name="rect"/>.</summary>
    public void DrawImagePart(TextureHandle image, ScreenRect rect, ScreenRect uv, Rgba tint)
    {
        if (!image.IsValid || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var source = new Rectangle(uv.X * image.Width, uv.Y * image.Height, uv.Width * image.Width, uv.Height * image.Height);
        Raylib.DrawTexturePro(image.ToRaylib(), source, rect.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
    }

    /// <summary>
    /// Draws the sector of an image that a clock hand sweeps from <paramref name="startDegrees"/>
    /// (from the right-hand side, clockwise on screen) through <paramref name="sweepDegrees"/>
    /// (negative sweeps anticlockwise); a full turn or more draws the whole image.
    /// </summary>
    public void DrawImageSector(TextureHandle image, ScreenRect rect, Rgba tint, float startDegrees, float sweepDegrees)
    {
        if (!image.IsValid || sweepDegrees == 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            DrawImage(image, rect, tint);
            return;
        }

        Vector2 centre = rect.Center;
        Vector2 half = new(rect.Width * 0.5f, rect.Height * 0.5f);
        float from = startDegrees;
        float end = startDegrees + sweepDegrees;
        float direction = MathF.Sign(sweepDegrees);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(image.Id);
        Rlgl.Begin(DrawMode.Quads);
        Colour(tint);
        while ((end - from) * direction > 1e-4f)
        {
            // Stop at every corner of the square (45 + 90k degrees), so the fan follows its edges.
            float corner = direction > 0f
                ? (MathF.Floor((from - 45f) / 90f) * 90f) + 135f
                : (MathF.Ceiling((from - 45f) / 90f) * 90f) - 45f;
            if (MathF.Abs(corner - from) < 1e-4f)
            {
                corner += 90f * direction;
            }

            float to = direction > 0f ? MathF.Min(end, corner) : MathF.Max(end, corner);
            RadialVertex(centre, half, Vector2.Zero);
            RadialVertex(centre, half, SquareEdge(to));
            RadialVertex(centre, half, SquareEdge(from));
            RadialVertex(centre, half, SquareEdge(from));
            from = to;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A filled ellipse touching the sides of <paramref name="rect"/>, with a smooth edge.</summary>
    public void FillEllipse(ScreenRect rect, Rgba color) => DrawImage(DiscImage, rect, color);

    /// <summary>The outline of the ellipse in <paramref name="rect"/>, <paramref name="thickness"/> units wide, inside it.</summary>
    public void OutlineEllipse(ScreenRect rect, float thickness, Rgba color)
    {
        Vector2 c = rect.Center;
        Vector2 outer = new(rect.Width * 0.5f, rect.Height * 0.5f);
        Vector2 inner = Vector2.Max(Vector2.Zero, outer - new Vector2(thickness));
        const int Segments = 64;
        BeginShapes();
        Rlgl.Begin(DrawMode.Quads);
        Colour(color);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments;
            float a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Vertex(c + (d0 * outer));
            Vertex(c + (d0 * inner));
            Vertex(c + (d1 * inner));
            Vertex(c + (d1 * outer));
        }

        Rlgl.End();
        EndShapes();
    }

    /// <summary>A filled triangle.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        BeginShapes();
        Rlgl.Begin(DrawMode.Quads);
        Colour(color);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(c);
        Rlgl.End();
        EndShapes();
    }

    /// <summary>A five-pointed star, point up, filling <paramref name="rect"/>.</summary>
    public void FillStar(ScreenRect rect, Rgba color)
    {
        Vector2 c = rect.Center;
        Vector2 outer = new(rect.Width * 0.5f, rect.Height * 0.5f);
        Vector2 inner = outer * 0.382f;
        BeginShapes();
        Rlgl.Begin(DrawMode.Quads);
        Colour(color);
        for (int i = 0; i < 10; i++)
        {
            Vector2 p0 = StarPoint(c, i % 2 == 0 ? outer : inner, i);
            Vector2 p1 = StarPoint(c, (i + 1) % 2 == 0 ? outer : inner, i + 1);
            Vertex(c);
            Vertex(p0);
            Vertex(p1);
            Vertex(p1);
        }

        Rlgl.End();
        EndShapes();
    }

    /// <summary>A rectangle shading from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its bottom.</summary>
    public void FillGradient(ScreenRect rect, Rgba top, Rgba bottom)
    {
        BeginShapes();
        Rlgl.Begin(DrawMode.Quads);
        Colour(top);
        Vertex(new Vector2(rect.X, rect.Y));
        Colour(bottom);
        Vertex(new Vector2(rect.X, rect.Bottom));
        Vertex(new Vector2(rect.Right, rect.Bottom));
        Colour(top);
        Vertex(new Vector2(rect.Right, rect.Y));
        Rlgl.End();
        EndShapes();
    }

    /// <summary>
    /// Turns what is drawn until <see cref="EndRotation"/> by <paramref name="degrees"/>
    /// anticlockwise on screen about <paramref name="pivot"/>.
    /// </summary>
    public void BeginRotation(Vector2 pivot, float degrees)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
    }

    public void EndRotation()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static Vector2 StarPoint(Vector2 c, Vector2 radius, int i)
    {
        float angle = (i * MathF.PI / 5f) - (MathF.PI * 0.5f);
        return c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (from +x, clockwise on screen) meets the unit square's edge.</summary>
    private static Vector2 SquareEdge(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
    }

    private void BeginShapes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(BlankImage.Id);
    }

    private static void EndShapes()
    {
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Colour(Rgba c) => Rlgl.Color4ub(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    private static void Vertex(Vector2 p)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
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
