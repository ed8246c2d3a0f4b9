using System.Collections;
using System.Globalization;
using Marksman.Game.Ads;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// The buttons of the main menu and the level screen: keeps the mission buttons locked or unlocked by the
/// saved progress, shows the chosen mission's description and preview, stores the choice, starts the mission
/// scene, keeps the coin labels up to date and grants the reward of a rewarded video (one more mission).
/// </summary>
public class buttonManager : Behaviour
{
    /// <summary>The name of the front-end scene, where the start-up also preselects and shows the coins.</summary>
    public const string FrontEndScene = "splash";
    /// <summary>Placement of the start-mission interstitial.</summary>
    public const int StartMissionPlacement = 2;

    public PanelManager? _panelManager;
    /// <summary>Full-screen fade panel with an open/close animation.</summary>
    public GameObject? _go_fadepanel;
    public UiText? _txt_totalcoins1;
    public UiText? _txt_totalcoins2;
    public UiText? _txt_totalcoins3;
    /// <summary>Mission buttons; entry i is the button of mission i + 1.</summary>
    public UiButton?[] _go_levelsButton = Array.Empty<UiButton?>();
    /// <summary>Mission previews; entry i belongs to mission i + 1.</summary>
    public GameObject?[] _go_levelInnerImage = Array.Empty<GameObject?>();
    public UiText? _t_descriptions;
    /// <summary>Level code of the mission chosen on this screen ("l1", "l2", ...); not saved.</summary>
    public string _str_CurrentLevelName = "";

    public readonly string L_1_description = "One Criminal is roaming around\nthe shop and observing the\nsituation for robbery, shoot him,\nHe is in the red Sando shirt.";
    public readonly string L_2_description = "The robbery is in progress\nin a shop and two criminal\nare protecting their partners,\nShoot them.";
    public readonly string L_3_description = "Two criminals are escaping\nafter their partners got killed.\nStop them.";
    public readonly string L_4_description = "The criminal is snatching the\nbusiness man and trying to kill \nhim, Shoot the Criminal.";
    public readonly string L_5_description = "The cops are trying to resolve\na hostage situation. Assist them\nin taking out the criminal.";
    public readonly string L_6_description = "There is the drug dealing near\nthe park and dealers will\nexchange the bag, identify\nand kill them.";
    public readonly string L_7_description = "Suicide bomber will try to enter\nin the park and kill the maximum\ncitizen, stop him.";
    public readonly string L_8_description = "Three criminals are firing in the\npark and killing the citizen,\nKill them.";
    public readonly string L_9_description = "Two criminals are going for\nmeeting and we need to\nstop them.";
    public readonly string L_10_description = "The criminals are saving their\ngang leader and watching out\nfor any threat to them,\nkill them.";

    private static readonly WaitForSeconds FadeStay = new(2f);

    private bool InFrontEnd => Engine.Scenes.ActiveSceneName == FrontEndScene;

    public override void Start()
    {
        _panelManager = Engine.FindObjectOfType<PanelManager>();
        StartCoroutine(FadeSequence());
        calculateLockedAndUnlockedScene();
        if (InFrontEnd) UpdateTotalCoins();
    }

    private IEnumerator FadeSequence()
    {
        PanelFadding();
        yield return FadeStay;
        SetShown(_go_fadepanel, false);
    }

    /// <summary>Shows the fade panel and plays its open/close animation.</summary>
    public void PanelFadding()
    {
        if (_go_fadepanel == null || _go_fadepanel.IsDestroyed) return;
        _go_fadepanel.SetActive(true);
        _go_fadepanel.GetComponent<UiOpenClose>()?.Toggle();
    }

    // ---------------- Locks and the choice ----------------

    public void calculateLockedAndUnlockedScene()
    {
        for (int i = 0; i < _go_levelsButton.Length; i++)
            if (_go_levelsButton[i] is { } button) button.Interactable = false;
        int unlocked = playerUtilityStore.GetUnlockedLevelNo();
        int open = Math.Min(unlocked, _go_levelsButton.Length);
        for (int i = 0; i < open; i++)
            if (_go_levelsButton[i] is { } button) button.Interactable = true;
        if (InFrontEnd) byDefaultMaxLevelSet();
    }

    /// <summary>Chooses and shows the highest unlocked mission.</summary>
    private void byDefaultMaxLevelSet()
    {
        int unlocked = playerUtilityStore.GetUnlockedLevelNo();
        int mission = Math.Clamp(unlocked, MissionTable.FirstMission, MissionTable.LastMission);
        if (mission != unlocked)
            // Rewarded videos add missions without limit; the screen shows the nearest mission there is.
            Log.Info($"The unlocked mission number {unlocked} is outside missions {MissionTable.FirstMission} to {MissionTable.LastMission}; the level screen chooses mission {mission}.");
        playerUtilityStore.SetCurrentSelectedLevelNo(mission);
        ShowMission(mission);
    }

    public void Btn_Level_1() => ShowMission(1);
    public void Btn_Level_2() => ShowMission(2);
    public void Btn_Level_3() => ShowMission(3);
    public void Btn_Level_4() => ShowMission(4);
    public void Btn_Level_5() => ShowMission(5);
    public void Btn_Level_6() => ShowMission(6);
    public void Btn_Level_7() => ShowMission(7);
    public void Btn_Level_8() => ShowMission(8);
    public void Btn_Level_9() => ShowMission(9);
    public void Btn_Level_10() => ShowMission(10);
    public void Btn_Level_11() => ShowMission(11);
    public void Btn_Level_12() => ShowMission(12);
    public void Btn_Level_13() => ShowMission(13);
    public void Btn_Level_14() => ShowMission(14);
    public void Btn_Level_15() => ShowMission(15);

    /// <summary>The description of a mission: the ten written for the level screen, then the briefs of the later missions.</summary>
    public string DescriptionOf(int mission) => mission switch
    {
        1 => L_1_description,
        2 => L_2_description,
        3 => L_3_description,
        4 => L_4_description,
        5 => L_5_description,
        6 => L_6_description,
        7 => L_7_description,
        8 => L_8_description,
        9 => L_9_description,
        10 => L_10_description,
        _ => AutoType.BriefOf(mission) ?? "",
    };

    /// <summary>The level code of a mission: "l" and its number.</summary>
    public static string LevelCodeOf(int mission) => "l" + mission.ToString(CultureInfo.InvariantCulture);

    private void ShowMission(int mission)
    {
        if (_t_descriptions != null) _t_descriptions.Text = DescriptionOf(mission);
        _str_CurrentLevelName = LevelCodeOf(mission);
        SetInnerLevelimages(mission);
    }

    /// <summary>Stores the mission the mission scene will start and shows its preview.</summary>
    public void ButtonLevelSelect(int _level)
    {
        playerUtilityStore.SetCurrentSelectedLevelNo(_level);
        SetInnerLevelimages(_level);
    }

    /// <summary>Shows only the preview of mission <paramref name="givenNo"/>.</summary>
    public void SetInnerLevelimages(int givenNo)
    {
        for (int i = 0; i < _go_levelInnerImage.Length; i++) SetShown(_go_levelInnerImage[i], false);
        int at = givenNo - 1;
        if (at >= 0 && at < _go_levelInnerImage.Length) SetShown(_go_levelInnerImage[at], true);
    }

    // ---------------- Starting a mission ----------------

    /// <summary>The start button: the start interstitial, then the mission scene with the stored mission.</summary>
    public void StartMission()
    {
        AdsManager.Instance?.ShowInterstitial(StartMissionPlacement);
        Engine.Analytics.LogEvent("Play");
        Engine.Scenes.LoadScene(SceneCatalog.MissionIndex);
        int selected = Engine.Prefs.GetInt(ConstantsCustom.CURRENTSELECTEDLEVEL, 1);
        Engine.Analytics.LogEvent("LevelProgression", "Started", "Level" + selected.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Loads the chosen level code's own scene by name ("Level_1" to "Level_10"); other codes load nothing.</summary>
    public void Play_From_levelScreen_btn()
    {
        string? scene = _str_CurrentLevelName switch
        {
            "l1" => "Level_1",
            "l2" => "Level_2",
            "l3" => "Level_3",
            "l4" => "Level_4",
            "l5" => "Level_5",
            "l6" => "Level_6",
            "l7" => "Level_7",
            "l8" => "Level_8",
            "l9" => "Level_9",
            "l10" => "Level_10",
            _ => null,
        };
        if (scene != null) Engine.Scenes.LoadScene(scene);
    }

    // ---------------- Main menu ----------------

    public void Begin() => StartCoroutine(MainMenuButton("begin"));
    public void play() => StartCoroutine(MainMenuButton("play"));
    public void levelScreen() => StartCoroutine(MainMenuButton("levelscreen"));
    public void Rate() => StartCoroutine(MainMenuButton("rate"));
    public void MoreGames() => StartCoroutine(MainMenuButton("moregames"));

    private IEnumerator MainMenuButton(string code)
    {
        SetShown(_go_fadepanel, false);
        switch (code)
        {
            case "levelscreen":
            case "play":
                _panelManager?.OpenLevelScreen();
                break;
            case "rate":
                AddressNotice.Open(ProductSettings.StoreListingUrl);
                break;
            case "moregames":
                AddressNotice.Open(ProductSettings.DeveloperPageUrl);
                break;
            case "begin":
                _panelManager?.OpenGunSelection();
                break;
        }
        yield return null;
    }

    /// <summary>The main menu's exit button: the exit panel of the back key.</summary>
    public void localExitCall() => exit.Handler?.ExitCall();

    // ---------------- Coins and rewards ----------------

    public void UpdateTotalCoins()
    {
        string coins = playerUtilityStore.GetTotalCoinsYouHave().ToString(CultureInfo.InvariantCulture);
        if (_txt_totalcoins1 != null) _txt_totalcoins1.Text = coins;
        if (_txt_totalcoins2 != null) _txt_totalcoins2.Text = coins;
        if (_txt_totalcoins3 != null) _txt_totalcoins3.Text = coins;
    }

    /// <summary>A rewarded video was watched to the end: one more mission unlocks (and, here, is chosen).</summary>
    public void REwardComplete()
    {
        playerUtilityStore.SetUnlockedLevelNo(SaturatingSum.Add(playerUtilityStore.GetUnlockedLevelNo(), 1));
        calculateLockedAndUnlockedScene();
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
