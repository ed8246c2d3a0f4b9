/*
 * Plants damaged, oddly written, oversized and random prefs.json files in a temporary directory
 * and opens a JsonPreferenceStore on it, since the reading and any setting aside happen in the
 * constructor. SetAsidePath then tells the outcome: null when the file was accepted, otherwise the
 * place where its bytes now lie. The broken-file and random tests open a second store on the same
 * directory, which must find nothing to set aside. LogCapture is created before the store it
 * watches, so that the lines of that first start are caught.
 */
using System.Text;
using Marksman.Platform;
using Marksman.Tests.Services;

namespace Marksman.Tests.Drills;

/// <summary>
/// Whatever bytes sit in prefs.json, the game starts: the good values are kept, a broken file is moved
/// aside byte for byte with a log line, and the next start has nothing more to complain about.
/// </summary>
public class SaveFileFuzzTests
{
    /// <summary>
    /// Builds a file from ASCII text plus raw bytes that no C# string could carry through the
    /// encoder. Each At counts bytes in the text before any insertion; the inserts run from the
    /// highest offset down, so one never shifts the place of the next. In the first row offset 23
    /// is the closing quote of the empty key, so 0xc3 0x28 lands between its quotes.
    /// </summary>
    private static byte[] Bytes(string ascii, params (int At, byte[] Raw)[] inserts)
    {
        var bytes = new List<byte>(Encoding.ASCII.GetBytes(ascii));
        foreach (var (at, raw) in inserts.OrderByDescending(i => i.At)) bytes.InsertRange(at, raw);
        return bytes.ToArray();
    }

    /// <summary>Broken files met in the field, with the one good value each must still give.</summary>
    public static TheoryData<string, byte[], string, int> BrokenFiles => new()
    {
        { "invalid UTF-8 in a key", Bytes("{\"unlockedlevelsno\":9,\"\":1}", (23, new byte[] { 0xc3, 0x28 })), "unlockedlevelsno", 9 },
        { "invalid UTF-8 in a string", Bytes("{\"unlockedlevelsno\":9,\"name\":\"\"}", (30, new byte[] { 0xff, 0xfe })), "unlockedlevelsno", 9 },
        { "an escaped lone surrogate in a key", Bytes("{\"\\ud800\":1,\"totalcoins\":550}"), "totalcoins", 550 },
        { "an escaped lone surrogate in a string", Bytes("{\"totalcoins\":550,\"name\":\"\\udc00x\"}"), "totalcoins", 550 },
        { "a surrogate written out in UTF-8", Bytes("{\"totalcoins\":550,\"\":2}", (19, new byte[] { 0xed, 0xa0, 0x80 })), "totalcoins", 550 },
        { "a flag where an int belongs", Bytes("{\"gun_3\":1,\"isratedyet\":true}"), "gun_3", 1 },
        { "a number past the largest int", Bytes("{\"gun_3\":1,\"totalcoins\":99999999999}"), "gun_3", 1 },
        { "a NUL byte inside", Bytes("{\"gun_3\":1,\0}"), "gun_3", 0 },
        { "nesting deeper than any reader allows", Bytes(new string('[', 5000)), "gun_3", 0 },
        { "a file cut short", Bytes("{\"unlockedlevelsno\":15,\"totalco"), "unlockedlevelsno", 1 },
    };

    /// <summary>
    /// Expected is either a value rescued from the file or the fallback given to GetInt. A file
    /// that is valid JSON apart from one bad entry keeps its other values; one whose structure
    /// breaks yields nothing, so the file cut short gives 1, the fallback for unlockedlevelsno, and
    /// not the 15 it contains.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileStartsTheGameWithItsGoodValuesAndIsSetAsideWhole(string why, byte[] content, string key, int expected)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File("prefs.json"), content);
        using var log = new LogCapture(dir.Path);

        var store = new JsonPreferenceStore(dir.Path);

        Assert.True(store.SetAsidePath != null, $"{why}: the file was not set aside");
        Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath!));
        Assert.Equal(expected, store.GetInt(key, key == "unlockedlevelsno" ? 1 : 0));
        // Checked before the second store is opened, so the single error belongs to the first
        // start.
        Assert.Single(log.Errors);
        // The second start must still give the rescued value, so the first start has to save what
        // it kept and not merely hold it in memory.
        var again = new JsonPreferenceStore(dir.Path);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(expected, again.GetInt(key, key == "unlockedlevelsno" ? 1 : 0));
    }

    /// <summary>
    /// These files are accepted, not set aside. Spaces around the digits are tolerated and a
    /// negative number comes through unclamped, while "lots" holds no number and reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"unlockedlevelsno\":\"9\",\"totalcoins\":\" 10050 \"}", 9, 10050)]
    [InlineData("{\"unlockedlevelsno\":\"-3\",\"totalcoins\":\"lots\"}", -3, 0)]
    public void ANumberWrittenAsAStringIsReadAsThatNumber(string content, int unlocked, int coins)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), content);
        var store = new JsonPreferenceStore(dir.Path);
        Assert.Null(store.SetAsidePath);
        Assert.Equal((unlocked, coins), (store.GetInt("unlockedlevelsno", 1), store.GetInt("totalcoins")));
    }

    [Fact]
    public void AFileOverAMegabyteIsSetAsideAsNoSaveOfOurs()
    {
        using var dir = new TempDir();
        var huge = new StringBuilder("{\"totalcoins\":5,\"padding\":\"");
        // The text around the padding adds 29 characters, so the file is just past MaxBytes. It is
        // otherwise valid JSON, which leaves size as the only ground for refusing it, and even
        // totalcoins must not be kept.
        huge.Append('x', JsonPreferenceStore.MaxBytes).Append("\"}");
        File.WriteAllText(dir.File("prefs.json"), huge.ToString());
        using var log = new LogCapture(dir.Path);

        var store = new JsonPreferenceStore(dir.Path);

        Assert.NotNull(store.SetAsidePath);
        // All the text is ASCII and WriteAllText adds no byte order mark, so characters and bytes
        // count the same here.
        Assert.Equal(huge.Length, new FileInfo(store.SetAsidePath!).Length);
        Assert.Empty(store.Keys);
        Assert.Contains("larger than 1 MB", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomBytesNeverStopTheStartAndAreKeptByteForByte(int seed)
    {
        // A fixed seed makes a failing round repeatable. Lengths run from 0 to 399, so an empty
        // file can come up too.
        var random = new Random(seed);
        using var dir = new TempDir();
        for (int round = 0; round < 50; round++)
        {
            byte[] content = new byte[random.Next(0, 400)];
            random.NextBytes(content);
            // Half the files start like a save, so the reader gets past the first byte.
            byte[] start = Encoding.ASCII.GetBytes("{\"totalcoins\":");
            // The prefix is 14 bytes long; the Min cuts it when the random content is shorter, as
            // CopyTo would throw on a destination too small.
            if (round % 2 == 0) start.AsSpan(0, Math.Min(start.Length, content.Length)).CopyTo(content);
            File.WriteAllBytes(dir.File("prefs.json"), content);

            var store = new JsonPreferenceStore(dir.Path);

            // Either outcome is allowed, because random bytes might happen to be readable. Only a
            // file set aside has to match what was written.
            if (store.SetAsidePath != null)
            {
                Assert.Equal(content, File.ReadAllBytes(store.SetAsidePath));
                // Removed so that each round starts without the leftovers of the one before.
                File.Delete(store.SetAsidePath);
            }
            Assert.Null(new JsonPreferenceStore(dir.Path).SetAsidePath);
        }
    }
}
