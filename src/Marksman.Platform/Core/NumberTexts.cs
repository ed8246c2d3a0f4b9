namespace Marksman.Platform;

/// <summary>
/// The texts of a readout that shows whole numbers (metres, seconds left), each made once and kept, so a readout
/// that changes every few frames allocates nothing in play. <see cref="Fill"/> makes a range of them up front
/// (behind a loading screen); a number outside the kept range is formatted afresh each time.
/// </summary>
public sealed class NumberTexts
{
    private readonly Func<int, string> _format;
    private readonly string?[] _made;

    /// <param name="format">Makes the text of one number.</param>
    /// <param name="kept">Numbers 0 to kept - 1 are kept once made.</param>
    public NumberTexts(Func<int, string> format, int kept)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentOutOfRangeException.ThrowIfNegative(kept);
        _format = format;
        _made = new string?[kept];
    }

    /// <summary>The text of a number: the kept one when there is one.</summary>
    public string this[int number]
    {
        get
        {
            if ((uint)number >= (uint)_made.Length) return _format(number);
            return _made[number] ??= _format(number);
        }
    }

    /// <summary>Makes the texts of 0 to <paramref name="upTo"/> now (clamped to the kept range).</summary>
    public void Fill(int upTo)
    {
        int last = Math.Min(upTo, _made.Length - 1);
        for (int i = 0; i <= last; i++) _made[i] ??= _format(i);
    }
}
