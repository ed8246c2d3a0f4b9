using Marksman.Platform;

namespace Marksman.Tests.Services;

/// <summary>Collects the log lines that mention a given text (tests run side by side, so each filters on its own).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _mention;
    private readonly List<(bool Error, string Line)> _lines = new();

    public LogCapture(string mention)
    {
        _mention = mention;
        Log.Written += OnWritten;
    }

    private void OnWritten(bool error, string line)
    {
        if (!line.Contains(_mention, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((error, line));
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Error).Select(l => l.Line).ToArray(); }
    }

    public IReadOnlyList<string> All
    {
        get { lock (_lines) return _lines.Select(l => l.Line).ToArray(); }
    }

    public void Dispose() => Log.Written -= OnWritten;
}
