using System.Globalization;
using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

public sealed partial class FrontEnd
{
    /// <summary>
    /// Empty until BuildLevelScreen fills it; index 0 is mission 1. The other properties here are
    /// null until then.
    /// </summary>
    public UiButton[] MissionButtons { get; private set; } = Array.Empty<UiButton>();
    public GameObject[] Previews { get; private set; } = Array.Empty<GameObject>();
    public UiText Description { get; private set; } = null!;
    public UiButton StartMissionButton { get; private set; } = null!;
    public UiButton FreeMissionButton { get; private set; } = null!;
    public UiText LevelScreenCoins { get; private set; } = null!;

    private const int GridColumns = 5;
    /// <summary>
    /// GridTop keeps the first row clear of the title, which ends 44 units down the box (8 + 36).
    /// Three rows then end at 52 + 3 * 72 + 2 * 12 = 292 of the box's 304 units.
    /// </summary>
    private const float GridTop = 52, GridGap = 12;
    private static readonly Vector2 MissionButtonSize = new(104, 72);

    private void BuildLevelScreen()
    {
        LevelScreen = Screen(Canvas, "PanelLevelScreen");
        var buttons = Buttons;

        SecondaryButton(LevelScreen, "LevelBackButton", "BACK", Panels.OpenMainMenu, Sound, 22).BacksOut().Pin(UiAnchor.TopLeft, new Vector2(32, -24), new Vector2(140, 56));
        LevelScreenCoins = CoinBadge(LevelScreen, "LevelCoins", UiAnchor.TopRight, new Vector2(-32, -24));
        buttons._txt_totalcoins2 = LevelScreenCoins;

        // Fifteen mission buttons, five to a row, under the screen's title (in the box: the top middle of the
        // screen is where the menu's banner stays) and over the frame that marks the chosen one.
        var grid = Box(LevelScreen, "MissionGrid", UiAnchor.TopLeft, new Vector2(32, -114), new Vector2(616, 304));
        Label(grid, "LevelTitle", "SELECT MISSION", 26, TextColor, TextAlignment.MiddleLeft, bold: true).Pin(UiAnchor.TopLeft, new Vector2(18, -8), new Vector2(580, 36));
        var frame = Ui.Image(grid, "SelectedMissionFrame", ImageShape.RoundedRect, Accent);
        frame.CornerRadius = 14f;
        frame.RaycastTarget = false;
        Action[] choose =
        {
            buttons.Btn_Level_1, buttons.Btn_Level_2, buttons.Btn_Level_3, buttons.Btn_Level_4, buttons.Btn_Level_5,
            buttons.Btn_Level_6, buttons.Btn_Level_7, buttons.Btn_Level_8, buttons.Btn_Level_9, buttons.Btn_Level_10,
            buttons.Btn_Level_11, buttons.Btn_Level_12, buttons.Btn_Level_13, buttons.Btn_Level_14, buttons.Btn_Level_15,
        };
        var missionButtons = new UiButton[MissionTable.LastMission];
        for (int i = 0; i < missionButtons.Length; i++)
        {
            int number = i + 1;
            var show = choose[i];
            var button = SecondaryButton(grid, "LevelButton" + number.ToString(CultureInfo.InvariantCulture),
                number.ToString(CultureInfo.InvariantCulture), () =>
                {
                    show();
                    buttons.ButtonLevelSelect(number);
                }, Sound, 34);
            int column = i % GridColumns, row = i / GridColumns;
            button.Pin(UiAnchor.TopLeft, new Vector2(16 + column * (MissionButtonSize.X + 16), -GridTop - row * (MissionButtonSize.Y + GridGap)), MissionButtonSize);
            AddPadlock(button);
            missionButtons[i] = button;
        }
        MissionButtons = missionButtons;
        buttons._go_levelsButton = missionButtons;
        var marker = grid.GameObject.AddComponent<LevelSelectionMarker>();
        marker.Buttons = missionButtons;
        marker.Frame = frame;

        // The video offer under the grid.
        var offer = Box(LevelScreen, "FreeMissionBox", UiAnchor.TopLeft, new Vector2(32, -434), new Vector2(616, 156));
        Label(offer, "FreeMissionText", "Stuck on a mission?\nWatch a short video\nto unlock the next one.", 22, TextColor, TextAlignment.MiddleLeft)
            .Pin(UiAnchor.Left, new Vector2(24, 0), new Vector2(330, 110));
        FreeMissionButton = PrimaryButton(offer, "FreeMissionButton", "FREE MISSION", () => VideoOffer.WatchVideo("showpopup"), Sound, 24);
        // Enter starts the chosen mission; the offer is one step away.
        FreeMissionButton.IsDefault = false;
        FreeMissionButton.Pin(UiAnchor.Right, new Vector2(-24, 0), new Vector2(220, 68));
        var pulse = FreeMissionButton.GameObject.AddComponent<UiOpenClose>();
        pulse.AnimateFade = false;
        pulse.ClosedScale = 0.88f;
        pulse.UseRealTime = true;
        FreeMissionButton.GameObject.AddComponent<FlashSliderOpenClose>()._et = pulse;

        // The chosen mission: its preview, its description, the start button.
        Previews = MissionPreviewCards.Build(LevelScreen, UiAnchor.TopRight, new Vector2(-32, -114), MissionTable.LastMission);
        buttons._go_levelInnerImage = Previews;
        // The best of each mission under its picture.
        for (int i = 0; i < Previews.Length; i++) RecordLine.Build(Previews[i], i + 1);
        // The description below the record line.
        const float belowRecord = RecordLine.Height + RecordLine.Gap;
        var about = Box(LevelScreen, "DescriptionBox", UiAnchor.TopRight, new Vector2(-32, -452 - belowRecord), new Vector2(576, 150 - belowRecord));
        Description = Label(about, "MissionDescription", "", 20, TextColor, TextAlignment.UpperLeft);
        Description.Stretch(22, 12, 22, 12);
        Description.LineSpacing = 1.15f;
        buttons._t_descriptions = Description;

        StartMissionButton = PrimaryButton(LevelScreen, "StartMissionButton", "START MISSION", buttons.StartMission, Sound, 30);
        StartMissionButton.Size = new Vector2(320, 76);
        var hint = Label(LevelScreen, "UnlockHint", "Missions unlock one by one as you complete them.", 20, MutedText, TextAlignment.MiddleLeft);
        Canvas.Resized += size => PlaceLevelScreen(size, grid, offer, about, hint);
    }

    /// <summary>The narrowest canvas that holds the grid and the chosen mission's card side by side.</summary>
    private const float TwoColumnWidth = 1264f;

    /// <summary>
    /// The grid and its offer on the left, the chosen mission on the right; on a canvas too narrow for both (a
    /// narrow, tall window, whose text would otherwise shrink below reading size) everything stands in one column.
    /// </summary>
    private void PlaceLevelScreen(Vector2 canvas, UiPanel grid, UiPanel offer, UiPanel about, UiText hint)
    {
        bool oneColumn = canvas.X < TwoColumnWidth;
        var left = oneColumn ? UiAnchor.Top : UiAnchor.TopLeft;
        var right = oneColumn ? UiAnchor.Top : UiAnchor.TopRight;
        float inset = oneColumn ? 0 : 32, below = oneColumn ? -492 : 0;
        grid.Pin(left, new Vector2(inset, -114), grid.Size);
        offer.Pin(left, new Vector2(inset, -434), offer.Size);
        foreach (var card in Previews) card.GetComponent<UiImage>()!.Pin(right, new Vector2(-inset, -114 + below), MissionPreviewCards.Size);
        // The description below the picture's record line.
        about.Pin(right, new Vector2(-inset, -452 - (RecordLine.Height + RecordLine.Gap) + below), about.Size);
        StartMissionButton.Pin(oneColumn ? UiAnchor.Bottom : UiAnchor.BottomRight, new Vector2(-inset, 24), StartMissionButton.Size);
        if (oneColumn) hint.Pin(UiAnchor.Bottom, new Vector2(0, 112), new Vector2(600, 40));
        else hint.Pin(UiAnchor.BottomLeft, new Vector2(36, 40), new Vector2(600, 40));
    }

    /// <summary>A padlock (a shackle over a body) that shows while the button is locked.</summary>
    private static void AddPadlock(UiButton button)
    {
        var padlock = new GameObject("Padlock", button.Transform);
        var holder = padlock.AddComponent<UiPanel>();
        holder.Color = Color.Clear;
        // The padlock lies over the button, so its holder, shackle and body all let presses
        // through to it.
        holder.RaycastTarget = false;
        holder.Pin(UiAnchor.Center, new Vector2(0, -2), new Vector2(34, 40));
        var shackle = Ui.Image(holder, "Shackle", ImageShape.Ring, MutedText);
        // The ring is 26 high and the body 24 in a holder of 40, so they overlap by 10 units and
        // look joined.
        shackle.Pin(UiAnchor.Top, Vector2.Zero, new Vector2(24, 26));
        shackle.LineWidth = 4f;
        shackle.RaycastTarget = false;
        var body = Ui.Image(holder, "Body", ImageShape.RoundedRect, MutedText);
        body.Pin(UiAnchor.Bottom, Vector2.Zero, new Vector2(34, 24));
        body.CornerRadius = 4f;
        body.RaycastTarget = false;
        // Sits on the button and not on the padlock, so hiding the padlock does not switch off the
        // component that has to show it again. It also gets the number label, which LabelOf finds
        // by the child name "Label".
        var look = button.GameObject.AddComponent<LockedLook>();
        look.Button = button;
        look.Padlock = padlock;
        look.Number = LabelOf(button);
    }
}
