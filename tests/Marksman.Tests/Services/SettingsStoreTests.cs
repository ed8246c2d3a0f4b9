/*
 * Exercises loading and saving of the game settings against real files in a temporary folder. Most
 * tests write a settings.json by hand, load it through a SettingsStore, then check three things:
 * the settings returned, the lines logged, and what is left in the folder. Results are read back
 * through a fresh store, so they have to come from disk and not from an instance's memory. One
 * test goes through SettingsService instead, which sits on top of a store and adds overrides and
 * change events. The rest cover links, a directory or pipe under the settings name, and bytes that
 * are not UTF-8.
 */
using System.Text.Json;
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class SettingsStoreTests
{
    /// <summary>
    /// Fixed clock handed to the store, so the name of a set-aside file is known beforehand: this
    /// instant gives the suffix 20270101T120000Z.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A setting dropped by Save or Load comes back as its default, and only a value that differs
    /// from the default shows that. A new setting needs such a value here too, or the round trip
    /// does not cover it.
    /// </summary>
    private static readonly GameSettings EveryFieldChanged = new()
    {
        ControlScheme = GameSettings.TouchScheme,
        LookSensitivity = 2.5f,
        ZoomedSensitivity = 0.3f,
        InvertLook = true,
        MasterVolume = 0.6f,
        MusicVolume = 0f,
        EffectsVolume = 0.45f,
        Mute = true,
        FullScreen = true,
        WindowWidth = 1920,
        WindowHeight = 1080,
        RenderScale = 0.5f,
        VSync = false,
        ShowFrameRate = true,
    };

    [Fact]
    public void EverySettingSurvivesASaveAndALoadAndAMissingFileGivesTheDefaults()
    {
        using var dir = new TempDir();
        Assert.Equal(GameSettings.Defaults, new SettingsStore(dir.Path).Load());
        Assert.False(File.Exists(dir.File("settings.json"))); // reading writes nothing

        Assert.True(new SettingsStore(dir.Path).Save(EveryFieldChanged));
        Assert.Equal(EveryFieldChanged, new SettingsStore(dir.Path).Load());
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName)); // no temporary file left

        // The raw JSON is checked as well, because a property renamed in both Save and Load would
        // still pass the round trip while files already on disk lost that setting.
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
        Assert.Equal("touch", doc.RootElement.GetProperty("controlScheme").GetString());
        Assert.Equal(1920, doc.RootElement.GetProperty("windowWidth").GetInt32());
        Assert.True(doc.RootElement.GetProperty("showFrameRate").GetBoolean());
    }

    [Theory]
    [InlineData("garbage{{", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("{\"mute\": true", "not valid JSON")] // cut short by something else
    [InlineData("[true]", "array instead of an object")]
    public void ABrokenFileIsSetAsideWithOneLineAndTheDefaultsAreUsed(string content, string reason)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("settings.json"), content);
        using var log = new LogCapture(dir.Path);
        var store = new SettingsStore(dir.Path, () => Noon);

        Assert.Equal(GameSettings.Defaults, store.Load());
        // The old name stays as a prefix and the injected time is appended, so the path can be
        // compared exactly.
        Assert.Equal(dir.File("settings.json.corrupt-20270101T120000Z"), store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(dir.File("settings.json")));
        Assert.Contains(reason, Assert.Single(log.Errors));

        // A broken file must not block later saves: the name is free again once the old content
        // has been moved.
        Assert.True(store.Save(EveryFieldChanged));
        Assert.Equal(EveryFieldChanged, new SettingsStore(dir.Path).Load());
    }

    [Theory]
    [InlineData("lookSensitivity", "0", "from 0.1 to 5")]
    [InlineData("lookSensitivity", "\"fast\"", "a number")]
    [InlineData("masterVolume", "1.5", "from 0 to 1")]
    [InlineData("renderScale", "0.1", "from 0.25 to 1")]
    [InlineData("windowWidth", "100", "a whole number from 640")]
    [InlineData("windowHeight", "720.5", "a whole number")]
    [InlineData("controlScheme", "\"gamepad\"", "\"mouse\" or \"touch\"")]
    [InlineData("vsync", "1", "true or false")]
    public void AValueOfTheWrongTypeOrOutOfRangeFallsBackToItsDefaultWithOneLine(string name, string value, string expected)
    {
        using var dir = new TempDir();
        // The value is pasted in as raw JSON, so string cases carry their own quotes. The row for
        // vsync gives {"mute": true, "vsync": 1, "fromANewerVersion": 3}. The unknown last
        // property must be ignored without a log line, or the single-line check below fails.
        File.WriteAllText(dir.File("settings.json"), $"{{\"mute\": true, \"{name}\": {value}, \"fromANewerVersion\": 3}}");
        using var log = new LogCapture(dir.Path);
        var store = new SettingsStore(dir.Path);

        GameSettings loaded = store.Load();
        Assert.Equal(GameSettings.Defaults with { Mute = true }, loaded); // the good value still counts
        string line = Assert.Single(log.Errors);
        Assert.Contains($"\"{name}\"", line);
        Assert.Contains(expected, line);
        // One bad value does not condemn the file: it stays in place and is not set aside.
        Assert.Null(store.SetAsidePath);
    }

    [Fact]
    public void ACommandLineOverrideHoldsForTheRunButStaysOutOfTheFile()
    {
        using var dir = new TempDir();
        var service = new Engine().GetModule<SettingsService>();
        service.Load(new SettingsStore(dir.Path));
        // The override comes after Load, so it lies over the loaded settings; Change then has to
        // keep the two apart when it saves.
        service.OverrideForThisRun(s => s with { FullScreen = true, RenderScale = 0.5f });
        var heard = new List<GameSettings>();
        service.Changed += heard.Add;

        service.Change(s => s with { MusicVolume = 0.25f });
        service.Change(s => s with { MusicVolume = 0.25f }); // no change, no news

        var expected = GameSettings.Defaults with { FullScreen = true, RenderScale = 0.5f, MusicVolume = 0.25f };
        Assert.Equal(expected, service.Current);
        Assert.Equal(new[] { expected }, heard);
        // Only the music volume reached the file. FullScreen and RenderScale read back as defaults
        // although service.Current still holds the overrides.
        Assert.Equal(GameSettings.Defaults with { MusicVolume = 0.25f }, new SettingsStore(dir.Path).Load());
    }

    /// <summary>
    /// The link sits in the folder itself and its target in the "synced" subfolder under the same
    /// file name, which is why a store opened on "synced" reads the target directly.
    /// </summary>
    private static TempDir LinkedSettings(string content) => OddFiles.Linked("settings.json", content);

    [Fact]
    public void LinkedSettingsAreReadAndWrittenThroughToTheTargetAndStayALink()
    {
        using var dir = LinkedSettings("{\"mute\": true}");

        var store = new SettingsStore(dir.Path);
        Assert.Equal(GameSettings.Defaults with { Mute = true }, store.Load());
        Assert.True(store.Save(EveryFieldChanged));

        // Saving by renaming a temporary file over the link would leave a plain file here, and
        // LinkTarget would be null.
        Assert.NotNull(new FileInfo(dir.File("settings.json")).LinkTarget);
        Assert.Equal(EveryFieldChanged, new SettingsStore(dir.File("synced")).Load());
        Assert.Equal(EveryFieldChanged, new SettingsStore(dir.Path).Load());
    }

    [Fact]
    public void BrokenLinkedSettingsAreCopiedAsideByteForByteAndTheLinkKept()
    {
        using var dir = LinkedSettings("{\"mute\": tru");

        var store = new SettingsStore(dir.Path, () => Noon);
        Assert.Equal(GameSettings.Defaults, store.Load());

        Assert.Equal("{\"mute\": tru", File.ReadAllText(store.SetAsidePath!));
        Assert.NotNull(new FileInfo(dir.File("settings.json")).LinkTarget);
        var next = new SettingsStore(dir.Path);
        next.Load();
        Assert.Null(next.SetAsidePath); // the next start finds nothing to copy again
        Assert.True(store.Save(EveryFieldChanged));
        Assert.Equal(EveryFieldChanged, new SettingsStore(dir.File("synced")).Load());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void SomethingOtherThanAFileUnderTheSettingsNameIsReportedAndLeftAlone(string kind)
    {
        // Elsewhere than on Linux the fifo case returns at once and passes without checking
        // anything.
        if (!OperatingSystem.IsLinux() && kind == "fifo") return;
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        if (kind == "directory") Directory.CreateDirectory(path);
        else Assert.Equal(0, OddFiles.MakeFifo(path));
        using var log = new LogCapture(dir.Path);

        var store = new SettingsStore(dir.Path);
        Assert.Equal(GameSettings.Defaults, store.Load());
        // Save reports failure through its result and does not throw. Load and Save together may
        // log just one line, as checked next.
        Assert.False(store.Save(EveryFieldChanged));

        Assert.Contains("not a plain file", Assert.Single(log.Errors));
        // For a pipe this only shows that no directory took its place; the listing below shows
        // that the name is still there and that no temporary file was left beside it.
        Assert.Equal(kind == "directory", Directory.Exists(path));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 })]       // a broken two-byte sequence
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })] // a lone surrogate
    public void TextThatIsNotValidUtf8FallsBackToTheDefaultWithOneLineAndTheRestCounts(byte[] bad)
    {
        using var dir = new TempDir();
        // The bad bytes go in twice, once inside the controlScheme value and once as a property
        // name. Only the value earns a log line; the unreadable name is passed over like an
        // unknown one, and mute still loads.
        byte[] content = [.. "{\"mute\": true, \"controlScheme\": \""u8, .. bad, .. "\", \""u8, .. bad, .. "\": 1}"u8];
        File.WriteAllBytes(dir.File("settings.json"), content);
        using var log = new LogCapture(dir.Path);

        var store = new SettingsStore(dir.Path);
        Assert.Equal(GameSettings.Defaults with { Mute = true }, store.Load());
        Assert.Contains("\"controlScheme\"", Assert.Single(log.Errors));
        Assert.Null(store.SetAsidePath);
    }
}
