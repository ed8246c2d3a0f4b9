/*
 * Builds the front end's pop-ups in code and wires their buttons. The builders read the canvas,
 * the sound manager, the main menu, the gun shop and the rating and video components, so those
 * must exist before BuildPopUps runs. A pop-up is laid out once, then shown and hidden by
 * switching its object on and off. Where another component drives a pop-up, its builder stores the
 * object in that component's field. Sorting layers decide what covers what: 20 for a first pop-up,
 * 21 and 22 for those that can follow it, 30 for consent.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Game.Ads;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

public sealed partial class FrontEnd
{
    /// <summary>
    /// These read as null until BuildPopUps has run. The consent question has two objects, this
    /// outer holder and the dialog inside it, and both must be active for the question to show.
    /// </summary>
    public GameObject ConsentPopUp { get; private set; } = null!;
    public GameObject ConsentDialog { get; private set; } = null!;
    public GameObject EnjoymentPopUp { get; private set; } = null!;
    public GameObject RatePanel { get; private set; } = null!;
    public GameObject RateOnStorePanel { get; private set; } = null!;
    public GameObject ThankYouPanel { get; private set; } = null!;
    public GameObject RewardVideoPopUp { get; private set; } = null!;
    public GameObject VideoNotAvailable { get; private set; } = null!;
    public GameObject HowToPlay { get; private set; } = null!;
    /// <summary>
    /// Entry i is the button for i + 1 stars; the array is empty, not null, before the rating panel
    /// is built.
    /// </summary>
    public UiButton[] StarButtons { get; private set; } = Array.Empty<UiButton>();

    private void BuildPopUps()
    {
        BuildConsent();
        BuildEnjoyment();
        BuildRating();
        BuildOutOfMoney();
        BuildVideoOffer();
        BuildHowToPlay();
    }

    /// <summary>The consent pop-up: a clear holder the splash activates, and the dialog in it.</summary>
    private void BuildConsent()
    {
        var holder = Ui.Panel(Canvas, "ConsentPopUp", Color.Clear);
        // The clear holder covers the canvas, so it must let presses through while the dialog in
        // it is hidden.
        holder.RaycastTarget = false;
        holder.OverrideSorting = true;
        holder.SortingOrder = ConsentLayer;
        Consent = holder.GameObject.AddComponent<ConsentScript>();
        Consent.PrivacyPolicy = ProductSettings.PrivacyPolicyUrl;

        var dialog = Ui.Panel(holder, "ConsentDialog", Backdrop);
        var box = Box(dialog, "ConsentBox", UiAnchor.Center, Vector2.Zero, new Vector2(780, 450));
        // Solid like every pop-up, so the splash under it does not show through the question.
        box.Color = PopUpColor;
        Title(box, "ADS AND YOUR PRIVACY", Accent);
        Body(box, "ConsentText",
            "Marksman is free to play and shows a few ads.\nMay we choose them by your interests?\nIf you say no, you still see ads, but not personalised ones.",
            130, 24);
        var link = Ui.Button(box, "PrivacyPolicyLink", "Read the privacy policy", Consent.openPrivacyPolicy, 22);
        link.Color = Color.Clear;
        LabelOf(link).Color = Accent;
        // The text above runs from 108 to 238 units below the box's top, so the link at 262 to 306
        // clears it, and the button row starts at 354.
        link.Pin(UiAnchor.Top, new Vector2(0, -262), new Vector2(360, 44));
        var later = SecondaryButton(box, "ConsentDeclineButton", "DECIDE LATER", Consent.Decline, Sound, 22).BacksOut();
        var yes = PrimaryButton(box, "ConsentYesButton", "YES", Consent.Yes, Sound, 26);
        // A stray Enter must never give consent: the keys start on DECIDE LATER, which asks again next time.
        later.IsDefault = true;
        // PrimaryButton has already made YES the default, so it has to be unset here or the panel
        // would have two default buttons.
        yes.IsDefault = false;
        // Left to right in argument order: three 210-wide buttons with 20 between take 670 of the
        // box's 780, centred at -230, 0 and 230.
        Row(box, new Vector2(210, 64), 32, later, SecondaryButton(box, "ConsentNoButton", "NO, THANKS", Consent.No, Sound, 22), yes);
        // The question stops play while it is up, as every dialog does.
        dialog.GameObject.AddComponent<TimeHold>();
        // Hidden until the consent step decides; a skipped step leaves it so.
        dialog.GameObject.SetActive(false);
        Consent.dialog = dialog.GameObject;
        ConsentDialog = dialog.GameObject;
        ConsentPopUp = holder.GameObject;
        ConsentPopUp.SetActive(false);
        Panels._go_panel_ConcentPOPup = ConsentPopUp;
    }

    private void BuildEnjoyment()
    {
        var (holder, box) = PopUp(Canvas, "EnjoymentPopUp", new Vector2(640, 330), "ENJOYING MARKSMAN?");
        Body(box, "EnjoymentText", "Your rating helps other players\nfind the game.", 80);
        Row(box, new Vector2(220, 64), 32,
            SecondaryButton(box, "EnjoyNoButton", "NOT REALLY", () => holder.SetActive(false), Sound, 22).BacksOut(),
            PrimaryButton(box, "EnjoyYesButton", "YES!", () =>
            {
                holder.SetActive(false);
                // RatePanel is read at the click, not now, which is why this pop-up can be built
                // before the rating panel exists.
                RatePanel.SetActive(true);
            }, Sound));
        EnjoymentPopUp = holder;
        Panels._go_panel_AreyouEnjouying = holder;
    }

    private void BuildRating()
    {
        var rating = Rating;
        var (rate, rateBox) = PopUp(Canvas, "RatePanel", new Vector2(660, 360), "RATE MARKSMAN", PopUpLayer + 1);
        var stars = new GameObject[5];
        var starButtons = new UiButton[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // A fresh copy for each pass: the handler runs after the loop, when i is 5, so using i
            // + 1 inside it would report 6 for every star.
            int count = i + 1;
            var star = Ui.Button(rateBox, "Star" + count.ToString(CultureInfo.InvariantCulture), "", () => rating.InGameRate(count));
            star.Color = Color.Clear;
            // Centres fall at -200, -100, 0, 100 and 200, leaving 12 units between the 88-wide
            // stars.
            star.Pin(UiAnchor.Top, new Vector2((i - 2) * 100, -112), new Vector2(88, 88));
            var empty = Ui.Image(star, "EmptyStar", ImageShape.Star, new Color(1f, 1f, 1f, 0.18f));
            empty.Stretch(4, 4, 4, 4);
            // Neither star image takes presses, so they reach the button beneath.
            empty.RaycastTarget = false;
            var filled = Ui.Image(star, "FilledStar", ImageShape.Star, Accent);
            filled.Stretch(4, 4, 4, 4);
            filled.RaycastTarget = false;
            filled.GameObject.SetActive(false);
            // Only the filled image is handed to the rating component; switching it on or off
            // changes the star while the faint outline stays.
            stars[i] = filled.GameObject;
            starButtons[i] = star;
        }
        StarButtons = starButtons;
        Row(rateBox, new Vector2(200, 60), 28, SecondaryButton(rateBox, "RateCloseButton", "CLOSE", rating.RemovePopUopsofRating, Sound, 22).BacksOut());

        // One layer above the star panel, so it covers that panel if both are showing.
        var (store, storeBox) = PopUp(Canvas, "RateOnStorePanel", new Vector2(640, 330), "THANK YOU!", PopUpLayer + 2);
        Body(storeBox, "RateOnStoreText", "Would you rate Marksman\non the store too?", 80);
        Row(storeBox, new Vector2(220, 64), 32,
            SecondaryButton(storeBox, "RateLaterButton", "LATER", rating.RemovePopUopsofRating, Sound, 22).BacksOut(),
            PrimaryButton(storeBox, "RateNowButton", "RATE NOW", () =>
            {
                // The answer goes to the rating component first, then the store request, and the
                // rating pop-ups are cleared last.
                rating.AgreesToRateOnStore();
                Buttons.Rate();
                rating.RemovePopUopsofRating();
            }, Sound));

        var (thanks, thanksBox) = PopUp(Canvas, "ThankYouPanel", new Vector2(560, 240), "THANK YOU SO MUCH!", PopUpLayer + 2);
        Body(thanksBox, "ThankYouText", "We are glad you play Marksman.", 40);

        // The handlers above hold the component itself, so its panels can be filled in now, as
        // long as that happens before any click.
        rating._RatePanel = rate;
        rating._stars = stars;
        rating._takeHimToStore = store;
        rating._ThankYouSoMuch = thanks;
        RatePanel = rate;
        RateOnStorePanel = store;
        ThankYouPanel = thanks;
    }

    private void BuildOutOfMoney()
    {
        var (holder, box) = PopUp(Canvas, "OutOfMoneyPanel", new Vector2(580, 300), "NOT ENOUGH COINS");
        Body(box, "OutOfMoneyText", "Complete missions to earn more coins.", 40);
        // The only button is both default and cancel, so Enter and Escape each close the pop-up.
        Row(box, new Vector2(200, 64), 32, PrimaryButton(box, "OutOfMoneyOkButton", "OK", () => holder.SetActive(false), Sound).BacksOut());
        OutOfMoney = holder;
        GunShop._go_OutOfMoneyPanel = holder;
    }

    private void BuildVideoOffer()
    {
        var offer = VideoOffer;
        var (popUp, box) = PopUp(Canvas, "RewardVideoPopUp", new Vector2(640, 340), "FREE MISSION");
        Body(box, "RewardVideoText", "Watch a short video to the end\nand the next mission unlocks.", 80);
        // Both answers go through WatchVideo and differ only in the string, so these words must
        // stay in step with the ones it checks.
        Row(box, new Vector2(220, 64), 32,
            SecondaryButton(box, "RewardNoButton", "NO, THANKS", () => offer.WatchVideo("hidePopup"), Sound, 22).BacksOut(),
            PrimaryButton(box, "RewardWatchButton", "WATCH", () => offer.WatchVideo("showad"), Sound));
        // Sits one layer above the offer, so the notice is readable even while the offer is still
        // up.
        var (notice, noticeBox) = PopUp(Canvas, "VideoNotAvailable", new Vector2(580, 220), "NO VIDEO RIGHT NOW", PopUpLayer + 1);
        Body(noticeBox, "VideoNotAvailableText", "Please try again in a little while.", 40);
        offer.RewardVideoPOpup = popUp;
        offer.VideoNotAvalible = notice;
        RewardVideoPopUp = popUp;
        VideoNotAvailable = notice;
    }

    /// <summary>A how-to-play card on the main menu: hidden when the scene starts, opened by the help button.</summary>
    private void BuildHowToPlay()
    {
        var (holder, box) = PopUp(Canvas, "HowToPlayTip", new Vector2(900, 500), "HOW TO PLAY");
        // Every control of the scheme in use, in words.
        Body(box, "HowToPlayText", Aiming.ControlsText.For(Engine.Current.GetModule<Aiming.LookSettings>().Scheme), 260, 22);
        Row(box, new Vector2(200, 60), 28, PrimaryButton(box, "HowToPlayCloseButton", "GOT IT", () => holder.SetActive(false), Sound).BacksOut());
        // Built shown: the tooltip hides it when the scene starts.
        holder.SetActive(true);
        holder.AddComponent<ToolTip>();
        // A child of the main menu, so it shows and hides with that panel, while the card it opens
        // hangs from the canvas.
        var help = SecondaryButton(MainMenu, "HelpButton", "?", () => holder.SetActive(true), Sound, 32);
        help.Shape = ImageShape.Circle;
        help.Pin(UiAnchor.BottomRight, new Vector2(-32, 32), new Vector2(64, 64));
        HowToPlay = holder;
    }
}
