using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>A damaged font must be caught before Raylib's reader runs past its end and crashes the game.</summary>
public class FontFileCheckTests
{
    private static byte[] BundledFont() => File.ReadAllBytes(FontLibrary.FindFontFile(FontLibrary.RegularFile)!);

    [Fact]
    public void TheBundledFontPasses()
    {
        Assert.Null(FontFileCheck.FindProblem(BundledFont()));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.001)]
    [InlineData(0.5)]
    [InlineData(0.99)]
    public void AFontCutOffAnywhereIsRefused(double share)
    {
        byte[] font = BundledFont();
        Assert.NotNull(FontFileCheck.FindProblem(font.AsSpan(0, (int)(font.Length * share))));
    }

    [Fact]
    public void RandomBytesAndAHeaderWithATableOutsideTheFileAreRefused()
    {
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        Assert.Equal("it is not a TrueType font", FontFileCheck.FindProblem(random));

        byte[] font = BundledFont();
        // The first table's offset moved far beyond the end.
        font[12 + 8] = 0x7f;
        Assert.Contains("runs past the end", FontFileCheck.FindProblem(font));
    }
}
