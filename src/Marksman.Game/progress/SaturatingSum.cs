namespace Marksman.Game.Progress;

/// <summary>
/// Sums of saved totals (coins, kills, unlocked missions), which stop at the largest or smallest int
/// instead of wrapping round: a coin total near the top must not turn into a debt.
/// </summary>
public static class SaturatingSum
{
    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
