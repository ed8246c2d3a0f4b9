using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The one native window: its size, full-screen state (F11), vertical sync and close request.
/// Open it with <see cref="TryOpen"/>; drawing into it goes through a <see cref="Renderer"/>.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool s_open;
    private bool _vsync;
    private bool _disposed;

    private GameWindow(bool vsync) => _vsync = vsync;

    /// <summary>
    /// Opens the window, or returns false with a one-line reason the executable can print:
    /// no display, no usable OpenGL 3.3 driver, or the native library missing.
    /// </summary>
    public static bool TryOpen(WindowOptions options, out GameWindow? window, out string error)
    {
        window = null;
        if (s_open)
        {
            error = "the game window is already open";
            return false;
        }

        string? problem = DisplayCheck.FindProblem(out IDisposable? probe);
        if (problem != null)
        {
            error = problem;
            return false;
        }

        try
        {
            RouteNativeLog();
            ConfigFlags flags = ConfigFlags.AlwaysRunWindow;
            if (options.Resizable)
            {
                flags |= ConfigFlags.ResizableWindow;
            }

            if (options.VSync)
            {
                flags |= ConfigFlags.VSyncHint;
            }

            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(240, options.Height), options.Title);
            if (!Raylib.IsWindowReady())
            {
                error = $"could not open a window (no usable OpenGL 3.3 display driver); {DisplayCheck.HeadlessHint}";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            error = $"could not load the graphics library ({e.GetType().Name}); {DisplayCheck.HeadlessHint}";
            return false;
        }
        finally
        {
            // The window has its own connection now (or failed without one): the probe may go.
            probe?.Dispose();
        }

        WindowIcon.Apply();
        // Escape belongs to the game (pause, back), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FrameCap(options.VSync));
        s_open = true;
        window = new GameWindow(options.VSync);
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Drawable width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Drawable height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    public float AspectRatio => Width / (float)Math.Max(1, Height);

    /// <summary>The window is minimised (iconified) on the desktop.</summary>
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>The user asked to close the window (its close button or the system's shortcut).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between a window and borderless full screen on the current monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync)
            {
                return;
            }

            _vsync = value;
            Raylib.SetTargetFPS(FrameCap(value));
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// Frames per second at most: with vertical sync asked for, a ceiling above any display's
    /// refresh, for the displays that do not wait (a virtual X server would otherwise spin);
    /// without it (benchmarks), none.
    /// </summary>
    private static int FrameCap(bool vsync) => vsync ? 240 : 0;

    /// <summary>Resizes the window (ignored in full screen).</summary>
    public void SetSize(int width, int height)
    {
        if (!IsFullscreen)
        {
            Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        }
    }

    /// <summary>Seconds since the window opened, from the system clock.</summary>
    public double Time => Raylib.GetTime();

    /// <summary>Handles the keys the window itself owns (F11); the renderer calls it once per frame.</summary>
    internal void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.CloseWindow();
        s_open = false;
    }

    /// <summary>Sends Raylib's warnings and errors to standard error and drops its chatter.</summary>
    private static unsafe void RouteNativeLog()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnNativeLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnNativeLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Error.WriteLine($"raylib: {message}");
    }
}
