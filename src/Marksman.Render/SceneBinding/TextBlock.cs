using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Render;

/// <summary>Measures the width of a line of text, in the units it is drawn in.</summary>
internal interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float size, FontWeight weight);
}

/// <summary>
/// Lays a text out in a rectangle and draws it: line feeds break lines, wrapping breaks them at
/// spaces to fit the width (a word wider than the rectangle keeps a line of its own), and the
/// nine alignments place the block. An outline is the text drawn round itself in the outline
/// colour; a shadow is a copy drawn offset beneath it. Allocates nothing.
/// </summary>
internal sealed class TextBlock
{
    public const int MaxLines = 128;

    private readonly (int Start, int Length)[] _lines = new (int, int)[MaxLines];

    /// <summary>What to draw and how; offsets and widths are in the painter's units.</summary>
    public struct Style
    {
        public float Size;
        public float LineSpacing;
        public bool Bold;
        public bool Wrap;
        public TextAlignment Alignment;
        public Rgba Color;
        public float OutlineWidth;
        public Rgba OutlineColor;
        public Vector2 ShadowOffset;
        public Rgba ShadowColor;
    }

    /// <summary>Lines of the latest layout.</summary>
    public int LineCount { get; private set; }

    public void Draw(UiPainter painter, string text, ScreenRect rect, in Style style)
    {
        if (text.Length == 0 || style.Size <= 0f)
        {
            return;
        }

        FontWeight weight = style.Bold ? FontWeight.Bold : FontWeight.Regular;
        Layout(painter, text, rect.Width, style.Size, weight, style.Wrap);
        Place(painter, text, rect, style, weight);
    }

    private void Place(UiPainter painter, string text, ScreenRect rect, in Style style, FontWeight weight)
    {
        float lineHeight = style.Size * (style.LineSpacing > 0f ? style.LineSpacing : 1f);
        float blockHeight = (lineHeight * (LineCount - 1)) + style.Size;
        float top = Vertical(style.Alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Bottom - blockHeight,
        };
        int horizontal = Horizontal(style.Alignment);
        TextAlign align = horizontal == 0 ? TextAlign.Left : horizontal == 1 ? TextAlign.Center : TextAlign.Right;
        float x = horizontal == 0 ? rect.X : horizontal == 1 ? rect.X + (rect.Width * 0.5f) : rect.Right;

        for (int i = 0; i < LineCount; i++)
        {
            ReadOnlySpan<char> line = text.AsSpan(_lines[i].Start, _lines[i].Length);
            var at = new Vector2(x, top + (i * lineHeight));
            if (style.ShadowColor.A > 0f && style.ShadowOffset != Vector2.Zero)
            {
                painter.DrawText(line, at + style.ShadowOffset, style.Size, style.ShadowColor, weight, align);
            }

            if (style.OutlineWidth > 0f && style.OutlineColor.A > 0f)
            {
                float w = style.OutlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * (MathF.PI / 4f);
                    painter.DrawText(line, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), style.Size, style.OutlineColor, weight, align);
                }
            }

            painter.DrawText(line, at, style.Size, style.Color, weight, align);
        }
    }

    /// <summary>Breaks the text into lines for a width (no width or no wrapping: line feeds only).</summary>
    public void Layout(ITextMeasure measure, string text, float width, float size, FontWeight weight, bool wrap)
    {
        LineCount = 0;
        int start = 0;
        while (start <= text.Length && LineCount < MaxLines)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            int paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && width > 0f)
            {
                WrapParagraph(measure, text, start, paragraphEnd, width, size, weight);
            }
            else
            {
                Add(start, paragraphEnd - start);
            }

            if (end >= text.Length)
            {
                break;
            }

            start = end + 1;
        }
    }

    /// <summary>The start and length of a line of the latest layout.</summary>
    public (int Start, int Length) Line(int index) => _lines[index];

    private void WrapParagraph(ITextMeasure measure, string text, int start, int end, float width, float size, FontWeight weight)
    {
        int lineStart = start;
        int lastFit = -1;
        int i = start;
        while (i <= end)
        {
            bool breakHere = i == end || text[i] == ' ';
            if (!breakHere)
            {
                i++;
                continue;
            }

            float w = measure.Width(text.AsSpan(lineStart, i - lineStart), size, weight);
            if (w <= width || lastFit < 0)
            {
                lastFit = i;
                if (i == end)
                {
                    break;
                }

                i++;
                continue;
            }

            // The word that ended here does not fit: the line ends at the previous space.
            int lineEnd = lastFit;
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ')
            {
                lineEnd--;
            }

            Add(lineStart, lineEnd - lineStart);
            lineStart = lastFit + 1;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }

            lastFit = -1;
            i = lineStart;
            if (LineCount >= MaxLines)
            {
                return;
            }
        }

        Add(lineStart, Math.Max(0, end - lineStart));
    }

    private void Add(int start, int length)
    {
        if (LineCount < MaxLines)
        {
            _lines[LineCount++] = (start, length);
        }
    }

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int Vertical(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0,
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => 1,
        _ => 2,
    };

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0,
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 1,
        _ => 2,
    };

    public static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);
}
