namespace Marksman.Render;

/// <summary>Tells, before any native call, whether a window could possibly open here.</summary>
public static class DisplayCheck
{
    public const string HeadlessHint = "use --headless to run without a window";

    /// <summary>
    /// Returns a one-line reason when there is no display to open a window on, or null when
    /// there seems to be one. On Linux that means neither DISPLAY nor WAYLAND_DISPLAY is set.
    /// </summary>
    public static string? FindProblem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
        {
            return null;
        }

        bool x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : $"no display found (DISPLAY and WAYLAND_DISPLAY are not set); {HeadlessHint}";
    }

    /// <summary>The check for this process and machine.</summary>
    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
