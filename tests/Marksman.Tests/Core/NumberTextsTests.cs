/*
 * Checks that number texts are kept for a limited range from zero, made on demand outside it, and
 * never made twice inside it.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0 m")]
    [InlineData(9, "9 m")]
    [InlineData(10, "10 m")] // past the kept range: still the right text
    [InlineData(-3, "-3 m")]
    public void ANumberReadsAsItsFormatSaysInsideOrOutsideTheKeptRange(int number, string text)
    {
        // A size of 10 keeps 0 to 9.
        var texts = new NumberTexts(n => $"{n} m", 10);
        Assert.Equal(text, texts[number]);
    }

    [Fact]
    public void AKeptTextIsMadeOnceAndFillMakesTheRangeUpFront()
    {
        int made = 0;
        var texts = new NumberTexts(n => { made++; return n.ToString(System.Globalization.CultureInfo.InvariantCulture); }, 5);
        // The request is cut down to the kept size, so five texts are made.
        texts.Fill(int.MaxValue);
        Assert.Equal(5, made);
        Assert.Same(texts[3], texts[3]);
        Assert.Equal(5, made);
    }
}
