using System.Globalization;
using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The analytics service that appends one JSON object per event to <c>analytics.jsonl</c>:
/// <c>time</c> (UTC, ISO 8601), <c>event</c>, and for a parameter event <c>parameter</c> and <c>value</c>.
/// A last line torn by a crash is ended before the first new event, so the new one stays a line of its own;
/// a failed write drops the event with one log line for the whole run, and the game plays on.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> _utcNow;
    private bool _failed;
    private bool _checkedEnd;

    public string FilePath { get; }

    public JsonlAnalytics(string dataDir, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        FilePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
    }

    public void LogEvent(string eventName) => Append(eventName, null, null);

    public void LogEvent(string eventName, string parameter, string value) => Append(eventName, parameter, value);

    private void Append(string eventName, string? parameter, string? value)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            if (parameter != null)
            {
                json.WriteString("parameter", parameter);
                json.WriteString("value", value);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // A FIFO or folder under the name would hold the game or refuse it: no write is tried.
            if (!_checkedEnd && UnixFiles.IsSomethingElse(FilePath)) throw new IOException("it is not a plain file");
            // Events are few (a handful per mission): open, append, close keeps the file whole if the game dies.
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (!_checkedEnd && EndsTorn()) file.WriteByte((byte)'\n');
            _checkedEnd = true;
            buffer.WriteTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Error($"analytics: cannot write {FilePath} ({e.Message}); events of this run that cannot be written are dropped.");
            _failed = true;
        }
    }

    /// <summary>Whether the file's last byte is not a line end: the game died in the middle of a line.</summary>
    private bool EndsTorn()
    {
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0) return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }
}
