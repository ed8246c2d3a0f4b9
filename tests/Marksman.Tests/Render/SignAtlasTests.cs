using System.Numerics;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>Sign faces packed onto shared pages: each one found again where its place says, framed by its own edge.</summary>
public class SignAtlasTests
{
    [Theory]
    [InlineData(new[] { 128, 512, 128, 1024, 128, 64 })] // a few faces on one page
    [InlineData(new[] { 128, 1024, 128, 1024, 128, 1024, 64, 2000 })] // rows fill up; a face wider than a row fits on a fresh one
    public void EveryFaceIsFoundWhereItsPlaceSaysFramedByItsOwnEdge(int[] sizes)
    {
        var atlas = new SignAtlas(null);
        var faces = new List<(PixelImage Face, SignPlace Place)>();
        for (int i = 0; i + 1 < sizes.Length; i += 2)
        {
            PixelImage face = Face(sizes[i + 1], sizes[i], seed: i);
            faces.Add((face, atlas.Add(face)));
        }

        // Many faces, to run over rows and pages.
        for (int i = 0; i < 60; i++)
        {
            PixelImage face = Face(700, 128, seed: 100 + i);
            faces.Add((face, atlas.Add(face)));
        }

        Assert.True(atlas.PageCount > 1);
        foreach ((PixelImage face, SignPlace place) in faces)
        {
            Assert.InRange(place.Page, 0, atlas.PageCount - 1);
            PixelImage page = atlas.Image(place.Page);
            foreach ((int x, int y) in new[] { (0, 0), (face.Width - 1, 0), (0, face.Height - 1), (face.Width - 1, face.Height - 1), (face.Width / 2, face.Height / 3) })
            {
                // The face's own texture coordinates of the texel's centre, taken to the page's.
                var uv = new Vector2((x + 0.5f) / face.Width, (y + 0.5f) / face.Height);
                Vector2 onPage = (uv * place.Scale) + place.Offset;
                int px = (int)(onPage.X * SignAtlas.PageSize);
                int py = (int)(onPage.Y * SignAtlas.PageSize);
                Assert.Equal(face.Pixels[(y * face.Width) + x], page.Pixels[(py * SignAtlas.PageSize) + px]);
            }

            // Just outside a corner: the corner's colour, not a neighbour's.
            int left = (int)MathF.Round(place.Offset.X * SignAtlas.PageSize);
            int top = (int)MathF.Round(place.Offset.Y * SignAtlas.PageSize);
            Assert.Equal(face.Pixels[0], page.Pixels[((top - SignAtlas.Padding) * SignAtlas.PageSize) + left - SignAtlas.Padding]);
        }
    }

    [Fact]
    public void AFaceLargerThanAPageIsLeftForATextureOfItsOwn()
    {
        var atlas = new SignAtlas(null);
        SignPlace place = atlas.Add(new PixelImage(SignAtlas.PageSize, 64));
        Assert.Equal(-1, place.Page);
        Assert.Equal(0, atlas.PageCount);
    }

    private static PixelImage Face(int width, int height, int seed)
    {
        var face = new PixelImage(width, height);
        var random = new Random(seed);
        for (int i = 0; i < face.Pixels.Length; i++) face.Pixels[i] = (uint)random.Next() | 0xff000000u;
        return face;
    }
}
