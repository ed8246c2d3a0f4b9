namespace Marksman.Game.Mission;

/// <summary>
/// How a brief's lines are laid out on the brief panel. A brief is written as short lines, and some of them break a
/// sentence in the middle ("Shoot the criminals on" / "the roof top"): shown as written, the sentence stops at half
/// the panel's width. A break followed by a small letter continues the sentence, so it becomes a space and the panel
/// wraps the words at its own width; a break before a capital, a space or a "Hint" starts a new line as written.
/// </summary>
public static class BriefLines
{
    /// <summary>The brief as the panel shows it: the same words, with a sentence's own line breaks made spaces.</summary>
    public static string Flow(string brief)
    {
        ArgumentNullException.ThrowIfNull(brief);
        var chars = brief.ToCharArray();
        for (int i = 0; i + 1 < chars.Length; i++)
        {
            if (chars[i] == '\n' && i > 0 && chars[i - 1] != '\n' && char.IsLower(chars[i + 1])) chars[i] = ' ';
        }
        return new string(chars);
    }
}
