/*
 * Carries progress between scenes: buttonManager stores the chosen mission number here, and
 * LevelSelector reads it back to pick the level object to enable. Each accessor pairs one key with
 * Get or Set, which go straight to the current engine's preference store, so the class holds no
 * state of its own. The members are static, so callers need no instance in the scene.
 */
using Marksman.Platform;

namespace Marksman.Game.Progress;

/// <summary>
/// Thin static get and set over each saved-progress key. A getter first writes its default when the key
/// is absent, so the first read creates the key; setters store the value as given (callers add and clamp).
/// </summary>
public class playerUtilityStore : Behaviour
{
    /// <summary>
    /// Looked up again on each access, so calls follow whichever engine is current at that moment.
    /// </summary>
    private static IPreferenceStore Prefs => Engine.Current.Prefs;

    private static int Get(string key, int defaultValue)
    {
        var prefs = Prefs;
        // The test is for presence, not value: an unlocked number saved as 0 reads back as 0, not
        // as the default 1.
        if (!prefs.HasKey(key)) prefs.SetInt(key, defaultValue);
        return prefs.GetInt(key, defaultValue);
    }

    private static void Set(string key, int value) => Prefs.SetInt(key, value);

    public static void SetTotalNoOfEnimiesKilled(int noofenimies) => Set(ConstantsCustom.TotalNoOfEnimiesKilled, noofenimies);
    public static int GetTotalNoOfEnimiesKilled() => Get(ConstantsCustom.TotalNoOfEnimiesKilled, 0);

    public static void SetUnlockedLevelNo(int levelunlocked) => Set(ConstantsCustom.UNLOCKEDLEVELSNO, levelunlocked);
    /// <summary>
    /// Default 1 opens the first mission on a new save: buttonManager enables min(1, button count)
    /// buttons. Rewarded videos can push the number past the last mission, so readers must limit it
    /// themselves.
    /// </summary>
    public static int GetUnlockedLevelNo() => Get(ConstantsCustom.UNLOCKEDLEVELSNO, 1);

    public static void SetCurrentSelectedLevelNo(int levelno) => Set(ConstantsCustom.CURRENTSELECTEDLEVEL, levelno);
    /// <summary>
    /// StartMission reads this key with its own default of 1, so the two defaults must stay equal.
    /// LevelSelector falls back to mission 1 when the number has no level object.
    /// </summary>
    public static int GetCurrentSelectedLevelNo() => Get(ConstantsCustom.CURRENTSELECTEDLEVEL, 1);

    public static void SetUnlockedGun_1(int numm) => Set(ConstantsCustom.GUN_1, numm);
    public static int GetUnlockedGun_1() => Get(ConstantsCustom.GUN_1, 0);

    public static void SetUnlockedGun_2(int numm) => Set(ConstantsCustom.GUN_2, numm);
    public static int GetUnlockedGun_2() => Get(ConstantsCustom.GUN_2, 0);

    public static void SetUnlockedGun_3(int numm) => Set(ConstantsCustom.GUN_3, numm);
    public static int GetUnlockedGun_3() => Get(ConstantsCustom.GUN_3, 0);

    public static void SetUnlockedGun_4(int numm) => Set(ConstantsCustom.GUN_4, numm);
    public static int GetUnlockedGun_4() => Get(ConstantsCustom.GUN_4, 0);

    public static void SetUnlockedGun_5(int numm) => Set(ConstantsCustom.GUN_5, numm);
    public static int GetUnlockedGun_5() => Get(ConstantsCustom.GUN_5, 0);

    public static void SetUnlockedGun_6(int numm) => Set(ConstantsCustom.GUN_6, numm);
    public static int GetUnlockedGun_6() => Get(ConstantsCustom.GUN_6, 0);

    public static void SetUnlockedGun_7(int numm) => Set(ConstantsCustom.GUN_7, numm);
    public static int GetUnlockedGun_7() => Get(ConstantsCustom.GUN_7, 0);

    public static void SetUnlockedGun_8(int numm) => Set(ConstantsCustom.GUN_8, numm);
    public static int GetUnlockedGun_8() => Get(ConstantsCustom.GUN_8, 0);

    public static void SetCurrentEquipedGunID(int GunID) => Set(ConstantsCustom.CURRENT_EQUIPED_GUN_ID, GunID);
    public static int GetCurrentEquipedGunID() => Get(ConstantsCustom.CURRENT_EQUIPED_GUN_ID, 0);

    public static void SetTotalCoinsYouHave(int coins) => Set(ConstantsCustom.TOTALCOINS, coins);
    public static int GetTotalCoinsYouHave() => Get(ConstantsCustom.TOTALCOINS, 0);

    public static void SetIsratedYet(int _yesno) => Set(ConstantsCustom.ISRATEDYET, _yesno);
    public static int GetIsratedYet() => Get(ConstantsCustom.ISRATEDYET, 0);
}
