using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Ads.Networks;

/// <summary>
/// Where the in-process networks show their promotions: one canvas above every other, kept across scene
/// loads, with full-screen cards (interstitials and rewarded videos) and banner views. Runs on real time.
/// </summary>
/// <remarks>
/// A card takes every press while it shows, as an advert on a phone does: an interstitial closes through
/// "AdCloseButton" once its close delay has passed, a rewarded video through "AdSkipButton" or by playing to the end.
/// </remarks>
public sealed class PromotionScreen
{
    public const string CanvasName = "AdCanvas";
    public const string InterstitialName = "AdInterstitial";
    public const string VideoName = "AdRewardedVideo";
    public const string CloseButtonName = "AdCloseButton";
    public const string SkipButtonName = "AdSkipButton";
    public const string ProgressName = "AdVideoProgress";
    public const string ServedByName = "AdServedBy";
    /// <summary>Above the game's pop-ups and the exit panel.</summary>
    public const int SortingOrder = 100;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.86f);
    private static readonly Color CardColor = new(0.07f, 0.09f, 0.12f, 1f);
    private static readonly Color TextColor = new(0.94f, 0.95f, 0.97f);
    private static readonly Color MutedText = new(0.64f, 0.68f, 0.74f);
    private static readonly Color ButtonColor = new(0.17f, 0.2f, 0.25f, 0.96f);

    private sealed class Card
    {
        public GameObject Root = null!;
        public UiButton Button = null!;
        public UiImage? Progress;
        public float Elapsed;
        public float CloseDelay;
        public float VideoSeconds;
        public bool IsVideo;
        public Action<bool>? Ended;
    }

    private readonly Engine _engine;
    private readonly List<Card> _cards = new(2);
    private Canvas? _canvas;

    internal PromotionScreen(Engine engine) => _engine = engine;

    /// <summary>Cards on screen now (interstitials and videos).</summary>
    public int CardsShowing => _cards.Count;

    /// <summary>Whether a rewarded video is playing.</summary>
    public bool VideoPlaying
    {
        get
        {
            for (int i = 0; i < _cards.Count; i++)
                if (_cards[i].IsVideo) return true;
            return false;
        }
    }

    private Canvas EnsureCanvas()
    {
        if (_canvas != null && !_canvas.IsDestroyed) return _canvas;
        _canvas = Ui.Canvas(CanvasName, SortingOrder);
        _engine.SurviveSceneLoads(_canvas.GameObject);
        return _canvas;
    }

    // ---------------- Cards ----------------

    /// <summary>Whether the card on top shows its close (or skip) button now, so the back key may close it.</summary>
    public bool CloseButtonShown => _cards.Count > 0 && _cards[^1].Button.GameObject.ActiveSelf;

    /// <summary>
    /// Closes the card on top as its close (or skip) button does, once that button is shown; before that
    /// (an interstitial's close delay) nothing happens. Returns whether a card closed.
    /// </summary>
    public bool CloseCard()
    {
        if (!CloseButtonShown) return false;
        End(_cards[^1], finished: false);
        return true;
    }

    /// <summary>A full-screen card that can be closed after <paramref name="closeDelay"/> real seconds; <paramref name="closed"/> follows the close.</summary>
    internal void ShowInterstitial(PromotionCard promotion, string network, float closeDelay, Action? closed)
    {
        var card = BuildCard(InterstitialName, promotion, network, "AD", CloseButtonName, "CLOSE", InterstitialHeight);
        card.CloseDelay = AdNetworkSettings.Seconds(closeDelay);
        card.Button.GameObject.SetActive(card.CloseDelay <= 0f);
        if (closed != null) card.Ended = _ => closed();
        _cards.Add(card);
    }

    /// <summary>A full-screen video of <paramref name="seconds"/> real seconds with a skip button; <paramref name="ended"/> tells whether it played to the end.</summary>
    internal void ShowVideo(PromotionCard promotion, string network, float seconds, Action<bool> ended)
    {
        var card = BuildCard(VideoName, promotion, network, "REWARDED VIDEO", SkipButtonName, "SKIP", VideoHeight);
        card.IsVideo = true;
        card.VideoSeconds = AdNetworkSettings.Seconds(seconds);
        card.Ended = ended;
        var box = card.Root.Transform.Find("Card")!.GameObject.GetComponent<UiPanel>()!;
        Ui.Text(box, "AdVideoHint", "Watch to the end for your reward.", 22, TextAlignment.MiddleCenter, MutedText)
            .Pin(UiAnchor.Bottom, new Vector2(0, 64), new Vector2(640, 30));
        var track = Ui.Image(box, "AdVideoTrack", ImageShape.RoundedRect, new Color(1f, 1f, 1f, 0.12f));
        track.Pin(UiAnchor.Bottom, new Vector2(0, 30), new Vector2(640, 14));
        track.CornerRadius = 6f;
        var bar = Ui.Image(box, ProgressName, ImageShape.RoundedRect, promotion.Accent);
        bar.Pin(UiAnchor.Bottom, new Vector2(0, 30), new Vector2(640, 14));
        bar.CornerRadius = 6f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        card.Progress = bar;
        _cards.Add(card);
        if (card.VideoSeconds <= 0f) End(card, finished: true);
    }

    /// <summary>Plays the cards on: close buttons appear, videos advance and end.</summary>
    internal void Tick(float realDelta)
    {
        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            if (i >= _cards.Count) continue;
            var card = _cards[i];
            if (card.Root.IsDestroyed)
            {
                // Gone with its canvas: the player never saw it end.
                _cards.RemoveAt(i);
                card.Ended?.Invoke(false);
                continue;
            }
            card.Elapsed += realDelta;
            if (!card.IsVideo)
            {
                if (!card.Button.GameObject.ActiveSelf && card.Elapsed >= card.CloseDelay) card.Button.GameObject.SetActive(true);
                continue;
            }
            if (card.Progress != null) card.Progress.FillAmount = card.VideoSeconds > 0f ? card.Elapsed / card.VideoSeconds : 1f;
            if (card.Elapsed >= card.VideoSeconds) End(card, finished: true);
        }
    }

    private void End(Card card, bool finished)
    {
        if (!_cards.Remove(card)) return;
        // Hidden at once, so play goes on from this frame; the objects go at the end of it.
        card.Root.SetActive(false);
        _engine.Destroy(card.Root);
        card.Ended?.Invoke(finished);
    }

    /// <summary>Heights of the cards: a video keeps room under its text for the hint and the progress bar.</summary>
    private const float InterstitialHeight = 340f, VideoHeight = 460f;

    private Card BuildCard(string name, PromotionCard promotion, string network, string tag, string buttonName, string buttonLabel, float height)
    {
        var canvas = EnsureCanvas();
        var root = Ui.Panel(canvas, name, Backdrop);
        // A card over the game stops play as a pause does, until it is closed or played out.
        root.GameObject.AddComponent<TimeHold>();
        var box = Ui.Panel(root, "Card", CardColor, cornerRadius: 18f);
        box.Pin(UiAnchor.Center, Vector2.Zero, new Vector2(780, height));

        var band = Ui.Image(box, "AdBand", ImageShape.Gradient, promotion.Accent with { A = 0.55f });
        band.SecondaryColor = CardColor with { A = 0f };
        band.Pin(UiAnchor.Top, Vector2.Zero, new Vector2(780, 220));
        band.RaycastTarget = false;

        var tagLabel = Ui.Text(box, "AdTag", tag, 18, TextAlignment.MiddleLeft, MutedText);
        tagLabel.Bold = true;
        tagLabel.Pin(UiAnchor.TopLeft, new Vector2(24, -18), new Vector2(300, 28));

        var title = Ui.Text(box, "AdTitle", promotion.Title, 64, TextAlignment.MiddleCenter, TextColor);
        title.Bold = true;
        title.ShadowOffset = new Vector2(2f, -2f);
        title.Pin(UiAnchor.Top, new Vector2(0, -96), new Vector2(720, 80));

        var line = Ui.Text(box, "AdLine", promotion.Line, 28, TextAlignment.MiddleCenter, TextColor);
        line.LineSpacing = 1.25f;
        line.Pin(UiAnchor.Top, new Vector2(0, -196), new Vector2(720, 100));

        // The small print says who served the card, as a real advert's does.
        var servedBy = Ui.Text(box, ServedByName, "Served by " + network, 14, TextAlignment.MiddleLeft, MutedText);
        servedBy.Pin(UiAnchor.BottomLeft, new Vector2(18, 8), new Vector2(300, 20));

        var button = Ui.Button(box, buttonName, buttonLabel, fontSize: 22);
        button.Color = ButtonColor;
        button.CornerRadius = 10f;
        button.Pin(UiAnchor.TopRight, new Vector2(-18, -16), new Vector2(128, 48));
        // Escape presses it too, but only once it shows: a card cannot be backed out of before its delay.
        button.IsCancel = true;

        var card = new Card { Root = root.GameObject, Button = button };
        button.OnClick.AddListener(() => End(card, finished: false));
        return card;
    }

    // ---------------- Banners ----------------

    /// <summary>A banner view's place on the screen, hidden until shown.</summary>
    internal sealed class BannerSlot
    {
        public AdSize Size;
        public AdPosition Position;
        public GameObject? Root;
        public UiText? Title;
        public UiText? Line;
        public UiImage? Band;
    }

    internal BannerSlot CreateBanner(AdSize size, AdPosition position) => new() { Size = size, Position = position };

    internal void ShowBanner(BannerSlot slot, PromotionCard promotion)
    {
        if (slot.Root == null || slot.Root.IsDestroyed) BuildBanner(slot);
        slot.Title!.Text = promotion.Title;
        slot.Line!.Text = promotion.Line.Replace('\n', ' ');
        slot.Band!.Color = promotion.Accent with { A = 0.5f };
        slot.Root!.SetActive(true);
    }

    internal static void HideBanner(BannerSlot slot)
    {
        if (slot.Root != null && !slot.Root.IsDestroyed) slot.Root.SetActive(false);
    }

    internal void DestroyBanner(BannerSlot slot)
    {
        if (slot.Root != null && !slot.Root.IsDestroyed) _engine.Destroy(slot.Root);
        slot.Root = null;
    }

    /// <summary>
    /// Where the standard banner stands while a mission is played: the phone's banner size in the bottom-left
    /// corner, where the HUD leaves room and which the scope's circle (as high as the window) does not reach on
    /// any common window shape. Elsewhere (the menus) banners stand where their view says.
    /// </summary>
    public bool PlayLayout
    {
        get => _playLayout;
        set
        {
            if (_playLayout == value) return;
            _playLayout = value;
            foreach (var slot in _banners)
                if (slot.Root != null && !slot.Root.IsDestroyed) LayOutBanner(slot);
        }
    }

    private bool _playLayout;
    private readonly List<BannerSlot> _banners = new(2);

    private void BuildBanner(BannerSlot slot)
    {
        var canvas = EnsureCanvas();
        bool big = slot.Size == AdSize.MediumRectangle;
        var root = Ui.Panel(canvas, big ? "AdBigBanner" : "AdBanner", CardColor, cornerRadius: big ? 12f : 0f);
        // The promotions lead nowhere: a press on a banner goes to the game under it (the look pad in a mission).
        root.RaycastTarget = false;
        var band = Ui.Image(root, "AdBand", ImageShape.Gradient, Color.White);
        band.SecondaryColor = CardColor with { A = 0f };
        band.Stretch();
        band.RaycastTarget = false;
        var tag = Ui.Text(root, "AdTag", "AD", 14, TextAlignment.MiddleLeft, MutedText);
        tag.Bold = true;
        tag.Pin(UiAnchor.TopLeft, new Vector2(10, -6), new Vector2(40, 20));
        var title = Ui.Text(root, "AdTitle", "", big ? 34 : 24, TextAlignment.MiddleCenter, TextColor);
        title.Bold = true;
        var line = Ui.Text(root, "AdLine", "", big ? 20 : 15, TextAlignment.MiddleCenter, TextColor);
        line.LineSpacing = 1.2f;
        slot.Root = root.GameObject;
        slot.Title = title;
        slot.Line = line;
        slot.Band = band;
        if (!_banners.Contains(slot)) _banners.Add(slot);
        LayOutBanner(slot);
        root.GameObject.SetActive(false);
    }

    private void LayOutBanner(BannerSlot slot)
    {
        var root = slot.Root!.GetComponent<UiPanel>()!;
        if (slot.Size == AdSize.MediumRectangle)
        {
            // The medium rectangle as is, in the corner: clear of the result panels' buttons in the middle.
            root.Pin(UiAnchor.BottomRight, new Vector2(-16, 16), new Vector2(300, 250));
            slot.Title!.Pin(UiAnchor.Top, new Vector2(0, -40), new Vector2(280, 48));
            slot.Line!.Pin(UiAnchor.Top, new Vector2(0, -100), new Vector2(270, 120));
            return;
        }
        // The small size has room for the title alone: a line would wrap out of it.
        slot.Line!.Enabled = !PlayLayout;
        if (PlayLayout)
        {
            root.Pin(UiAnchor.BottomLeft, new Vector2(16, 16), new Vector2(320, 50));
            slot.Title!.FontSize = 22;
            slot.Title.Pin(UiAnchor.Center, new Vector2(10, 0), new Vector2(260, 30));
            return;
        }
        // One and a half times the phone's banner on the 1280x720 canvas, at the top of the menus.
        var (anchor, offset) = slot.Position switch
        {
            AdPosition.Top => (UiAnchor.Top, Vector2.Zero),
            AdPosition.Bottom => (UiAnchor.Bottom, Vector2.Zero),
            _ => (UiAnchor.BottomRight, new Vector2(-16, 16)),
        };
        root.Pin(anchor, offset, new Vector2(480, 75));
        slot.Title!.FontSize = 24;
        slot.Title.Pin(UiAnchor.Top, new Vector2(0, -7), new Vector2(440, 32));
        slot.Line.FontSize = 15;
        slot.Line.Pin(UiAnchor.Bottom, new Vector2(0, 7), new Vector2(440, 28));
    }
}
