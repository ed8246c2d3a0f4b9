/*
 * Gives each saved value one shared key, so playerUtilityStore's getters and setters, and
 * buttonManager.StartMission, which reads the selected mission directly, reach the same preference
 * entry.
 */
namespace Marksman.Game.Progress;

/// <summary>The keys of the saved progress in the preference store. Never instantiated.</summary>
public static class ConstantsCustom
{
    /// <summary>
    /// Changing a key's text cuts off values saved under the old text: the next getter finds no
    /// entry and starts again from its default.
    /// </summary>
    public static readonly string TotalNoOfEnimiesKilled = "totalnoofenimieskilled";
    public static readonly string UNLOCKEDLEVELSNO = "unlockedlevelsno";
    public static readonly string CURRENTSELECTEDLEVEL = "currentselectedlevel";
    public static readonly string TOTALCOINS = "totalcoins";
    public static readonly string GUN_1 = "gun_1";
    public static readonly string GUN_2 = "gun_2";
    public static readonly string GUN_3 = "gun_3";
    public static readonly string GUN_4 = "gun_4";
    public static readonly string GUN_5 = "gun_5";
    public static readonly string GUN_6 = "gun_6";
    public static readonly string GUN_7 = "gun_7";
    public static readonly string GUN_8 = "gun_8";
    public static readonly string CURRENT_EQUIPED_GUN_ID = "currentequipedgunid";
    public static readonly string ISRATEDYET = "isratedyet";
}
