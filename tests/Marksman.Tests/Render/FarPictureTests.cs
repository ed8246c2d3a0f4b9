using System.Text.Json;
using Marksman.Render;
using Marksman.Tests.Services;

namespace Marksman.Tests.Render;

public class FarPanoramaTests
{
    [Theory]
    [InlineData(60f, 720, 1248)]   // the wide view of a mission: a texel no wider than a pixel at the middle
    [InlineData(55f, 720, 1392)]
    [InlineData(90f, 512, 512)]
    [InlineData(5f, 720, FarPanorama.MaxFaceSize)]   // a scope's lens would need more than is worth keeping
    [InlineData(60f, 0, 64)]                          // a window of no height still gets a picture
    public void TheFaceIsAsFineAsAPixelOfTheView(float fieldOfView, int height, int expected)
    {
        Assert.Equal(expected, FarPanorama.FaceSizeFor(fieldOfView, height));
    }

    [Theory]
    [InlineData(200f, 10f, true)]
    [InlineData(155f, 10f, false)]   // its near side reaches inside the radius: drawn live
    [InlineData(100f, 1f, false)]
    public void OnlyPartsWhollyBeyondTheNearRadiusGoIntoThePicture(float distance, float radius, bool far)
    {
        Assert.Equal(far, FarPanorama.IsFar(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0f, 0f, distance), radius, 150f));
    }
}

[Collection(nameof(WindowRuns))]
public class FarPictureWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void TheFarPictureCannotBeToldFromTheFarSceneDrawnLive()
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        string pictured = dir.File("pictured.png"), live = dir.File("live.png");
        foreach ((string shot, string[] extra) in new[] { (pictured, Array.Empty<string>()), (live, new[] { "--no-far-picture" }) })
        {
            var run = GameProcess.Run(env, ["--scene", "test", .. extra, "--screenshot", shot, "--at", "1.5", "--data-dir", dir.Path]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        }

        // The office and the tower, beyond the test scene's near radius, fill about a sixth of the view:
        // a picture that lost them, or put them elsewhere, differs in far more pixels than this.
        PngPicture a = PngPicture.Read(pictured), b = PngPicture.Read(live);
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (ar, ag, ab) = a[x, y];
                var (br, bg, bb) = b[x, y];
                if (Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb))) > 24) differing++;
            }
        double share = differing / (double)(a.Width * a.Height);
        Assert.True(share < 0.01, $"{share:P2} of the pixels differ between the far picture and the live drawing");

        // And the picture really was shown (a run that drew everything live would pass the comparison too).
        foreach ((string[] extra, bool shown) in new[] { (Array.Empty<string>(), true), (new[] { "--no-far-picture" }, false) })
        {
            var run = GameProcess.Run(env, ["--scene", "test", .. extra, "--benchmark", "--max-seconds", "1.5", "--data-dir", dir.Path]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            using var summary = JsonDocument.Parse(run.Output.Trim());
            Assert.Equal(shown, summary.RootElement.GetProperty("farPicture").GetBoolean());
        }
    }
}
