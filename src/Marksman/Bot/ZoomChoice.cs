using System.Numerics;
using Marksman.Platform.UI;

namespace Marksman.Bot;

/// <summary>Which zoom step suits a distance, and where on the zoom slider a step lies.</summary>
public static class ZoomChoice
{
    /// <summary>
    /// Field of view (degrees) wanted at a distance: a man then fills a fair part of the scope
    /// (about 1400 / distance: 28 degrees at 50 m, 7 at 200 m).
    /// </summary>
    public static float WantedFieldOfView(float distance) => 1400f / MathF.Max(distance, 1f);

    /// <summary>
    /// The shallowest zoom step whose field of view is no wider than the wanted one, or the deepest step the
    /// slider and the gun both have. Step 0 is the bare eye, so the answer is at least 1 when the gun has steps.
    /// </summary>
    public static int StepFor(float distance, IReadOnlyList<float> fieldsOfView, int sliderMax)
    {
        int top = Math.Min(sliderMax, fieldsOfView.Count - 1);
        if (top < 1) return 0;
        float wanted = WantedFieldOfView(distance);
        for (int step = 1; step <= top; step++)
            if (fieldsOfView[step] <= wanted) return step;
        return top;
    }

    /// <summary>The screen point (pixels, origin bottom left) of a value on a slider's track.</summary>
    public static Vector2 PointOnSlider(UiSlider slider, float value)
    {
        var r = slider.ScreenRect;
        float lo = MathF.Min(slider.MinValue, slider.MaxValue), hi = MathF.Max(slider.MinValue, slider.MaxValue);
        float n = hi > lo ? Math.Clamp((value - lo) / (hi - lo), 0f, 1f) : 0f;
        // Keep off the very ends of the track, where a press could fall outside it.
        float inset = 0.5f;
        return slider.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(Math.Clamp(r.X + r.Width * n, r.X + inset, r.XMax - inset), r.Center.Y),
            SliderDirection.RightToLeft => new Vector2(Math.Clamp(r.XMax - r.Width * n, r.X + inset, r.XMax - inset), r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, Math.Clamp(r.Y + r.Height * n, r.Y + inset, r.YMax - inset)),
            _ => new Vector2(r.Center.X, Math.Clamp(r.YMax - r.Height * n, r.Y + inset, r.YMax - inset)),
        };
    }
}
