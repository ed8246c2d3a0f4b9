/*
 * Checks TextBlock's line breaking and UiDrawer.Filled's cutting against answers worked out by
 * hand. The layout test measures text with a fake font, reads each line back as a range of the
 * source string and joins the lines with a bar. The fill test keeps a quarter of a 100 by 40 image
 * and compares both the screen part and its texture rectangle.
 */
using Marksman.Platform.UI;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>How texts break into lines, and how images are cut by their fill.</summary>
public class TextLayoutTests
{
    /// <summary>Every character one unit wide, so widths can be counted by eye.</summary>
    private sealed class Monospace : ITextMeasure
    {
        /// <summary>
        /// Size and weight are ignored, so a wrap width of 12 means twelve characters: "kill the
        /// man" just fits, while adding " in" makes fifteen and forces a break.
        /// </summary>
        public float Width(ReadOnlySpan<char> text, float size, FontWeight weight) => text.Length;
    }

    [Theory]
    [InlineData("TARGET DOWN", 20f, true, "TARGET DOWN")]
    [InlineData("kill the man in the red shirt", 12f, true, "kill the man|in the red|shirt")]
    [InlineData("kill the man in the red shirt", 12f, false, "kill the man in the red shirt")]
    [InlineData("line one\nline two", 40f, true, "line one|line two")]
    [InlineData("line one\r\nline two", 40f, false, "line one|line two")]
    [InlineData("a\n\nb", 40f, true, "a||b")]
    [InlineData("unbreakablewordhere ok", 5f, true, "unbreakablewordhere|ok")]
    [InlineData("two  spaces", 4f, true, "two|spaces")]
    [InlineData("", 10f, true, "")]
    public void LinesBreakAtLineFeedsAndWrapAtSpacesToTheWidth(string text, float width, bool wrap, string lines)
    {
        var block = new TextBlock();
        block.Layout(new Monospace(), text, width, 10f, FontWeight.Regular, wrap);
        var laidOut = new List<string>();
        for (int i = 0; i < block.LineCount; i++)
        {
            // Lines are ranges into the source text, so dropped break characters fall between
            // them: "two  spaces" gives 0 to 3 and 5 to 11, and neither space belongs to a line.
            var (start, length) = block.Line(i);
            laidOut.Add(text.Substring(start, length));
        }
        Assert.Equal(lines, string.Join("|", laidOut));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 30f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 100f, 10f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0f, 0f, 100f, 40f)]
    public void AFillShowsThePartOfTheImageItsOriginGrowsFrom(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var image = new UiImage { FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };
        ScreenRect part = UiDrawer.Filled(image, new ScreenRect(0f, 0f, 100f, 40f), out ScreenRect uv);
        Assert.Equal(new ScreenRect(x, y, w, h), part);
        // The texture is cut the same way, in fractions of the image.
        Assert.Equal(new ScreenRect(x / 100f, y / 40f, w / 100f, h / 40f), uv);
    }
}
