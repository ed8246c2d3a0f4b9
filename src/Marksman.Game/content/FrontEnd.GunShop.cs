/*
 * Builds the gun shop in two halves that overlap on screen: BuildGunShop lays out the panel with
 * its controls, and BuildShowcase sets up the lit turntable seen through the panel's clear middle.
 * The GunSelection component joins them: its methods answer the arrow, BUY and EQUIP buttons, and
 * it is handed those buttons, the prices and the models. BuildGunShop has to run first, because
 * BuildShowcase writes the models into the GunShop it creates. Both halves start on gun 0, so the
 * price, the hidden left arrow and the one active model must stay in agreement.
 */
using System.Numerics;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

public sealed partial class FrontEnd
{
    /// <summary>
    /// The shop's buttons and labels are null until BuildGunShop has run, so nothing may read them
    /// before that.
    /// </summary>
    public UiButton GunLeftButton { get; private set; } = null!;
    public UiButton GunRightButton { get; private set; } = null!;
    public UiButton GunBuyButton { get; private set; } = null!;
    public UiButton GunEquipButton { get; private set; } = null!;
    public UiText GunPrice { get; private set; } = null!;
    public UiText GunShopCoins { get; private set; } = null!;
    public GameObject OutOfMoney { get; private set; } = null!;
    /// <summary>The eight display models; entry i is gun id i.</summary>
    public GameObject[] GunModels { get; private set; } = Array.Empty<GameObject>();
    /// <summary>
    /// Null until BuildShowcase has run.
    /// </summary>
    public Camera ShowcaseCamera { get; private set; } = null!;

    /// <summary>The shop's panel is clear in the middle: the turntable's camera shows the gun there.</summary>
    private void BuildGunShop()
    {
        GunShopPanel = Ui.Panel(Canvas, "PanelGunSelection", Color.Clear);
        var buttons = Buttons;
        // Added before the buttons, since its methods are their click handlers; its own fields are
        // filled at the end, once the buttons exist.
        GunShop = GunShopPanel.GameObject.AddComponent<GunSelection>();
        var shop = GunShop;

        var header = Ui.Panel(GunShopPanel, "GunShopHeader", BoxColor);
        // Header and footer span the window at any width; what they hold is pinned to their ends and middle.
        header.Pin(UiAnchor.Top, Vector2.Zero, new Vector2(0, 100));
        (header.AnchorMin, header.AnchorMax) = (new Vector2(0, 1), new Vector2(1, 1));
        SecondaryButton(header, "GunShopBackButton", "BACK", Panels.OpenMainMenu, Sound, 22).BacksOut().Pin(UiAnchor.Left, new Vector2(32, 0), new Vector2(140, 56));
        GunShopCoins = CoinBadge(header, "GunShopCoins", UiAnchor.Right, new Vector2(-32, 0));
        // Each screen with a coin badge gives its label to a separate field: 1 is the main menu, 2
        // the level screen, 3 this shop.
        buttons._txt_totalcoins3 = GunShopCoins;

        var plate = GunShopPanel.GameObject.AddComponent<GunNameplate>();
        // The nameplate gets the shop, the texts and three labels that start out empty, so it has
        // all it needs to describe the chosen gun.
        plate.Shop = shop;
        plate.Names = GunDisplays.Names;
        plate.Lines = GunDisplays.Lines;
        // The title under the header, over the gun's name: the middle of the header is where the menu's banner stays.
        Label(GunShopPanel, "GunShopTitle", "GUN SHOP", 20, Accent, bold: true).Pin(UiAnchor.Top, new Vector2(0, -104), new Vector2(400, 26));
        plate.GunName = Label(GunShopPanel, "GunName", "", 44, TextColor, bold: true);
        plate.GunName.Pin(UiAnchor.Top, new Vector2(0, -130), new Vector2(800, 56));
        plate.About = Label(GunShopPanel, "GunAbout", "", 22, MutedText);
        plate.About.Pin(UiAnchor.Top, new Vector2(0, -188), new Vector2(860, 30));
        plate.Status = Label(GunShopPanel, "GunStatus", "", 20, Accent, bold: true);
        plate.Status.Pin(UiAnchor.Top, new Vector2(0, -222), new Vector2(300, 28));

        // The arrow image points right when unturned, so the left button turns it by 180 degrees.
        GunLeftButton = ArrowButton("GunLeftButton", shop.LeftBtnGunSelect, UiAnchor.Left, new Vector2(48, 30), 180f);
        GunRightButton = ArrowButton("GunRightButton", shop.RighttBtnGunSelect, UiAnchor.Right, new Vector2(-48, 30), 0f);
        // The shop opens on gun 0: nothing to its left.
        GunLeftButton.GameObject.SetActive(false);

        var footer = Ui.Panel(GunShopPanel, "GunShopFooter", BoxColor);
        // The width of 0 counts on top of the stretched anchors set next, which makes the footer
        // as wide as the panel and 150 high. Pin takes an anchor of its own, so the stretch has to
        // follow it.
        footer.Pin(UiAnchor.Bottom, Vector2.Zero, new Vector2(0, 150));
        (footer.AnchorMin, footer.AnchorMax) = (new Vector2(0, 0), new Vector2(1, 0));
        Label(footer, "GunPriceCaption", "PRICE", 20, MutedText, TextAlignment.MiddleLeft, bold: true).Pin(UiAnchor.Left, new Vector2(60, 30), new Vector2(160, 30));
        var coin = Ui.Image(footer, "GunPriceCoin", ImageShape.Circle, Coin);
        coin.Pin(UiAnchor.Left, new Vector2(60, -14), new Vector2(34, 34));
        coin.RaycastTarget = false;
        // Starts with the price of gun 0, the gun on show when the shop opens.
        GunPrice = Label(footer, "GunPrice", GunDisplays.Prices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), 40, TextColor, TextAlignment.MiddleLeft, bold: true);
        GunPrice.Pin(UiAnchor.Left, new Vector2(106, -14), new Vector2(200, 50));

        // BUY and EQUIP share one place and size, so they would cover each other if both were
        // active; the shop is given both below.
        GunBuyButton = PrimaryButton(footer, "GunBuyButton", "BUY", shop.BuyGunOfThisID, Sound, 30);
        GunBuyButton.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(260, 76));
        GunEquipButton = PrimaryButton(footer, "GunEquipButton", "EQUIP", shop.EquipedThisGun, Sound, 30);
        GunEquipButton.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(260, 76));
        var play = SecondaryButton(footer, "GunShopPlayButton", "PLAY", buttons.play, Sound, 28);
        play.Pin(UiAnchor.Right, new Vector2(-48, 0), new Vector2(240, 68));
        // Enter goes on to the missions (the way on after NEXT); a purchase is never one stray key away.
        play.IsDefault = true;
        GunBuyButton.IsDefault = false;
        GunEquipButton.IsDefault = false;

        // The shop works on these very objects, not on names looked up later, so a control that is
        // replaced above must also be the one handed over here.
        shop._arr_GunPrices = GunDisplays.Prices;
        shop._go_leftBtn = GunLeftButton;
        shop._go_RightBtn = GunRightButton;
        shop._buyBtn = GunBuyButton;
        shop._EquipedBtn = GunEquipButton;
        shop._txt_currentGunPrice = GunPrice;
        shop._bm = buttons;
    }

    private UiButton ArrowButton(string name, Action onClick, Vector2 anchor, Vector2 offset, float turn)
    {
        var button = SecondaryButton(GunShopPanel, name, "", onClick, Sound);
        button.Shape = ImageShape.Circle;
        button.Pin(anchor, offset, new Vector2(96, 96));
        var arrow = Ui.Image(button, "Arrow", ImageShape.Arrow, TextColor);
        // Shifts the arrow 4 units the way it points, right for turn 0 and left otherwise, so that
        // it looks centred in the circle.
        arrow.Pin(UiAnchor.Center, new Vector2(turn == 0f ? 4 : -4, 0), new Vector2(40, 44));
        arrow.Rotation = turn;
        // The arrow lies over the button and must let the press through to it.
        arrow.RaycastTarget = false;
        return button;
    }

    /// <summary>The turntable with the eight rifles in front of the scene's camera, in a dark studio.</summary>
    private void BuildShowcase()
    {
        // These settings belong to the engine's module, not to the showcase, so they change the
        // look of whatever else is rendered with them.
        var look = Engine.Current.GetModule<RenderSettings>();
        look.SkyZenith = new Color(0.03f, 0.035f, 0.05f);
        look.SkyHorizon = new Color(0.12f, 0.1f, 0.14f);
        look.FogDensity = 0f;
        look.Ambient = new Color(0.36f, 0.38f, 0.42f);

        var showcase = new GameObject("GunShowcase");
        var camera = new GameObject("GunShopCamera", showcase.Transform) { Tag = "MainCamera" };
        // A little above the gun, so it sits in the middle of the shop's clear window (between the footer and the name plate).
        camera.Transform.LocalPosition = new Vector3(0f, 0.03f, -1.3f);
        ShowcaseCamera = camera.AddComponent<Camera>();
        // At the turntable, 1.3 units away, 40 degrees spans about 0.95 units (2 x 1.3 x tan 20),
        // before any adjustment by the framing component below.
        ShowcaseCamera.FieldOfView = 40f;
        ShowcaseCamera.NearClip = 0.05f;
        ShowcaseCamera.FarClip = 50f;
        camera.AddComponent<AudioListener>();
        var framing = camera.AddComponent<ShowcaseFraming>();
        framing.Camera = ShowcaseCamera;
        // The framing goes by the longest gun, so one setting can serve all the models.
        framing.Longest = GunDisplays.LongestShown;

        var key = new GameObject("GunShopKeyLight", showcase.Transform);
        key.Transform.Rotation = Quat.Euler(35f, -30f, 0f);
        var keyLight = key.AddComponent<Light>();
        keyLight.Type = LightType.Directional;
        keyLight.Intensity = 1.2f;
        var rim = new GameObject("GunShopRimLight", showcase.Transform);
        // Behind the gun as the camera sees it (the camera is at z -1.3) and about 1.2 units from
        // the turntable, well inside the range of 4.
        rim.Transform.LocalPosition = new Vector3(0.8f, 0.5f, 0.7f);
        var rimLight = rim.AddComponent<Light>();
        rimLight.Color = Accent;
        rimLight.Intensity = 0.8f;
        rimLight.Range = 4f;

        var pedestal = new GameObject("Pedestal", showcase.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        pedestal.Transform.LocalScale = new Vector3(1.1f, 0.03f, 1.1f);
        pedestal.AddComponent(new MeshRenderer(Mesh.Cylinder, new Material(new Color(0.12f, 0.13f, 0.16f)) { Name = "Pedestal" }));

        var turntable = new GameObject("GunTurntable", showcase.Transform);
        turntable.AddComponent<GunTurntable>();
        // Built as children of the turntable, so they turn with it; the shop receives the same
        // array, not a copy.
        GunModels = GunDisplays.Build(turntable.Transform);
        GunShop._arr_guns = GunModels;
        // Starts at 1 to leave gun 0 visible. Without this all the models would stand inside one
        // another.
        for (int i = 1; i < GunModels.Length; i++) GunModels[i].SetActive(false);
    }
}
