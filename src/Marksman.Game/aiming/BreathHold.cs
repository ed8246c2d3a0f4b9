namespace Marksman.Game.Aiming;

/// <summary>
/// A held breath that runs out: it lasts <see cref="HoldSeconds"/>; then the sway comes back stronger for
/// <see cref="GaspSeconds"/> and the breath refills over <see cref="RefillSeconds"/> before it can be held again.
/// Released early, it refills at the same rate. Counts game time, so a pause stops it.
/// </summary>
public sealed class BreathHold
{
    public const float HoldSeconds = 5f;
    public const float RefillSeconds = 3f;
    public const float GaspSeconds = 1.5f;
    /// <summary>The sway's strength while gasping, against 1 when breathing normally.</summary>
    public const float GaspSway = 2.5f;

    /// <summary>Seconds of held breath left.</summary>
    public float Left { get; private set; } = HoldSeconds;
    /// <summary>The breath ran out and is refilling; it cannot be held until it is full.</summary>
    public bool Recovering { get; private set; }
    /// <summary>Seconds of the gasp still to come.</summary>
    public float Gasp { get; private set; }
    /// <summary>The breath is held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Share of the breath left, 0 to 1, for the gauge.</summary>
    public float Fraction => Left / HoldSeconds;

    /// <summary>What the look's sway is scaled by: 0 held, the gasp's strength just after running out, else 1.</summary>
    public float SwayTarget => Held ? 0f : Gasp > 0f ? GaspSway : 1f;

    /// <summary>Steps the breath by a frame of game time while the player asks to hold it or not.</summary>
    public void Update(bool wanted, float dt)
    {
        if (!(dt > 0f)) return;
        Gasp = MathF.Max(0f, Gasp - dt);
        Held = wanted && !Recovering;
        if (Held)
        {
            Left -= dt;
            if (Left > 0f) return;
            Left = 0f;
            Held = false;
            Recovering = true;
            Gasp = GaspSeconds;
            return;
        }
        Left = MathF.Min(HoldSeconds, Left + dt * HoldSeconds / RefillSeconds);
        if (Left >= HoldSeconds) Recovering = false;
    }
}
