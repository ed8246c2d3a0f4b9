/*
 * Tests the screenshot key by running an engine with delegates standing in for the key state, the
 * window's request and the window's answer. Fixture attaches them to the module, and each Frame
 * call sets the key, runs one engine frame and then posts a result for a request still unanswered.
 * The module can therefore see a result only from the following frame, which is why the tests run
 * a second frame before they look for the outcome on screen.
 */
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

public class ScreenshotKeyTests
{
    /// <summary>An engine with the key wired to a pretend window that saves (or fails to save) each requested picture.</summary>
    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        public readonly ScreenshotKey Key;
        public readonly List<string> Requests = new();
        public bool Press;
        public string SaveError = "";
        /// <summary>
        /// Null while a request waits for its answer; the module polls it through the last delegate
        /// given to Attach.
        /// </summary>
        private ScreenshotResult? _result;

        public Fixture(string? dataDir)
        {
            Key = Engine.GetModule<ScreenshotKey>();
            Key.Attach(dataDir, () => Press, path =>
            {
                Requests.Add(path);
                // Drops the previous answer, so that Frame sees the new request as pending instead
                // of leaving the old path and outcome in place.
                _result = null;
            }, () => _result);
        }

        /// <summary>One frame; a picture requested in it is "drawn" at its end, as the window does.</summary>
        public void Frame(bool press = false)
        {
            Press = press;
            Engine.RunFrame(1f / 60f);
            // Runs after the engine frame, so a press in frame 1 is answered in time for frame 2.
            // An empty SaveError counts as success.
            if (Requests.Count > 0 && _result == null)
                _result = new ScreenshotResult(Requests[^1], SaveError.Length == 0, SaveError);
        }

        public string[] Labels => ScreenLabels.ThisFrame.Select(l => l.Text).ToArray();
    }

    [Fact]
    public void PicturesAreNamedByDateAndTimeInTheScreenshotsFolderAndNeverOverwriteOneAnother()
    {
        using var dir = new TempDir();
        var at = new DateTime(2027, 3, 9, 18, 5, 7);
        string first = ScreenshotKey.NextPath(dir.Path, at);
        Assert.Equal(Path.Combine(dir.Path, "screenshots", "marksman-2027-03-09_18-05-07.png"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        // The name counts as taken because the file exists on disk; asking again for the same
        // second then gives the suffix "-2".
        File.WriteAllBytes(first, new byte[] { 1 });
        Assert.Equal(Path.Combine(dir.Path, "screenshots", "marksman-2027-03-09_18-05-07-2.png"), ScreenshotKey.NextPath(dir.Path, at));
    }

    [Fact]
    public void APressSavesTheNextFrameAndThenSaysWhereItWentForAFewSeconds()
    {
        using var dir = new TempDir();
        var f = new Fixture(dir.Path);
        f.Frame(press: true);
        string path = Assert.Single(f.Requests);
        Assert.StartsWith(Path.Combine(dir.Path, "screenshots") + Path.DirectorySeparatorChar, path);
        Assert.True(Directory.Exists(Path.Combine(dir.Path, "screenshots")));
        Assert.Empty(f.Labels); // the saved frame shows the game alone

        f.Frame();
        Assert.Equal(new[] { "Screenshot saved: screenshots/" + Path.GetFileName(path) }, f.Labels);

        // At 60 frames a second this plays NoticeSeconds in full, on top of the frame that first
        // showed the notice.
        for (int i = 0; i < 60 * ScreenshotKey.NoticeSeconds; i++) f.Frame();
        Assert.Empty(f.Labels);
        Assert.Single(f.Requests);
    }

    [Fact]
    public void APictureThatCannotBeWrittenIsReportedOnScreen()
    {
        using var dir = new TempDir();
        var f = new Fixture(dir.Path) { SaveError = "disk full" };
        f.Frame(press: true);
        f.Frame();
        Assert.Equal(new[] { "Screenshot not saved: disk full" }, f.Labels);
    }

    [Fact]
    public void WithoutAUsableFolderAPressSaysSoAndAsksForNoPicture()
    {
        using var dir = new TempDir();
        // A plain file in place of the data folder means no screenshots folder can be created
        // beneath it; null covers having no data folder at all.
        File.WriteAllText(dir.File("plain"), "x");
        foreach (string? dataDir in new[] { null, dir.File("plain") })
        {
            var f = new Fixture(dataDir);
            f.Frame(press: true);
            Assert.Empty(f.Requests);
            Assert.StartsWith("Screenshot not saved: ", Assert.Single(f.Labels));
        }
    }
}
