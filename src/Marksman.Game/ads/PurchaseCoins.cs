using System.Collections;
using Marksman.Platform;

namespace Marksman.Game.Ads;

/// <summary>The level screen's offer of a rewarded video that unlocks one more mission.</summary>
public class PurchaseCoins : Behaviour
{
    /// <summary>Placement of the rewarded video.</summary>
    public const int RewardedPlacement = 6;

    /// <summary>The pop-up that offers the video.</summary>
    public GameObject? RewardVideoPOpup;
    /// <summary>The notice that no video is available.</summary>
    public GameObject? VideoNotAvalible;

    private static readonly WaitForSeconds NoticeStay = new(2f);

    /// <summary>"showpopup" opens the offer, "hidePopup" closes it, "showad" plays the video and closes it.</summary>
    public void WatchVideo(string todo)
    {
        switch (todo)
        {
            case "showpopup":
                SetShown(RewardVideoPOpup, true);
                break;
            case "hidePopup":
                SetShown(RewardVideoPOpup, false);
                break;
            case "showad":
                ShowAd();
                SetShown(RewardVideoPOpup, false);
                break;
        }
    }

    public void ShowAd()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.ShowRewardedVideo(RewardedPlacement)) return;
        StartCoroutine(NoVideoNotice());
    }

    private IEnumerator NoVideoNotice()
    {
        SetShown(VideoNotAvalible, true);
        SetShown(RewardVideoPOpup, false);
        yield return NoticeStay;
        SetShown(VideoNotAvalible, false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(shown);
    }
}
