using System.Runtime.InteropServices;

namespace Marksman.Render;

/// <summary>
/// Tells, before any call into Raylib, whether a window could open here. It matters: when
/// GLFW finds no display, Raylib crashes the process instead of reporting it.
/// </summary>
public static partial class DisplayCheck
{
    public const string HeadlessHint = "use --headless to run without a window";

    /// <summary>
    /// Returns a one-line reason when the environment has no display to open a window on, or
    /// null when it names one. On Linux the window goes through X11 (natively or XWayland), so
    /// DISPLAY must be set.
    /// </summary>
    public static string? FindProblem(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux)
        {
            return null;
        }

        bool x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (x11)
        {
            return null;
        }

        return wayland
            ? $"no X11 display (DISPLAY is not set; the window needs X11 or XWayland); {HeadlessHint}"
            : $"no display found (DISPLAY and WAYLAND_DISPLAY are not set); {HeadlessHint}";
    }

    /// <summary>The check for this process and machine, including a real connection to the X server on Linux.</summary>
    public static string? FindProblem()
    {
        string? problem = FindProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        return problem ?? (OperatingSystem.IsLinux() ? ProbeX11(Environment.GetEnvironmentVariable("DISPLAY")) : null);
    }

    private static string? ProbeX11(string? display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return $"cannot connect to the X display \"{display}\"; {HeadlessHint}";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library (libX11.so.6) is not installed; {HeadlessHint}";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
