/*
 * Checks the generated detail maps at the level of single texels. Each packed pixel carries a
 * marker in its top byte that says whether the material's colour tints it, it keeps its own
 * colour, or it glows. The tests generate images from a kind and a seed, sort the texels by that
 * marker, and check repeatability, brightness, lit windows and the seed's choice of facade.
 */
using Marksman.Platform;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>The procedural textures of the scene's materials: detail maps that the colour tints.</summary>
public class MaterialTextureTests
{
    public static TheoryData<SurfaceTexture> GeneratedKinds()
    {
        var kinds = new TheoryData<SurfaceTexture>();
        // Walks the enum, so a kind added later is tested without touching this list.
        foreach (SurfaceTexture kind in Enum.GetValues<SurfaceTexture>())
            if (kind is not (SurfaceTexture.None or SurfaceTexture.Sign)) kinds.Add(kind);
        return kinds;
    }

    [Theory]
    [MemberData(nameof(GeneratedKinds))]
    public void EveryKindIsTheSameForItsSeedAndOtherForAnother(SurfaceTexture kind)
    {
        PixelImage a = MaterialTextures.Generate(kind, 1);
        PixelImage again = MaterialTextures.Generate(kind, 1);
        PixelImage other = MaterialTextures.Generate(kind, 2);
        Assert.True(a.Pixels.AsSpan().SequenceEqual(again.Pixels));
        Assert.False(a.Pixels.AsSpan().SequenceEqual(other.Pixels));

        // Tinted texels average the detail level, so a tint shows at its own brightness.
        double sum = 0;
        int tinted = 0;
        foreach (uint p in a.Pixels)
        {
            if ((p >> 24) != DetailMap.Tinted) continue;
            // Averages the three colour bytes and scales them to 0..1; the marker byte is left
            // out.
            sum += ((p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF)) / (3.0 * 255.0);
            tinted++;
        }
        // Also guarantees that the division below has a non-zero count.
        Assert.True(tinted > a.Pixels.Length / 10, $"{kind}: only {tinted} texels take the colour");
        // (Texels the gain would lift past white are clipped, so the mean can fall a little short.)
        Assert.InRange(sum / tinted, DetailMap.Level - 0.04, DetailMap.Level + 0.01);
    }

    [Theory]
    [InlineData(SurfaceTexture.Facade, 0.05, 0.35)]
    [InlineData(SurfaceTexture.FacadeLit, 0.2, 0.6)]
    public void FacadesKeepTheirWindowsOwnColoursAndLightSomeRooms(SurfaceTexture kind, double leastLit, double mostLit)
    {
        PixelImage image = MaterialTextures.Generate(kind, 1);
        int own = image.Pixels.Count(p => (p >> 24) == DetailMap.Own);
        int glowing = image.Pixels.Count(p => (p >> 24) == DetailMap.Glowing);
        Assert.True(own > 0, "frames and dark glass keep their colour");
        // Tinted wall texels are in neither count: 100 glowing and 300 own texels would give 0.25.
        double litShare = glowing / (double)(glowing + own);
        Assert.InRange(litShare, leastLit, mostLit);
    }

    [Fact]
    public void NormalisingLeavesOwnColoursAlone()
    {
        var image = new PixelImage(2, 1);
        image.Pixels[0] = DetailMap.Pack(new Rgba(0.2f, 0.4f, 0.1f), DetailMap.Tinted);
        image.Pixels[1] = DetailMap.Pack(new Rgba(0.9f, 0.1f, 0.1f), DetailMap.Own);
        DetailMap.Normalise(image);
        Rgba tinted = PixelImage.Unpack(image.Pixels[0]);
        // The one tinted texel starts at 0.2, 0.4 and 0.1, yet each channel must reach the same
        // level to one decimal place, so a single gain shared by the channels would fail.
        Assert.Equal(DetailMap.Level, tinted.R, 1);
        Assert.Equal(DetailMap.Level, tinted.G, 1);
        Assert.Equal(DetailMap.Level, tinted.B, 1);
        Assert.Equal(DetailMap.Pack(new Rgba(0.9f, 0.1f, 0.1f), DetailMap.Own), image.Pixels[1]);
    }

    /// <summary>
    /// Seeds 0 and 1 share a style, and seed 7 comes back to the style of seed 0.
    /// </summary>
    [Theory]
    [InlineData(0, FacadeStyle.Sandstone)]
    [InlineData(1, FacadeStyle.Sandstone)]
    [InlineData(2, FacadeStyle.Brick)]
    [InlineData(5, FacadeStyle.GlassOffice)]
    [InlineData(6, FacadeStyle.Sparse)]
    [InlineData(7, FacadeStyle.Sandstone)]
    public void FacadeSeedsPickWindowPatternsInTurn(int seed, FacadeStyle style)
    {
        Assert.Equal(style, MaterialTextures.FacadeStyleOf(seed));
    }
}
