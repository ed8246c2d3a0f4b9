/*
 * Builds the screens around the missions: the splash, the loading screen, the main menu with its
 * picture tour, and the black panel that fades a screen in. Each method creates its elements on
 * the shared Canvas and then hands them to the components that drive them, such as LoadingBar,
 * MenuPictureTour and the tweens. Canvas and Buttons must exist before the menu and the fade are
 * built, and Panels before the loading screen, because they are used or passed on right away.
 * BuildMainMenu calls BuildMenuTour itself, after making the reticle that the tour takes as its
 * fallback.
 */
using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

public sealed partial class FrontEnd
{
    /// <summary>
    /// Null until BuildMainMenu has run, like the coin label below.
    /// </summary>
    public UiButton PlayButton { get; private set; } = null!;
    public UiText MainMenuCoins { get; private set; } = null!;

    /// <summary>
    /// BuildLoading picks by the array's length, so tips can be added or removed freely as long as
    /// one remains. Each has to fit the label's box of 840 by 60.
    /// </summary>
    private static readonly string[] LoadingTips =
    {
        "Tip: hold your breath to steady the scope before you fire.",
        "Tip: bullets drop with distance and drift with the wind. Aim a little high and into the wind.",
        "Tip: a head shot scores five times as much.",
        "Tip: a civilian's death ends the mission at once. Be sure of your target.",
        "Tip: coins from completed missions buy better rifles in the gun shop.",
    };

    /// <summary>
    /// Only decoration and text: nothing here takes a press or is handed to another component.
    /// </summary>
    private void BuildSplash()
    {
        Splash = Screen(Canvas, "PanelSplash");
        var ring = Ui.Image(Splash, "SplashRing", ImageShape.Ring, Accent with { A = 0.45f });
        ring.Pin(UiAnchor.Center, new Vector2(0, 50), new Vector2(300, 300));
        ring.LineWidth = 4f;
        ring.RaycastTarget = false;
        // Its hairs end above the line under the title.
        var cross = Ui.Image(Splash, "SplashCross", ImageShape.Crosshair, Accent with { A = 0.45f });
        // Centred on y 50 and 360 high, the cross ends at -130, just where the line's 40-high box
        // around -150 begins. A larger cross would run into that text.
        cross.Pin(UiAnchor.Center, new Vector2(0, 50), new Vector2(360, 360));
        cross.RaycastTarget = false;
        Label(Splash, "SplashTitle", "MARKSMAN", 120, TextColor, bold: true).Pin(UiAnchor.Center, new Vector2(0, 50), new Vector2(1000, 140));
        Label(Splash, "SplashLine", "ONE CITY. FIFTEEN MISSIONS. EVERY BULLET COUNTS.", 26, Accent, bold: true)
            .Pin(UiAnchor.Center, new Vector2(0, -150), new Vector2(1100, 40));
        Label(Splash, "SplashFoot", "A first-person sniper game", 20, MutedText).Pin(UiAnchor.Bottom, new Vector2(0, 36), new Vector2(600, 30));
    }

    private void BuildLoading()
    {
        Loading = Screen(Canvas, "PanelLoading");
        Label(Loading, "LoadingTitle", "MARKSMAN", 72, Accent, bold: true).Pin(UiAnchor.Center, new Vector2(0, 130), new Vector2(900, 90));
        Label(Loading, "LoadingCaption", "LOADING", 28, TextColor, bold: true).Pin(UiAnchor.Center, new Vector2(0, 20), new Vector2(400, 40));
        // The track is the faint full-length groove; the bar after it has the same place and size,
        // so the two must be changed together.
        var track = Ui.Image(Loading, "LoadingTrack", ImageShape.RoundedRect, new Color(1f, 1f, 1f, 0.12f));
        track.Pin(UiAnchor.Center, new Vector2(0, -30), new Vector2(560, 14));
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        var bar = Ui.Image(Loading, "LoadingBar", ImageShape.RoundedRect, Accent);
        bar.Pin(UiAnchor.Center, new Vector2(0, -30), new Vector2(560, 14));
        bar.CornerRadius = 6f;
        // Progress shows through the fill amount and not the width, so the bar keeps its size; it
        // starts empty and LoadingBar is given it to fill.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var filler = Loading.GameObject.AddComponent<LoadingBar>();
        filler.Bar = bar;
        filler.Panels = Panels;
        // A different tip on each return from a mission.
        string tip = LoadingTips[(int)((uint)gunCustom._i_ShowPopUPAlernate % (uint)LoadingTips.Length)];
        Label(Loading, "LoadingTip", tip, 22, MutedText).Pin(UiAnchor.Center, new Vector2(0, -120), new Vector2(840, 60));
    }

    /// <summary>The narrowest canvas with room for the menu's reticle beside its buttons.</summary>
    private const float MenuReticleWidth = 1100f;

    /// <summary>
    /// Buttons has to be set by now, since its methods are bound as click handlers here.
    /// </summary>
    private void BuildMainMenu()
    {
        MainMenu = Screen(Canvas, "PanelMainMenu");
        var buttons = Buttons;

        // A large reticle on the right, the title and the buttons on the left.
        var ring = Ui.Image(MainMenu, "MenuRing", ImageShape.Ring, Accent with { A = 0.22f });
        // Ring and cross share a centre 380 from the right edge: 150 + 460 / 2 here and 120 + 520
        // / 2 for the cross. Change an offset and a size together to keep them concentric.
        ring.Pin(UiAnchor.Right, new Vector2(-150, -10), new Vector2(460, 460));
        ring.LineWidth = 5f;
        ring.RaycastTarget = false;
        var cross = Ui.Image(MainMenu, "MenuCross", ImageShape.Crosshair, Accent with { A = 0.22f });
        cross.Pin(UiAnchor.Right, new Vector2(-120, -10), new Vector2(520, 520));
        cross.RaycastTarget = false;
        // Over the reticle, once the run has them: the missions' pictures, one after another.
        MenuTour = BuildMenuTour(ring, cross);
        // On a canvas too narrow for them the reticle and the pictures would stand behind the buttons.
        Canvas.Resized += size => MenuTour.Fit(size.X >= MenuReticleWidth);

        // Below the top strip, where the menu's banner stands.
        Label(MainMenu, "MenuTitle", "MARKSMAN", 96, TextColor, TextAlignment.MiddleLeft, bold: true).Pin(UiAnchor.TopLeft, new Vector2(80, -100), new Vector2(700, 104));
        Label(MainMenu, "MenuLine", "Sniper missions over one city", 24, MutedText, TextAlignment.MiddleLeft).Pin(UiAnchor.TopLeft, new Vector2(86, -206), new Vector2(700, 34));

        PlayButton = PrimaryButton(MainMenu, "PlayButton", "PLAY", buttons.play, Sound, 34);
        // The column leaves 14 units between rows: this button ends at 254 + 74 = 328 and the next
        // starts at 342. A change of height has to be carried down through the rows below.
        PlayButton.Pin(UiAnchor.TopLeft, new Vector2(80, -254), new Vector2(360, 74));
        SecondaryButton(MainMenu, "MissionsButton", "MISSIONS", buttons.levelScreen, Sound).Pin(UiAnchor.TopLeft, new Vector2(80, -342), new Vector2(360, 60));
        SecondaryButton(MainMenu, "GunShopButton", "GUN SHOP", buttons.Begin, Sound).Pin(UiAnchor.TopLeft, new Vector2(80, -416), new Vector2(360, 60));
        // Two half buttons fill the width of a full one: 173 + 14 + 173 = 360, so the right one
        // starts at 80 + 173 + 14 = 267.
        SecondaryButton(MainMenu, "RateButton", "RATE", buttons.Rate, Sound, 20).Pin(UiAnchor.TopLeft, new Vector2(80, -490), new Vector2(173, 52));
        SecondaryButton(MainMenu, "MoreGamesButton", "MORE GAMES", buttons.MoreGames, Sound, 20).Pin(UiAnchor.TopLeft, new Vector2(267, -490), new Vector2(173, 52));
        // Sound is passed as a function here, so the settings screen gets its value at the time it
        // asks and not the one from when the menu was built.
        SecondaryButton(MainMenu, "SettingsButton", "SETTINGS", () => SettingsScreen.Open(() => Sound), Sound, 20).Pin(UiAnchor.TopLeft, new Vector2(80, -556), new Vector2(173, 52));
        SecondaryButton(MainMenu, "ExitButton", "EXIT", buttons.localExitCall, Sound, 20).BacksOut().Pin(UiAnchor.TopLeft, new Vector2(267, -556), new Vector2(173, 52));
        // Pinned to the bottom corner, so unlike the column above it moves with the height of the
        // canvas.
        SecondaryButton(MainMenu, "PrivacyButton", "PRIVACY", Privacy.PP__PrivacyPolicy, Sound, 18).Pin(UiAnchor.BottomLeft, new Vector2(80, 32), new Vector2(170, 44));

        // A pointer that nudges towards the play button, resting now and then.
        var pointer = Ui.Image(MainMenu, "PlayPointer", ImageShape.Arrow, Accent);
        pointer.Pin(UiAnchor.TopLeft, new Vector2(462, -270), new Vector2(40, 40));
        // Turned to point left, at the button, whose right edge is at 440.
        pointer.Rotation = 180f;
        pointer.RaycastTarget = false;
        var nudge = pointer.GameObject.AddComponent<PositionTween>();
        // The tween starts from the pinned position, so the pointer does not jump when it begins,
        // and swings 20 units away from the button and back. Moving the play button means changing
        // the pin and both ends.
        nudge.From = new Vector3(462, -270, 0);
        nudge.To = new Vector3(482, -270, 0);
        nudge.Duration = 0.45f;
        nudge.Loop = TweenLoop.PingPong;
        nudge.Ease = TweenEase.EaseInOut;
        nudge.UseRealTime = true;
        pointer.GameObject.AddComponent<TweenStoper>()._TP = nudge;

        MainMenuCoins = CoinBadge(MainMenu, "MenuCoins", UiAnchor.TopRight, new Vector2(-32, -28));
        buttons._txt_totalcoins1 = MainMenuCoins;
    }

    /// <summary>The main menu's tour of the missions' pictures, in a frame on the right with the mission's number and name under it.</summary>
    public MenuPictureTour MenuTour { get; private set; } = null!;

    /// <summary>
    /// Takes the reticle's two images so that the tour can fall back on them when it has no
    /// pictures to show.
    /// </summary>
    private MenuPictureTour BuildMenuTour(UiElement ring, UiElement cross)
    {
        // The pictures are 16:9 (342 x 16 / 9 = 608); the frame adds 8 each way, which leaves a
        // border of 4 all round.
        var size = new Vector2(608, 342);
        var frame = Ui.Image(MainMenu, "MenuView", ImageShape.RoundedRect, new Color(1f, 1f, 1f, 0.08f));
        // Clear of the title above it and of the help button below.
        frame.Pin(UiAnchor.Right, new Vector2(-40, -30), size + new Vector2(8, 8));
        frame.CornerRadius = 8f;
        frame.RaycastTarget = false;
        // The two pictures lie exactly on each other, so one can give way to the other in place.
        // They start with the first two entries of the order, which therefore needs at least two.
        var front = Ui.Image(frame, "MenuViewPicture", new UiTexture(MissionPreviewCards.TextureName(MenuPictureTour.Order[0])));
        front.Pin(UiAnchor.Center, Vector2.Zero, size);
        front.RaycastTarget = false;
        var back = Ui.Image(frame, "MenuViewNext", new UiTexture(MissionPreviewCards.TextureName(MenuPictureTour.Order[1])));
        back.Pin(UiAnchor.Center, Vector2.Zero, size);
        back.RaycastTarget = false;
        var strip = Ui.Image(frame, "MenuViewStrip", ImageShape.Solid, new Color(0f, 0f, 0f, 0.6f));
        // Raised by the border's 4 units, so it covers the foot of the picture and not the frame;
        // made after both pictures to lie over them.
        strip.Pin(UiAnchor.Bottom, new Vector2(0, 4), new Vector2(size.X, 64));
        strip.RaycastTarget = false;
        var number = Label(strip, "MenuViewNumber", "", 18, Accent, TextAlignment.MiddleLeft, bold: true);
        number.Pin(UiAnchor.TopLeft, new Vector2(18, -4), new Vector2(300, 22));
        var name = Label(strip, "MenuViewName", "", 26, TextColor, TextAlignment.MiddleLeft, bold: true);
        // Number and name just fill the strip's 64: the number takes 4 to 26 from the top, the
        // name 26 to 58.
        name.Pin(UiAnchor.BottomLeft, new Vector2(18, 6), new Vector2(560, 32));

        var tour = frame.GameObject.AddComponent<MenuPictureTour>();
        tour.Front = front;
        tour.Back = back;
        tour.Number = number;
        tour.Title = name;
        // The same ring and cross that BuildMainMenu placed, so the tour controls the menu's own
        // reticle.
        tour.Fallback = new[] { ring, cross };
        tour.Frame = new UiElement[] { frame, strip };
        return tour;
    }

    /// <summary>
    /// Needs Buttons, which receives the panel at the end.
    /// </summary>
    private void BuildFade()
    {
        Fade = Ui.Panel(Canvas, "PanelFade", Color.Black);
        // With its own sorting order the panel's layer does not depend on when it was built among
        // the screens.
        Fade.OverrideSorting = true;
        Fade.SortingOrder = FadeLayer;
        // It fades the screen in; it never stands in the way of a press.
        Fade.RaycastTarget = false;
        var fade = Fade.GameObject.AddComponent<UiOpenClose>();
        // Only the opacity changes: a panel that also shrank would uncover the edges of the screen
        // while still dark.
        fade.AnimateScale = false;
        fade.Duration = 0.8f;
        fade.UseRealTime = true;
        Buttons._go_fadepanel = Fade.GameObject;
    }
}
