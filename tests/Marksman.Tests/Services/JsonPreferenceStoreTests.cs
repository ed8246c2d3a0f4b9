/*
 * Exercises a key-value store kept as one JSON object in prefs.json: loading, saving, salvaging a
 * broken file, and odd things found under that name. The constructor does the loading, and with it
 * the cleaning up and setting aside, while each change saves at once. The tests therefore arrange
 * the files first, build a store, then often build another on the same directory to see what
 * really reached the disk. Log captures filter on the directory's path, so an error line has to
 * mention it to be counted.
 */
using System.Text.Json;
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class JsonPreferenceStoreTests
{
    /// <summary>
    /// Passed as the store's clock. Stamp is this same moment in the form used in set-aside file
    /// names, so the two must change together.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 11, 57, 0, DateTimeKind.Utc);
    private const string Stamp = "20261223T115700Z";

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndValuesPersistIntoAFreshStore()
    {
        using var dir = new TempDir();
        var store = new JsonPreferenceStore(dir.Path);
        Assert.False(store.HasKey("totalcoins"));
        Assert.Equal(0, store.GetInt("totalcoins"));
        Assert.Equal(5, store.GetInt("totalcoins", 5));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.False(File.Exists(dir.File("prefs.json"))); // reading writes nothing

        store.SetInt("totalcoins", -250);
        store.SetInt("gun_1", 1);
        store.SetString("name", "Ahmed \"the eye\" é");
        store.SetInt("gone", 3);
        store.DeleteKey("gone");

        // A new store has only the file to go by, so its answers prove what was saved and not what
        // the first store remembers.
        var again = new JsonPreferenceStore(dir.Path);
        Assert.Equal(-250, again.GetInt("totalcoins"));
        Assert.Equal(1, again.GetInt("gun_1"));
        Assert.Equal("Ahmed \"the eye\" é", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("", again.GetString("totalcoins")); // an int is not a string
        Assert.Null(again.SetAsidePath);

        // One JSON object: numbers for ints, strings for strings; no temporary file left behind.
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("totalcoins").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("name").ValueKind);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void EveryChangeIsOnDiskAtOnce()
    {
        using var dir = new TempDir();
        var store = new JsonPreferenceStore(dir.Path);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("totalnoofenimieskilled", i);
            // The first store is still in use here, so the value must be on disk without any flush
            // or dispose, and the file must be open to a second reader.
            Assert.Equal(i, new JsonPreferenceStore(dir.Path).GetInt("totalnoofenimieskilled"));
        }
    }

    /// <summary>
    /// Text that does not parse, or whose root is not an object, yields nothing. Otherwise entries
    /// are judged one by one, and only strings and whole numbers that fit an int survive:
    /// 2147483648 is one above int.MaxValue and is dropped, while -2147483648 is int.MinValue and
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("garbage{{", "{}")]
    [InlineData("", "{}")]
    [InlineData("{\"totalcoins\": 40", "{}")] // cut short mid-write by something else
    [InlineData("[1, 2, 3]", "{}")]
    [InlineData("17", "{}")]
    [InlineData("{\"isratedyet\": true}", "{}")]
    [InlineData("{\"totalcoins\": 1.5, \"gun_2\": 1}", "{\"gun_2\": 1}")]
    [InlineData("{\"a\": null, \"b\": \"kept\"}", "{\"b\": \"kept\"}")]
    [InlineData("{\"a\": [1], \"b\": {\"c\": 1}, \"d\": 3}", "{\"d\": 3}")]
    [InlineData("{\"big\": 2147483648, \"low\": -2147483648}", "{\"low\": -2147483648}")]
    public void ABrokenFileIsMovedAsideWithOneLogLineAndTheGoodEntriesKept(string content, string kept)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), content);
        using var log = new LogCapture(dir.Path);

        var store = new JsonPreferenceStore(dir.Path, () => Noon);

        string aside = dir.File("prefs.json.corrupt-" + Stamp);
        Assert.Equal(aside, store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(aside)); // the broken file is kept whole for a look later
        var expected = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(kept)!;
        // Comparing the full key sets catches a bad entry let through as well as a good one lost.
        Assert.Equal(expected.Keys.Order(), store.Keys.Order());
        foreach (var (key, value) in expected)
        {
            if (value.ValueKind == JsonValueKind.Number) Assert.Equal(value.GetInt32(), store.GetInt(key));
            else Assert.Equal(value.GetString(), store.GetString(key));
        }
        Assert.Single(log.Errors);
        Assert.Contains(aside, log.Errors[0]);

        // What was kept is the new file: a later start has no complaint.
        var again = new JsonPreferenceStore(dir.Path, () => Noon);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(expected.Count, again.Keys.Count);
        // The same capture spans both starts, so the count stays at one only if the second start
        // logged no error.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AHandEditedFileWithAByteOrderMarkIsRead()
    {
        using var dir = new TempDir();
        // This encoding puts the bytes EF BB BF before the text. System.Text.Json rejects them in
        // raw UTF-8 input, so a store that did not allow for them would set a good file aside.
        File.WriteAllText(dir.File("prefs.json"), "{ \"totalcoins\": 900 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new JsonPreferenceStore(dir.Path);
        Assert.Null(store.SetAsidePath);
        Assert.Equal(900, store.GetInt("totalcoins"));
    }

    [Fact]
    public void TwoBrokenFilesInOneSecondKeepBothCopies()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "first");
        // Building the store is what moves the file, so the object itself is not needed. The clock
        // is the same for both stores, so the second wants a name already taken and must add "-1"
        // instead of overwriting the first copy.
        _ = new JsonPreferenceStore(dir.Path, () => Noon);
        File.WriteAllText(dir.File("prefs.json"), "second");
        var store = new JsonPreferenceStore(dir.Path, () => Noon);
        Assert.Equal(dir.File($"prefs.json.corrupt-{Stamp}-1"), store.SetAsidePath);
        Assert.Equal("first", File.ReadAllText(dir.File($"prefs.json.corrupt-{Stamp}")));
        Assert.Equal("second", File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void AFailedSaveIsLoggedOnceAndTheValuesStayInMemory()
    {
        using var dir = new TempDir();
        string gone = Path.Combine(dir.Path, "vanished");
        Directory.CreateDirectory(gone);
        var store = new JsonPreferenceStore(gone);
        // Removed only after the store has loaded, so loading succeeds and the saves are what
        // fail.
        Directory.Delete(gone);
        using var log = new LogCapture(gone);

        store.SetInt("totalcoins", 10);
        store.SetInt("totalcoins", 20);
        Assert.Equal(20, store.GetInt("totalcoins"));
        Assert.Single(log.Errors);

        Directory.CreateDirectory(gone); // the disk is back: the next change saves everything
        // A save writes the whole set, not just the changed key, which is how the 20 from the
        // failed save reaches the disk together with gun_3.
        store.SetInt("gun_3", 1);
        var again = new JsonPreferenceStore(gone);
        Assert.Equal((20, 1), (again.GetInt("totalcoins"), again.GetInt("gun_3")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TemporaryFilesLeftByASaveThatWasCutShortAreRemovedAtTheNextStart()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "{\"totalcoins\": 70}");
        // Has the name pattern of the store's own temporary files, so it is deleted unread: the
        // total stays 70, not 7. The player's notes.tmp shares only the extension and must
        // survive, so the clean-up cannot simply match every .tmp file.
        File.WriteAllText(dir.File(".prefs.json.4242.tmp"), "{\"totalcoins\": 7");
        File.WriteAllText(dir.File("notes.tmp"), "the player's own");

        var store = new JsonPreferenceStore(dir.Path);

        Assert.Equal(70, store.GetInt("totalcoins"));
        Assert.Equal(new[] { "notes.tmp", "prefs.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The link in the returned directory points to synced/prefs.json inside it. The caller owns
    /// the directory and disposes it.
    /// </summary>
    private static TempDir LinkedSave(string content) => OddFiles.Linked("prefs.json", content);

    [Fact]
    public void ASymlinkedSaveIsWrittenThroughToItsTargetAndStaysALink()
    {
        using var dir = LinkedSave("{\"totalcoins\": 70}");

        var store = new JsonPreferenceStore(dir.Path);
        store.SetInt("totalcoins", 80);

        // Renaming a temporary file over the link would replace it with a plain file, leaving
        // LinkTarget null and the synced copy at 70.
        Assert.NotNull(new FileInfo(dir.File("prefs.json")).LinkTarget);
        // Opens the target's own folder, so this reading does not pass through the link.
        Assert.Equal(80, new JsonPreferenceStore(dir.File("synced")).GetInt("totalcoins"));
        Assert.Equal(80, new JsonPreferenceStore(dir.Path).GetInt("totalcoins"));
    }

    [Fact]
    public void ABrokenSymlinkedSaveIsCopiedAsideAndTheLinkKept()
    {
        using var dir = LinkedSave("{\"totalcoins\": 70, \"gun_1\": true}");

        var store = new JsonPreferenceStore(dir.Path, () => Noon);

        // The copy holds the original text, bad entry included. Moving the file instead, as is
        // done for a plain one, would take the link away.
        Assert.Equal("{\"totalcoins\": 70, \"gun_1\": true}", File.ReadAllText(store.SetAsidePath!));
        Assert.NotNull(new FileInfo(dir.File("prefs.json")).LinkTarget);
        // The salvaged entries were written through the link, so the target now loads with 70.
        Assert.Equal(70, new JsonPreferenceStore(dir.File("synced")).GetInt("totalcoins"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void SomethingOtherThanAFileUnderTheSavesNameIsReportedAndLeftAlone(string kind)
    {
        // The FIFO is made by calling mkfifo in libc, so that case runs on Linux only.
        if (!OperatingSystem.IsLinux() && kind == "fifo") return;
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        if (kind == "directory") Directory.CreateDirectory(path);
        else Assert.Equal(0, OddFiles.MakeFifo(path));
        using var log = new LogCapture(dir.Path);

        // A FIFO with no writer would hold an ordinary open for ever; the store must not wait on it.
        var store = new JsonPreferenceStore(dir.Path);
        store.SetInt("totalcoins", 5);

        Assert.Equal(5, store.GetInt("totalcoins"));
        // False tells a caller that values last only as long as this store object.
        Assert.False(store.Persists);
        // Loading and the later SetInt share this one error line.
        Assert.Contains("not a plain file", Assert.Single(log.Errors));
        Assert.Equal(kind == "directory", Directory.Exists(path));
        // Lists entries of every kind because GetFiles would leave out a directory. The name alone
        // in the list means no temporary file or set-aside copy was made.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }
}
