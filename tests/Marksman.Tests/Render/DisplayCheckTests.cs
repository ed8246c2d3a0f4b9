/*
 * Checks that FindProblem gives a one-line message on Linux when no X display is named and null
 * otherwise, with the environment passed in as a function so that no real variable is read or set.
 */
using Marksman.Render;

namespace Marksman.Tests.Render;

public class DisplayCheckTests
{
    /// <summary>
    /// WAYLAND_DISPLAY alone is not enough, and an empty DISPLAY counts as not set.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(null, "wayland-0", true, "DISPLAY is not set")]
    [InlineData("", null, true, "DISPLAY and WAYLAND_DISPLAY are not set")]
    public void AMissingDisplayIsOneLineThatPointsToHeadless(string? display, string? wayland, bool linux, string says)
    {
        string? problem = DisplayCheck.FindProblem(Environment(display, wayland), linux);
        Assert.NotNull(problem);
        Assert.Contains(says, problem);
        Assert.Contains("--headless", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(":1", "wayland-0", true)]
    [InlineData(null, null, false)] // elsewhere the window library finds its own display
    public void ANamedDisplayPassesTheCheck(string? display, string? wayland, bool linux)
    {
        Assert.Null(DisplayCheck.FindProblem(Environment(display, wayland), linux));
    }

    /// <summary>
    /// Any other name gives null, so a lookup of a further variable would see it as unset.
    /// </summary>
    private static Func<string, string?> Environment(string? display, string? wayland)
        => name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
}
