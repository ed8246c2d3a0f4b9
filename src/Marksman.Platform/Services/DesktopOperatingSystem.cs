using System.Diagnostics;

namespace Marksman.Platform;

/// <summary>
/// Opens web and mail addresses with the desktop's own opener, started directly (never through a
/// shell) with the address as one argument, and records a quit request for the app loop.
/// </summary>
public sealed class DesktopOperatingSystem : IOperatingSystem
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>How long the opener is given to fail before the address counts as opened.</summary>
    public static readonly TimeSpan OpenerGrace = TimeSpan.FromSeconds(1.5);

    /// <param name="start">Starts the opener and tells whether it did; the default starts a process. Tests pass a recorder.</param>
    public DesktopOperatingSystem(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Error($"os: not opening '{url}': only http, https and mailto addresses are opened.");
            return false;
        }
        var info = OpenerFor(url, CurrentDesktop());
        try
        {
            if (_start(info)) return true;
            Log.Error($"os: the opener {info.FileName} did not start for {url}.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"os: cannot open {url} with {info.FileName}: {e.Message}");
        }
        return false;
    }

    /// <summary>True for a well-formed absolute http, https or mailto address with nothing an opener could misread.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !Uri.IsWellFormedUriString(url, UriKind.Absolute)) return false;
        return uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "mailto" => url.Length > "mailto:".Length,
            _ => false,
        };
    }

    public enum Desktop { Linux, MacOs, Windows }

    public static Desktop CurrentDesktop()
        => OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOs : Desktop.Linux;

    /// <summary>How the desktop's opener is started for an address: the address is always one argument.</summary>
    public static ProcessStartInfo OpenerFor(string url, Desktop desktop)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (desktop)
        {
            case Desktop.Windows:
                info.FileName = "rundll32";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case Desktop.MacOs:
                info.FileName = "open";
                break;
            default:
                info.FileName = "xdg-open";
                break;
        }
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>
    /// Starts the opener and gives it a moment: an opener that finds no browser says so at once with a failing exit
    /// code; one still running after the grace (a browser it became) counts as started.
    /// </summary>
    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        if (process == null) return false;
        return !process.WaitForExit(OpenerGrace) || process.ExitCode == 0;
    }
}
