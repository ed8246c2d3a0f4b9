using System.Numerics;
using Marksman.Game.Ads;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Content.FrontEndStyle;

namespace Marksman.Game.Content;

/// <summary>
/// What every scene brings and only the first keeps: the exit handler with its exit panel and the notice of an
/// address that could not be opened, and the ad manager with the product's advert set-up. The copies a later scene brings remove themselves when they start.
/// </summary>
public static class RunSurvivors
{
    /// <summary>Above the scenes' pop-ups, below the adverts.</summary>
    public const int ExitLayer = 50;

    public static (exit Exit, AdsManager Ads) Build()
    {
        var root = new GameObject("exit");
        var handler = root.AddComponent<exit>();
        var canvas = new GameObject("ExitCanvas", root.Transform).AddComponent<Canvas>();
        canvas.SortingOrder = ExitLayer;
        var panel = Ui.Panel(canvas, "ExitPanel", Backdrop);
        var box = Box(panel, "ExitBox", UiAnchor.Center, Vector2.Zero, new Vector2(560, 300));
        box.Color = PopUpColor;
        Title(box, "QUIT MARKSMAN?", Accent);
        Body(box, "ExitText", "Your progress is saved.", 40);
        Row(box, new Vector2(200, 64), 32,
            SecondaryButton(box, "ExitNoButton", "NO", () => panel.GameObject.SetActive(false), (SoundManager?)null, 24).BacksOut(),
            PrimaryButton(box, "ExitYesButton", "QUIT", handler.Quit, (SoundManager?)null, 24));
        panel.GameObject.AddComponent<TimeHold>(); // the question stops play until it is answered
        panel.GameObject.SetActive(false);
        handler.ExitPanel = panel.GameObject;
        BuildAddressNotice(root, canvas);

        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        AdConfiguration.Apply(ads);
        return (handler, ads);
    }

    /// <summary>Over the exit panel's layer: an address can fail to open from any panel, the exit panel's too.</summary>
    private static void BuildAddressNotice(GameObject root, Canvas canvas)
    {
        var notice = root.AddComponent<AddressNotice>();
        var (holder, box) = PopUp(canvas, "AddressNotice", new Vector2(820, 340), "CANNOT OPEN THE PAGE", ExitLayer + 1);
        Body(box, "AddressNoticeText", AddressNotice.Message, 70, 22);
        var address = Label(box, "AddressNoticeAddress", "", 24, Accent, bold: true);
        address.Pin(UiAnchor.Top, new Vector2(0, -190), new Vector2(760, 36));
        Row(box, new Vector2(200, 60), 28, PrimaryButton(box, "AddressNoticeOkButton", "OK", notice.Close, (SoundManager?)null, 24).BacksOut());
        notice.Panel = holder;
        notice.Address = address;
    }
}
