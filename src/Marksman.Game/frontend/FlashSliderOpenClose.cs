using System.Collections;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Makes a UI element flash shut and open again every three seconds, in real time (it flashes while paused too).</summary>
public class FlashSliderOpenClose : Behaviour
{
    /// <summary>The element's open/close animation.</summary>
    public UiOpenClose? _et;

    private static readonly WaitForSecondsRealtime Rest = new(1.8f);
    private static readonly WaitForSecondsRealtime Shut = new(0.2f);
    private static readonly WaitForSecondsRealtime Settle = new(1f);

    public override void OnEnable() => StartCoroutine(FlashLoop());

    /// <summary>Starts one more flash loop.</summary>
    public void ShowTotalLashkara() => StartCoroutine(FlashLoop());

    // One sequence that goes round for as long as it runs: starting a new one each time round would allocate.
    private IEnumerator FlashLoop()
    {
        while (true)
        {
            yield return Rest;
            if (_et != null)
            {
                _et.Toggle();
                _et.SetDuration(0.55f);
            }
            yield return Shut;
            if (_et != null)
            {
                _et.SetDuration(0.35f);
                _et.Toggle();
            }
            yield return Settle;
        }
    }
}
