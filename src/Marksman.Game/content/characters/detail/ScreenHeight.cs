namespace Marksman.Game.Content;

/// <summary>The two ways a figure or a vehicle is drawn: in full, or as a few blocks in the same colours.</summary>
public enum DetailLevel
{
    /// <summary>Every piece: faces, hands, the cut of the clothes, a car's pillars, mirrors and wheels.</summary>
    Near,

    /// <summary>A few blocks on the same bones (so the walk and a raised gun still read), in the same colours.</summary>
    Far,
}

/// <summary>
/// How tall a thing stands on screen, and which level of detail that height asks for. The choice goes by
/// pixels, not metres, so the scope's narrow view gets the full model where the wide view shows blocks.
/// </summary>
public static class ScreenHeight
{
    /// <summary>
    /// Below this many pixels a figure becomes blocks: its head is then about six pixels tall, its eyes and
    /// fingers less than one, so nothing the full model adds can be seen.
    /// </summary>
    public const float FarBelowPixels = 48f;

    /// <summary>
    /// Above this many it comes back: a little higher than <see cref="FarBelowPixels"/>, so a figure walking
    /// along at the switch distance does not flick between the two models.
    /// </summary>
    public const float NearAbovePixels = 56f;

    /// <summary>
    /// Pixels a thing <paramref name="size"/> metres tall covers <paramref name="distance"/> metres from a camera
    /// with a vertical field of view of <paramref name="fieldOfView"/> degrees on a screen
    /// <paramref name="screenPixels"/> tall, as the renderer projects it. Nonsense (no distance, no screen, a field
    /// of view outside 0 to 180) gives infinity, so the full model is drawn rather than a wrong one.
    /// </summary>
    public static float Pixels(float size, float distance, float fieldOfView, int screenPixels)
    {
        if (!(distance > 1e-3f) || screenPixels <= 0 || !(fieldOfView > 0f && fieldOfView < 180f) || !float.IsFinite(size))
            return float.PositiveInfinity;
        float pixelsPerMetre = screenPixels * 0.5f / MathF.Tan(fieldOfView * (MathF.PI / 360f));
        return size * pixelsPerMetre / distance;
    }

    /// <summary>The level for a thing now <paramref name="pixels"/> tall that was drawn at <paramref name="current"/>.</summary>
    public static DetailLevel Choose(DetailLevel current, float pixels) => current switch
    {
        DetailLevel.Near when pixels < FarBelowPixels => DetailLevel.Far,
        DetailLevel.Far when pixels > NearAbovePixels => DetailLevel.Near,
        _ => current,
    };
}
