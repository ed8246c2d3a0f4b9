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

    /// <summary>
    /// The check for this process and machine, including a real connection to the X server on Linux.
    /// On success <paramref name="connection"/> holds that connection open: dispose it only once the
    /// window is up. An X server that resets when its last client leaves (Xvfb's default) would
    /// otherwise reset between the check and the window, the window's own connection would then
    /// fail, and Raylib, which goes on after a failed start, crashes the process.
    /// </summary>
    public static string? FindProblem(out IDisposable? connection)
    {
        connection = null;
        string? problem = FindProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (problem != null || !OperatingSystem.IsLinux())
        {
            return problem;
        }

        return ProbeX11(Environment.GetEnvironmentVariable("DISPLAY"), out connection);
    }

    /// <summary>Tries to connect for this long: a server that is resetting takes new clients again within a moment.</summary>
    private static readonly TimeSpan s_connectPatience = TimeSpan.FromSeconds(3);

    private static string? ProbeX11(string? display, out IDisposable? connection)
    {
        connection = null;
        try
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            IntPtr handle = XOpenDisplay(null);
            while (handle == IntPtr.Zero && waited.Elapsed < s_connectPatience)
            {
                Thread.Sleep(100);
                handle = XOpenDisplay(null);
            }

            if (handle == IntPtr.Zero)
            {
                return $"cannot connect to the X display \"{display}\"; {HeadlessHint}";
            }

            connection = new X11Connection(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library (libX11.so.6) is not installed; {HeadlessHint}";
        }
    }

    /// <summary>An open client connection to the X server, closed once.</summary>
    private sealed class X11Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            if (_handle == IntPtr.Zero)
            {
                return;
            }

            _ = XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
