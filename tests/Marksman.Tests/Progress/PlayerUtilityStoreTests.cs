/*
 * Pins down how progress is saved: the key behind each accessor pair, the default written on a
 * first read, and values kept as given. The accessors are static, so a test first makes an Engine
 * and then looks into its Prefs to see what they stored. Further down, SaturatingSum is tested
 * alone, and a whole headless run shows that coins and kills stop at the largest int in the saved
 * preferences.
 */
using System.Reflection;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Tests.Services;

namespace Marksman.Tests.Progress;

/// <summary>
/// The key strings are written out here and not taken from ConstantsCustom, so renaming a stored
/// key fails these tests.
/// </summary>
public class PlayerUtilityStoreTests
{
    /// <summary>Each saved-progress key with its getter, setter and default.</summary>
    public static TheoryData<string, string, int> Keys => new()
    {
        { "totalnoofenimieskilled", "TotalNoOfEnimiesKilled", 0 },
        { "unlockedlevelsno", "UnlockedLevelNo", 1 },
        { "currentselectedlevel", "CurrentSelectedLevelNo", 1 },
        { "gun_1", "UnlockedGun_1", 0 },
        { "gun_2", "UnlockedGun_2", 0 },
        { "gun_3", "UnlockedGun_3", 0 },
        { "gun_4", "UnlockedGun_4", 0 },
        { "gun_5", "UnlockedGun_5", 0 },
        { "gun_6", "UnlockedGun_6", 0 },
        { "gun_7", "UnlockedGun_7", 0 },
        { "gun_8", "UnlockedGun_8", 0 },
        { "currentequipedgunid", "CurrentEquipedGunID", 0 },
        { "totalcoins", "TotalCoinsYouHave", 0 },
        { "isratedyet", "IsratedYet", 0 },
    };

    /// <summary>
    /// Finds the accessor by name, so "TotalCoinsYouHave" calls GetTotalCoinsYouHave. A renamed
    /// accessor shows up as a null reference when the test runs, not as a build error.
    /// </summary>
    private static int Get(string name) => (int)typeof(playerUtilityStore).GetMethod("Get" + name)!.Invoke(null, null)!;
    private static void Set(string name, int value) => typeof(playerUtilityStore).GetMethod("Set" + name)!.Invoke(null, new object[] { value });

    [Theory]
    [MemberData(nameof(Keys))]
    public void TheFirstReadOfAFreshInstallWritesAndReturnsTheDefault(string key, string accessor, int defaultValue)
    {
        var e = new Engine();
        Assert.False(e.Prefs.HasKey(key));
        Assert.Equal(defaultValue, Get(accessor));
        Assert.True(e.Prefs.HasKey(key));
        // The fallback of -99 matches no default, so getting the default back proves that it was
        // stored.
        Assert.Equal(defaultValue, e.Prefs.GetInt(key, -99));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void SettersStoreTheValueUnchangedUnderTheirOwnKey(string key, string accessor, int defaultValue)
    {
        var e = new Engine();
        // The last value differs from the default, and the negative and largest ones would expose
        // clamping.
        foreach (int value in new[] { 0, -250, int.MaxValue, defaultValue + 7 })
        {
            Set(accessor, value);
            Assert.Equal(value, e.Prefs.GetInt(key, -99));
            Assert.Equal(value, Get(accessor));
        }
        // Neither setter nor getter may touch a second key. The cast relies on a plain Engine
        // keeping its preferences in memory.
        Assert.Single(((MemoryPreferenceStore)e.Prefs).Keys);
    }

    [Fact]
    public void AStoredZeroIsNotReplacedByTheDefaultOfOne()
    {
        var e = new Engine();
        // Whether the key exists decides if the default applies, not whether its value is zero.
        e.Prefs.SetInt("unlockedlevelsno", 0);
        Assert.Equal(0, playerUtilityStore.GetUnlockedLevelNo());
        playerUtilityStore.SetCurrentSelectedLevelNo(0);
        Assert.Equal(0, playerUtilityStore.GetCurrentSelectedLevelNo());
    }

    [Fact]
    public void IncrementsAreGetAddSetAndSurviveAFreshStore()
    {
        using var dir = new TempDir();
        // Making the engine is enough: the static accessors work on the newest one, so this must
        // come before them.
        _ = new Engine { Prefs = new JsonPreferenceStore(dir.Path) };
        playerUtilityStore.SetTotalNoOfEnimiesKilled(playerUtilityStore.GetTotalNoOfEnimiesKilled() + 1);
        playerUtilityStore.SetTotalCoinsYouHave(playerUtilityStore.GetTotalCoinsYouHave() - 300); // no clamping here
        playerUtilityStore.SetUnlockedGun_8(1);

        // No save is called in between, so the setters must already have written their values to
        // the directory.
        _ = new Engine { Prefs = new JsonPreferenceStore(dir.Path) }; // a later run
        Assert.Equal(1, playerUtilityStore.GetTotalNoOfEnimiesKilled());
        Assert.Equal(-300, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(1, playerUtilityStore.GetUnlockedGun_8());
        Assert.Equal(1, playerUtilityStore.GetUnlockedLevelNo());
    }

    [Fact]
    public void TheKeyConstantsAreStaticReadOnlyStringsInTheirOrder()
    {
        var type = typeof(ConstantsCustom);
        Assert.True(type.IsAbstract && type.IsSealed); // a static class: never instantiated
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        Assert.All(fields, f => Assert.True(f.IsInitOnly && f.FieldType == typeof(string), f.Name));
        // Compares in the order reflection lists the fields, so moving a constant fails the test
        // as well as renaming one.
        Assert.Equal(new[]
        {
            ("TotalNoOfEnimiesKilled", "totalnoofenimieskilled"), ("UNLOCKEDLEVELSNO", "unlockedlevelsno"),
            ("CURRENTSELECTEDLEVEL", "currentselectedlevel"), ("TOTALCOINS", "totalcoins"),
            ("GUN_1", "gun_1"), ("GUN_2", "gun_2"), ("GUN_3", "gun_3"), ("GUN_4", "gun_4"),
            ("GUN_5", "gun_5"), ("GUN_6", "gun_6"), ("GUN_7", "gun_7"), ("GUN_8", "gun_8"),
            ("CURRENT_EQUIPED_GUN_ID", "currentequipedgunid"), ("ISRATEDYET", "isratedyet"),
        }, fields.Select(f => (f.Name, (string)f.GetValue(null)!)));
    }

    [Fact]
    public void TheStoreIsAComponentWhoseOperationsAreAllStatic()
    {
        Assert.True(typeof(Behaviour).IsAssignableFrom(typeof(playerUtilityStore)));
        var own = typeof(playerUtilityStore).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly);
        // A getter and a setter for each of the 14 keys. Another public method on the store
        // changes this count.
        Assert.Equal(28, own.Length);
        Assert.All(own, m => Assert.True(m.IsStatic, m.Name));
    }
}

public class SaturatingTotalsTests
{
    [Theory]
    [InlineData(2147483600, 250, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2147483600, -250, int.MinValue)]
    [InlineData(10050, -550, 9500)]
    [InlineData(0, 0, 0)]
    public void ATotalStopsAtTheEndsOfAnIntInsteadOfWrapping(int total, int amount, int expected)
    {
        // In the first case the true sum, 2147483850, is 203 past the largest int and would wrap
        // to a negative total.
        Assert.Equal(expected, SaturatingSum.Add(total, amount));
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps this run
/// apart from the others in AppRuns.
/// </summary>
[Collection(nameof(Marksman.Tests.App.AppRuns))]
public class SaturatingTotalsRunTests
{
    [Fact]
    public void AMissionWonNearTheLargestIntLeavesTheCoinsAndKillsAtTheTop()
    {
        using var dir = new TempDir();
        // Coins start 47 below the top and kills at the top, so one more kill would already wrap.
        File.WriteAllText(dir.File("prefs.json"), $"{{\"totalcoins\": 2147483600, \"totalnoofenimieskilled\": {int.MaxValue}}}");

        var run = Marksman.Tests.App.AppRun.Of(new[] { "--headless", "--bot", "--mission", "1", "--data-dir", dir.Path });

        // Checked first because the kill count starts at its expected value: a run that won
        // nothing would leave it there too.
        Assert.Equal("complete", run.Summary().GetProperty("outcome").GetString());
        // Opened after the run, so it reads what the run left on disk.
        var saved = new JsonPreferenceStore(dir.Path);
        Assert.Equal(int.MaxValue, saved.GetInt("totalcoins"));
        Assert.Equal(int.MaxValue, saved.GetInt("totalnoofenimieskilled"));
    }
}
