using System.Text.Json;

namespace Marksman.Tests.App;

/// <summary>Runs of the whole program share the log file and must not overlap other tests' log lines.</summary>
[CollectionDefinition(nameof(AppRuns), DisableParallelization = true)]
public sealed class AppRuns { }

/// <summary>One in-process run of the executable and what it wrote.</summary>
public sealed record AppRun(int ExitCode, string Output, string Error)
{
    public static AppRun Of(string[] args, Action<GameHost>? configure = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, configure);
        return new AppRun(code, output.ToString(), error.ToString());
    }

    /// <summary>The run's one JSON summary line, checked to be alone on standard output.</summary>
    public JsonElement Summary()
    {
        var lines = Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        using var doc = JsonDocument.Parse(lines[0]);
        return doc.RootElement.Clone();
    }
}
