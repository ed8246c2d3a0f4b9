using Marksman.Platform;

namespace Marksman.Tests.Services;

/// <summary>The log is the process's, so these tests run alone: no other run may take it while they look.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TheLogCollection
{
    public const string Name = "The log";
}

[Collection(TheLogCollection.Name)]
public class RunLogTests
{
    /// <summary>Two runs in one process, each with a data dir of its own, as tests start them.</summary>
    private sealed class TwoRuns : IDisposable
    {
        public readonly TempDir First = new(), Second = new();
        public readonly GameServices A, B;
        private readonly TextWriter _standardError = Log.StandardError;
        public readonly StringWriter Echoed = new();

        public TwoRuns(bool firstVerbose, bool secondVerbose)
        {
            Log.StandardError = Echoed;
            A = GameServices.Install(new Engine(), First.Path, verbose: firstVerbose);
            B = GameServices.Install(new Engine(), Second.Path, verbose: secondVerbose);
        }

        public static string LogOf(TempDir dir) => File.ReadAllText(dir.File(GameServices.LogFileName));

        public void Dispose()
        {
            A.Dispose();
            B.Dispose();
            Log.StandardError = _standardError;
            First.Dispose();
            Second.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]  // the later run ends first: the earlier one gets its log back
    [InlineData(false)] // the earlier run ends first: the later one keeps its log
    public void ARunThatEndsGivesTheLogBackToTheRunStillGoingAndNeitherFileIsClosedUnderTheOther(bool laterEndsFirst)
    {
        using var runs = new TwoRuns(firstVerbose: true, secondVerbose: false);
        Log.Info("while both run");
        (laterEndsFirst ? runs.B : runs.A).Dispose();
        Log.Info("after one ended");
        (laterEndsFirst ? runs.A : runs.B).Dispose();
        Log.Info("after both ended");

        string first = TwoRuns.LogOf(runs.First), second = TwoRuns.LogOf(runs.Second);
        Assert.Contains("while both run", second);
        Assert.Contains("after one ended", laterEndsFirst ? first : second);
        Assert.DoesNotContain("after one ended", laterEndsFirst ? second : first);
        Assert.DoesNotContain("after both ended", first + second);
        // --verbose is the first run's own: echoed only while it holds the log.
        Assert.Equal(laterEndsFirst, runs.Echoed.ToString().Contains("after one ended"));
        Assert.DoesNotContain("while both run", runs.Echoed.ToString());
        Assert.False(Log.Verbose);
    }
}
