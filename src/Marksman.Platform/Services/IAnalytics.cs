namespace Marksman.Platform;

/// <summary>An analytics service: named events with one text, or an event with one parameter and value.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);
    void LogEvent(string eventName, string parameter, string value);
}

/// <summary>Sends every event to each of several services.</summary>
public sealed class AnalyticsHub : IAnalytics
{
    private readonly List<IAnalytics> _services = new();

    public void Add(IAnalytics service) => _services.Add(service);
    public IReadOnlyList<IAnalytics> Services => _services;

    public void LogEvent(string eventName)
    {
        foreach (var s in _services) s.LogEvent(eventName);
    }

    public void LogEvent(string eventName, string parameter, string value)
    {
        foreach (var s in _services) s.LogEvent(eventName, parameter, value);
    }
}

/// <summary>The analytics service that writes to the debug log.</summary>
public sealed class LogAnalytics : IAnalytics
{
    public void LogEvent(string eventName) => Log.Info($"analytics: {eventName}");
    public void LogEvent(string eventName, string parameter, string value) => Log.Info($"analytics: {eventName} {parameter}={value}");
}
