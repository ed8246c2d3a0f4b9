/*
 * Runs mission briefs through BriefLines.Flow and compares the text that is to be shown.
 */
using Marksman.Game.Mission;

namespace Marksman.Tests.Mission;

public class BriefLinesTests
{
    /// <summary>
    /// In these cases a break becomes a space only between a line with text and one starting in
    /// lower case: "on\nthe" joins, while a capital, a leading space or an empty line on either
    /// side keeps it.
    /// </summary>
    [Theory]
    [InlineData("Shoot the criminals on\nthe roof top", "Shoot the criminals on the roof top")]
    [InlineData("Thug Shooting Inside home\nEliminate him", "Thug Shooting Inside home\nEliminate him")]
    [InlineData("Thugs are transferring guns\nin the city, Stop them\nHint : Your target in a jeep",
                "Thugs are transferring guns in the city, Stop them\nHint : Your target in a jeep")]
    [InlineData("Thugs are above the building\n And can harm any of us", "Thugs are above the building\n And can harm any of us")]
    [InlineData("Help Police", "Help Police")]
    [InlineData("\nlower after an empty start", "\nlower after an empty start")]
    [InlineData("one\n\ntwo", "one\n\ntwo")]
    [InlineData("ends with a break\n", "ends with a break\n")]
    [InlineData("", "")]
    public void ABreakInTheMiddleOfASentenceFlowsAndEveryOtherLineStaysAsWritten(string brief, string shown) =>
        Assert.Equal(shown, BriefLines.Flow(brief));
}
