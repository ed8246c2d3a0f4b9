using System.Collections;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>Lets a position tween run for two seconds and rest for one, over and over, in real time.</summary>
public class TweenStoper : Behaviour
{
    public PositionTween? _TP;

    private UiRect _rect;

    private static readonly WaitForSecondsRealtime Run = new(2f);
    private static readonly WaitForSecondsRealtime Pause = new(1f);

    public override void OnEnable()
    {
        var element = UiSystem.ElementOf(GameObject);
        if (element != null) _rect = element.LocalRect;
        StartCoroutine(RestLoop());
    }

    /// <summary>The element's rectangle when the loop began.</summary>
    public UiRect Rect => _rect;

    // One sequence that goes round for as long as it runs: starting a new one each time round would allocate.
    private IEnumerator RestLoop()
    {
        while (true)
        {
            yield return Run;
            if (_TP != null) _TP.Enabled = false;
            yield return Pause;
            if (_TP != null) _TP.Enabled = true;
        }
    }
}
