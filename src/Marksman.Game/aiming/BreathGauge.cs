using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Aiming;

/// <summary>The small gauge beside HOLD BREATH: how much held breath is left, in the warning colour while it refills.</summary>
public sealed class BreathGauge : Behaviour
{
    public UiImage? Fill;
    public FPSInputController? Controls;
    public Color Ready = new(0.55f, 0.85f, 1f);
    public Color Refilling = new(0.93f, 0.32f, 0.27f);

    public override void Update()
    {
        if (Fill == null || Controls == null || Controls.IsDestroyed) return;
        var breath = Controls.Breath;
        Fill.FillAmount = breath.Fraction;
        Fill.Color = breath.Recovering ? Refilling : Ready;
    }
}
