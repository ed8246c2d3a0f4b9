using System.Diagnostics;
using System.Net.Sockets;

namespace Marksman.Tests.Render;

/// <summary>The window tests share one display and take turns on it.</summary>
[CollectionDefinition(nameof(WindowRuns), DisableParallelization = true)]
public sealed class WindowRuns : ICollectionFixture<VirtualDisplay> { }

/// <summary>
/// An X display for the window tests: the one in DISPLAY when it is set, otherwise a virtual
/// X server (Xvfb) started on a free display number for the test run and stopped with it.
/// Nothing is started where the tests are skipped.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly Lazy<string?> s_unavailable = new(FindReasonToSkip);
    private Process? _server;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable => s_unavailable.Value;

    /// <summary>The display to give the game, ":n".</summary>
    public string Name { get; }

    public VirtualDisplay() : this(resets: false, useCurrent: true) { }

    /// <summary>
    /// A virtual X server of its own that resets whenever its last client leaves, as Xvfb does unless told
    /// otherwise: the hard case for a window that opens just after a display check.
    /// </summary>
    public static VirtualDisplay StartResetting() => new(resets: true, useCurrent: false);

    /// <summary>Whether a virtual X server can be started here.</summary>
    public static bool CanStartServer => OperatingSystem.IsLinux() && XvfbPath() != null;

    private VirtualDisplay(bool resets, bool useCurrent)
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (useCurrent && (!string.IsNullOrEmpty(current) || Unavailable != null))
        {
            Name = current ?? "";
            return;
        }

        for (int n = 90; n < 140; n++)
        {
            if (InUse(n)) continue;
            var info = new ProcessStartInfo(XvfbPath()!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            // -noreset: the server stays as it is when its last client leaves, between one run and the next.
            if (!resets) info.ArgumentList.Add("-noreset");
            var server = Process.Start(info)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (ready.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !Accepts(n)) Thread.Sleep(50);
            if (!server.HasExited && Accepts(n))
            {
                _server = server;
                Name = $":{n}";
                return;
            }
            Stop(server);
        }
        throw new InvalidOperationException("Xvfb could not start on any display from :90 to :139.");
    }

    /// <summary>Whether a run's standard error says the X display itself failed it (it could not be reached).</summary>
    public static bool DisplayFailed(string error) =>
        error.Contains("Failed to open display", StringComparison.Ordinal) || error.Contains("cannot connect to the X display", StringComparison.Ordinal);

    public void Dispose()
    {
        if (_server == null) return;
        Stop(_server);
        _server = null;
    }

    /// <summary>Asks the server to quit, so that it removes its lock and socket; kills it if it will not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = SendSignal(server.Id, Terminate);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.Dispose();
    }

    /// <summary>Whether a live server holds display n: its lock file names a process that still runs.</summary>
    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && Accepts(n);
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private const int Terminate = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Whether an X server listens on display n (its socket takes a connection).</summary>
    private static bool Accepts(int n)
    {
        string path = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string? FindReasonToSkip()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run on Linux under X11";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XvfbPath() == null
            ? "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri; .ci/run does it)"
            : null;
    }

    private static string? XvfbPath()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens the real window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is string reason) Skip = reason;
    }
}
