using System.Globalization;
using System.Text.Json;

namespace Marksman.Platform;

/// <summary>
/// The analytics service that appends one JSON object per event to <c>analytics.jsonl</c>:
/// <c>time</c> (UTC, ISO 8601), <c>event</c>, and for a parameter event <c>parameter</c> and <c>value</c>.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> _utcNow;
    private bool _failed;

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
            // Events are few (a handful per mission): open, append, close keeps the file whole if the game dies.
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(file);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) Log.Error($"analytics: cannot write {FilePath}: {e.Message}");
            _failed = true;
        }
    }
}
