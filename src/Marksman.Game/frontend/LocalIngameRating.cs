using System.Globalization;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>
/// The in-game star rating: a low rating is thanked and closed, a high one leads to a request to rate the
/// game on the store. Agreeing stores "isratedyet", which ends the enjoyment pop-up's offers.
/// </summary>
public class LocalIngameRating : Behaviour
{
    public GameObject? _RatePanel;
    /// <summary>The filled stars; entry i is star i + 1.</summary>
    public GameObject?[] _stars = Array.Empty<GameObject?>();
    public GameObject? _takeHimToStore;
    public GameObject? _ThankYouSoMuch;

    /// <summary>A star button was pressed: it gives its number of stars.</summary>
    public void InGameRate(int _i_rate)
    {
        for (int i = 0; i < _stars.Length; i++) SetShown(_stars[i], i < _i_rate);
        Engine.Analytics.LogEvent("Rating Ingame : " + _i_rate.ToString(CultureInfo.InvariantCulture));
        Invoke(_i_rate <= 3 ? nameof(thankyouSomuch) : nameof(Takehimtosthestore), 1f);
    }

    public void Takehimtosthestore() => SetShown(_takeHimToStore, true);

    public void thankyouSomuch()
    {
        SetShown(_ThankYouSoMuch, true);
        Invoke(nameof(RemovePopUopsofRating), 2f);
    }

    /// <summary>The player agreed to rate the game (the agreeing button opens the store itself).</summary>
    public void AgreesToRateOnStore()
    {
        Engine.Analytics.LogEvent("Agrees To Rate On Store");
        playerUtilityStore.SetIsratedYet(1);
    }

    public void RemovePopUopsofRating()
    {
        SetShown(_RatePanel, false);
        SetShown(_takeHimToStore, false);
        SetShown(_ThankYouSoMuch, false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
