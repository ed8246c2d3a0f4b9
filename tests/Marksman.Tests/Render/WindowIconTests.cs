/*
 * Samples single pixels of the icon that WindowIcon.Pixels draws, at points scaled from a 64-pixel
 * layout, so that one set of colour ranges serves all the sizes tested.
 */
using Marksman.Render;

namespace Marksman.Tests.Render;

public class WindowIconTests
{
    private static (byte R, byte G, byte B, byte A) At(byte[] pixels, int size, int x, int y)
    {
        // Rows run one after another, four bytes to a pixel: at size 64, (32, 12) starts at byte
        // 3200.
        int i = (y * size + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(32)]
    [InlineData(256)]
    public void TheIconIsAnAmberScopeWithARedDotOnANightBlueTileWithClearCorners(int size)
    {
        byte[] pixels = WindowIcon.Pixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        int mid = size / 2;
        var corner = At(pixels, size, 0, 0);
        var dot = At(pixels, size, mid, mid);
        // Multiplying before dividing keeps the integer arithmetic exact: at size 32 the offset is
        // 10, where 20 / 64 first would give 0.
        var ring = At(pixels, size, mid, mid - size * 20 / 64); // the ring's radius is 20 of 64
        var tile = At(pixels, size, mid - size * 11 / 64, mid - size * 11 / 64); // inside the ring, off the cross hairs

        Assert.Equal(0, corner.A);
        Assert.True(dot.R > 200 && dot.G < 120 && dot.A == 255, $"dot {dot}");
        Assert.True(ring.R > 200 && ring.G > 130 && ring.B < 90 && ring.A == 255, $"ring {ring}");
        Assert.True(tile.R < 30 && tile.G < 30 && tile.B < 40 && tile.A == 255, $"tile {tile}");
    }

    [Fact]
    public void AnIconTooSmallToShowTheScopeIsRefusedWithAReason()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => WindowIcon.Pixels(4));
        Assert.Contains("8 pixels", e.Message);
    }
}
