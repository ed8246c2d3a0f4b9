/*
 * Turns the scene's interface elements and labels into calls on one shared UiPainter. Draw takes
 * the elements in list order, wraps a turned one in a rotation, and hands images to DrawImage and
 * texts to a TextBlock; labels follow, so they cover the elements. An image draws as its texture
 * when Resolve finds a valid handle, and otherwise as its shape. Uploaded pixels are kept between
 * frames with the version they came from, so an unchanged picture costs one lookup. TryScopeWindow
 * needs no drawer: it reads the same list and uses the same ScopeCircle as the drawing, so the
 * square it reports matches the circle drawn.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Render;

/// <summary>
/// Draws the scene's interface in window pixels: the elements of <see cref="UiSystem.DrawList"/>
/// back to front (images and shapes with their fills, texts with alignment, wrapping, outline
/// and shadow), then this frame's <see cref="UiSystem.Labels"/> over everything.
/// </summary>
internal sealed class UiDrawer
{
    private readonly TextureLibrary _library;
    private readonly UiPainter _painter;
    /// <summary>
    /// Uploaded once in the constructor and stretched over the clear circle of each scope drawn,
    /// whatever its size.
    /// </summary>
    private readonly TextureHandle _scopeMask;
    /// <summary>
    /// One layout buffer serves each text and label in turn: a text must be laid out and drawn
    /// before the next begins.
    /// </summary>
    private readonly TextBlock _text = new();
    /// <summary>
    /// The version stored beside each handle tells whether the pixels have changed since they were
    /// uploaded.
    /// </summary>
    private readonly Dictionary<UiTexture, Uploaded> _textures = new();
    /// <summary>
    /// Names already warned about, so that an image drawn every frame logs its missing texture
    /// once.
    /// </summary>
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);

    public UiDrawer(TextureLibrary library, UiPainter painter)
    {
        _library = library;
        _painter = painter;
        _scopeMask = library.Upload(UiImages.ScopeMask(), TextureSampling.ClampSmooth);
    }

    /// <summary>
    /// A scope mask at least this opaque hides the world round its circle: through it a plain sky colour cannot be
    /// told from the city (a few levels of 255 at most), so the city need not be drawn there.
    /// </summary>
    public const float OpaqueScope = 0.95f;

    /// <summary>Textures uploaded from the scene's UI images.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>
    /// The square of window pixels round the scope's clear circle when this frame's interface shows a scope at
    /// least <see cref="OpaqueScope"/> opaque over the whole <paramref name="width"/> by <paramref name="height"/>
    /// window: the world shows nowhere else.
    /// </summary>
    public static bool TryScopeWindow(UiSystem ui, int width, int height, out ScreenRect square)
    {
        IReadOnlyList<UiElement> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            // Each condition keeps the answer true to what DrawImage does: an image with a texture
            // may draw that instead of the scope, and a turned rectangle need not cover the window
            // its unturned edges span.
            if (list[i] is UiImage { Shape: ImageShape.ScopeOverlay, Texture: null, Rotation: 0f, IsDestroyed: false } image && image.DrawColor.A >= OpaqueScope)
            {
                ScreenRect rect = ToRect(image.DrawRect);
                // Half a pixel of slack absorbs rounding in the layout: in a window 1920 wide, a
                // right edge at 1919.5 still counts as covering it.
                if (rect.X <= 0.5f && rect.Y <= 0.5f && rect.Right >= width - 0.5f && rect.Bottom >= height - 0.5f)
                {
                    square = ScopeCircle(rect);
                    return true;
                }
            }
        }

        // The empty square has no meaning; callers must go by the return value.
        square = default;
        return false;
    }

    public void Draw(UiSystem ui)
    {
        IReadOnlyList<UiElement> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            UiElement e = list[i];
            if (e.IsDestroyed)
            {
                continue;
            }

            // Decided once and used for both calls, so each BeginRotation gets its EndRotation and
            // no turn leaks into the next element.
            bool turned = e.Rotation != 0f;
            if (turned)
            {
                _painter.BeginRotation(e.DrawPivot, e.Rotation);
            }

            if (e is UiImage image)
            {
                DrawImage(image);
            }
            else if (e is UiText text)
            {
                DrawText(text);
            }

            if (turned)
            {
                _painter.EndRotation();
            }
        }

        IReadOnlyList<ScreenLabel> labels = ui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            DrawLabel(labels[i]);
        }
    }

    private void DrawImage(UiImage image)
    {
        ScreenRect rect = ToRect(image.DrawRect);
        Rgba colour = TextBlock.ToRgba(image.DrawColor);
        // Only the vertical scale is used for line widths and corner radii, so a stroke keeps one
        // thickness even when the element is scaled unevenly.
        float scale = image.DrawScale.Y;
        // An unknown texture name gives an invalid handle here, and the image then falls through
        // to its shape below.
        TextureHandle texture = image.Texture != null ? Resolve(image.Texture) : default;
        if (texture.IsValid)
        {
            // The size check keeps a zero out of the aspect ratio, which Fit divides by.
            if (image.PreserveAspect && texture.Width > 0 && texture.Height > 0)
            {
                rect = Fit(rect, texture.Width / (float)texture.Height);
            }

            DrawFilled(image, texture, rect, colour);
            return;
        }

        // Only the circle and the plain rectangle honour the image's fill; the other shapes are
        // drawn whole whatever FillMethod says.
        switch (image.Shape)
        {
            case ImageShape.Circle:
                DrawFilled(image, _painter.DiscImage, rect, colour);
                break;
            case ImageShape.Ring:
                _painter.OutlineEllipse(rect, MathF.Max(1f, image.LineWidth * scale), colour);
                break;
            case ImageShape.Crosshair:
                DrawCrosshair(rect, MathF.Max(1f, image.LineWidth * scale), colour);
                break;
            case ImageShape.ScopeOverlay:
                DrawScope(rect, MathF.Max(1f, image.LineWidth * scale), colour, TextBlock.ToRgba(image.DrawSecondaryColor));
                break;
            case ImageShape.Gradient:
                _painter.FillGradient(rect, colour, TextBlock.ToRgba(image.DrawSecondaryColor));
                break;
            case ImageShape.Star:
                _painter.FillStar(rect, colour);
                break;
            case ImageShape.Arrow:
                _painter.FillTriangle(new Vector2(rect.X, rect.Y), new Vector2(rect.Right, rect.Center.Y), new Vector2(rect.X, rect.Bottom), colour);
                break;
            default:
                // A radial fill goes to DrawFilled, which can cut a sector but has no corner
                // radius, so such an image loses its rounding.
                float radius = image.CornerRadius * scale;
                if (radius > 0f && image.FillMethod != FillMethod.Radial360)
                {
                    // The fill shortens the rectangle before it is rounded, so the cut end has
                    // round corners too. A flat colour needs no texture fractions, hence the
                    // discard.
                    _painter.FillRoundedRect(Filled(image, rect, out _), radius, colour);
                }
                else
                {
                    DrawFilled(image, _painter.BlankImage, rect, colour);
                }

                break;
        }
    }

    /// <summary>An image cut by its fill: a bar from its origin side, or a sector round its centre.</summary>
    private void DrawFilled(UiImage image, TextureHandle texture, ScreenRect rect, Rgba colour)
    {
        if (image.FillMethod == FillMethod.Radial360)
        {
            _painter.DrawImageSector(texture, rect, colour, image.DrawRadialStartDegrees, image.DrawRadialSweepDegrees);
            return;
        }

        // Rectangle and texture fractions are cut by the same share, so a part-filled picture is
        // cropped, not squeezed.
        ScreenRect part = Filled(image, rect, out ScreenRect uv);
        _painter.DrawImagePart(texture, part, uv, colour);
    }

    /// <summary>The part of a rectangle a horizontal or vertical fill shows, and the matching texture fractions.</summary>
    internal static ScreenRect Filled(UiImage image, ScreenRect r, out ScreenRect uv)
    {
        // Taken as a fraction from 0 to 1 and not clamped here. For example, 0.25 from the right
        // on a rectangle at X 100, 200 wide, gives X 250 and width 50, with the texture read from
        // 0.75 to 1.
        float f = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when image.FillOrigin == FillOrigin.Right:
                uv = new ScreenRect(1f - f, 0f, f, 1f);
                return new ScreenRect(r.X + (r.Width * (1f - f)), r.Y, r.Width * f, r.Height);
            case FillMethod.Horizontal:
                uv = new ScreenRect(0f, 0f, f, 1f);
                return new ScreenRect(r.X, r.Y, r.Width * f, r.Height);
            // Y grows downward, so a fill from the top keeps the rectangle's Y, while the other
            // vertical case moves it down to keep the bottom edge fixed.
            case FillMethod.Vertical when image.FillOrigin == FillOrigin.Top:
                uv = new ScreenRect(0f, 0f, 1f, f);
                return new ScreenRect(r.X, r.Y, r.Width, r.Height * f);
            case FillMethod.Vertical:
                uv = new ScreenRect(0f, 1f - f, 1f, f);
                return new ScreenRect(r.X, r.Y + (r.Height * (1f - f)), r.Width, r.Height * f);
            default:
                uv = new ScreenRect(0f, 0f, 1f, 1f);
                return r;
        }
    }

    /// <summary>Four arms round a gap, as wide as the rectangle's shorter side.</summary>
    private void DrawCrosshair(ScreenRect rect, float thickness, Rgba colour)
    {
        Vector2 c = rect.Center;
        // For a 100 by 60 rectangle, half is 30, the gap 9 and each arm 21, so an arm runs from 9
        // to 30 units from the centre.
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float gap = half * 0.3f;
        float arm = half - gap;
        float t = thickness * 0.5f;
        _painter.FillRect(new ScreenRect(c.X - half, c.Y - t, arm, thickness), colour);
        _painter.FillRect(new ScreenRect(c.X + gap, c.Y - t, arm, thickness), colour);
        _painter.FillRect(new ScreenRect(c.X - t, c.Y - half, thickness, arm), colour);
        _painter.FillRect(new ScreenRect(c.X - t, c.Y + gap, thickness, arm), colour);
    }

    /// <summary>
    /// The scope: the rectangle in the colour but for a clear circle as wide as its shorter side,
    /// a darkening rim, and the reticle in the second colour: fine cross hairs with mil marks,
    /// heavy posts toward the rim, holdover marks below the centre.
    /// </summary>
    private void DrawScope(ScreenRect rect, float thickness, Rgba colour, Rgba reticle)
    {
        ScreenRect circle = ScopeCircle(rect);
        float d = circle.Width;
        Vector2 c = rect.Center;
        // The mask goes down first, because the reticle must lie on top of it.
        _painter.DrawImage(_scopeMask, circle, colour);
        // The circle is as wide as the shorter side, so at most one pair of bars is needed, and
        // none for a square. At 1920 by 1080 the circle spans X 420 to 1500 and the side bars end
        // at 420.5 and start at 1499.5; the half-pixel overlap closes the seam with the mask.
        if (circle.X > rect.X)
        {
            _painter.FillRect(new ScreenRect(rect.X, rect.Y, circle.X - rect.X + 0.5f, rect.Height), colour);
            _painter.FillRect(new ScreenRect(circle.Right - 0.5f, rect.Y, rect.Right - circle.Right + 0.5f, rect.Height), colour);
        }

        if (circle.Y > rect.Y)
        {
            _painter.FillRect(new ScreenRect(rect.X, rect.Y, rect.Width, circle.Y - rect.Y + 0.5f), colour);
            _painter.FillRect(new ScreenRect(rect.X, circle.Bottom - 0.5f, rect.Width, rect.Bottom - circle.Bottom + 0.5f), colour);
        }

        float r = d * 0.5f;
        float t = thickness * 0.5f;
        // Fine hairs reach 0.55 of the radius and the heavy posts take over from there to the rim:
        // with a radius of 540 they meet 297 from the centre.
        float post = r * 0.55f;
        float heavy = thickness * 3.5f;
        _painter.FillRect(new ScreenRect(c.X - post, c.Y - t, post * 2f, thickness), reticle);
        _painter.FillRect(new ScreenRect(c.X - t, c.Y - post, thickness, post * 2f), reticle);
        _painter.FillRect(new ScreenRect(c.X - r, c.Y - (heavy * 0.5f), r - post, heavy), reticle);
        _painter.FillRect(new ScreenRect(c.X + post, c.Y - (heavy * 0.5f), r - post, heavy), reticle);
        _painter.FillRect(new ScreenRect(c.X - (heavy * 0.5f), c.Y - r, heavy, r - post), reticle);
        _painter.FillRect(new ScreenRect(c.X - (heavy * 0.5f), c.Y + post, heavy, r - post), reticle);

        // The spacing comes from UiImages and must be above zero, or the loop below would not
        // reach its limit. Marks stop short of the posts, and an empty rectangle gets none.
        float mil = r * UiImages.ScopeMilSpacing;
        for (int k = 1; k * mil < post; k++)
        {
            // Every fifth mark is longer, reaching 5 thicknesses either side of the hair instead
            // of 3, so distances can be counted at a glance.
            float tick = (k % 5 == 0 ? 5f : 3f) * thickness;
            _painter.FillRect(new ScreenRect(c.X + (k * mil) - t, c.Y - tick, thickness, tick * 2f), reticle);
            _painter.FillRect(new ScreenRect(c.X - (k * mil) - t, c.Y - tick, thickness, tick * 2f), reticle);
            _painter.FillRect(new ScreenRect(c.X - tick, c.Y + (k * mil) - t, tick * 2f, thickness), reticle);
            _painter.FillRect(new ScreenRect(c.X - tick, c.Y - (k * mil) - t, tick * 2f, thickness), reticle);
        }

        // Bars at 2, 4, 6 and 8 mils below the centre, widening downward: their half-widths are
        // 6.5, 9, 11.5 and 14 thicknesses, so they stand out from the ordinary marks they cover.
        for (int k = 1; k <= 4; k++)
        {
            float half = (4f + (2.5f * k)) * thickness;
            _painter.FillRect(new ScreenRect(c.X - half, c.Y + (k * mil * 2f) - t, half * 2f, thickness), reticle);
        }
    }

    private void DrawText(UiText text)
    {
        // Outline and shadow distances are scaled here, while DrawFontSize is passed on as it
        // stands. The shadow's Y is negated because the element's offset counts upward and the
        // painter's Y runs down. Outline and shadow take the element's alpha through Faded, so
        // they fade along with the text.
        float scale = text.DrawScale.Y;
        var style = new TextBlock.Style
        {
            Size = text.DrawFontSize,
            LineSpacing = text.LineSpacing,
            Bold = text.Bold,
            Wrap = text.Wrap,
            Alignment = text.Alignment,
            Color = TextBlock.ToRgba(text.DrawColor),
            OutlineWidth = text.OutlineWidth * scale,
            OutlineColor = Faded(text.OutlineColor, text.DrawAlpha),
            ShadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale,
            ShadowColor = Faded(text.ShadowColor, text.DrawAlpha),
        };
        _text.Draw(_painter, text.Text, ToRect(text.DrawRect), style);
    }

    private void DrawLabel(in ScreenLabel label)
    {
        // Unlike a UiText, a label's sizes, offsets and colours are used unchanged: no scale, no
        // flipped shadow and no extra fading.
        var style = new TextBlock.Style
        {
            Size = label.FontSize,
            LineSpacing = 1f,
            Bold = label.Bold,
            Wrap = label.Wrap,
            Alignment = label.Alignment,
            Color = TextBlock.ToRgba(label.Color),
            OutlineWidth = label.OutlineWidth,
            OutlineColor = TextBlock.ToRgba(label.OutlineColor),
            ShadowOffset = label.ShadowOffset,
            ShadowColor = TextBlock.ToRgba(label.ShadowColor),
        };
        _text.Draw(_painter, label.Text, ToRect(label.Rect), style);
    }

    /// <summary>The texture of a UI image: its pixels uploaded once (again when changed), or one of the renderer's own by name.</summary>
    private TextureHandle Resolve(UiTexture texture)
    {
        // A texture without pixels is only a name for one of the painter's own images, so nothing
        // is uploaded or stored for it.
        if (texture.Pixels == null)
        {
            TextureHandle named = Named(texture.Name);
            if (!named.IsValid && _unknownNames.Add(texture.Name))
            {
                RenderLog.Warn($"no UI texture is called \"{texture.Name}\"; its image draws as a plain shape.");
            }

            return named;
        }

        if (_textures.TryGetValue(texture, out Uploaded uploaded))
        {
            // Whoever changes the pixels must change Version as well, or the earlier picture stays
            // on screen. Any difference counts, not just a higher number.
            if (uploaded.Version != texture.Version)
            {
                _library.Update(uploaded.Handle, texture.Pixels);
                // The entry is a value copied out of the dictionary, so the new version must be
                // written back, or the pixels would be sent again on every draw.
                _textures[texture] = uploaded with { Version = texture.Version };
            }

            return uploaded.Handle;
        }

        TextureHandle handle = _library.Upload(texture.Pixels, texture.Width, texture.Height, TextureSampling.ClampSmooth);
        _textures.Add(texture, new Uploaded(handle, texture.Version));
        return handle;
    }

    /// <summary>
    /// Names match exactly, case included; any other gives the default handle, which Resolve
    /// reports and DrawImage replaces with a shape.
    /// </summary>
    private TextureHandle Named(string name) => name switch
    {
        "scope" => _painter.ScopeImage,
        "crosshair" => _painter.CrosshairImage,
        "disc" or "circle" => _painter.DiscImage,
        "white" => _painter.BlankImage,
        _ => default,
    };

    /// <summary>The largest rectangle of an aspect ratio centred in another.</summary>
    private static ScreenRect Fit(ScreenRect r, float aspect)
    {
        // A rectangle wider than the aspect keeps its height, otherwise its width: 200 by 100 at
        // aspect 1 becomes 100 by 100 moved 50 right, and 100 by 200 at aspect 2 becomes 100 by 50
        // moved 75 down. The tiny floor avoids dividing by a zero height.
        if (r.Width / MathF.Max(1e-4f, r.Height) > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private static ScreenRect ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The square the scope's clear circle fills: as wide as the overlay's shorter side, in its middle.</summary>
    private static ScreenRect ScopeCircle(ScreenRect rect)
    {
        float d = MathF.Min(rect.Width, rect.Height);
        Vector2 c = rect.Center;
        return new ScreenRect(c.X - (d * 0.5f), c.Y - (d * 0.5f), d, d);
    }

    /// <summary>
    /// Multiplies the two alphas, so 0.5 under an element at 0.5 gives 0.25; the clamp keeps the
    /// result a valid opacity.
    /// </summary>
    private static Rgba Faded(Color c, float alpha) => new(c.R, c.G, c.B, Math.Clamp(c.A * alpha, 0f, 1f));

    private readonly record struct Uploaded(TextureHandle Handle, int Version);
}
