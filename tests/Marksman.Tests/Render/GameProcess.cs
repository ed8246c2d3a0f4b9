using System.Diagnostics;

namespace Marksman.Tests.Render;

/// <summary>
/// Runs the built game in a process of its own, so that a crash in the native graphics library
/// cannot take the test run down with it.
/// </summary>
public static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    public static Outcome Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
        => RunProgram("dotnet", environment, [typeof(Program).Assembly.Location, .. args]);

    /// <summary>Runs another program (a published build, a script) the same way.</summary>
    public static Outcome RunProgram(string program, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        Outcome outcome = RunOnce(program, environment, args);
        // A display that failed under the game is the machine's fault, not the game's: one more try.
        return VirtualDisplay.DisplayFailed(outcome.Error) ? RunOnce(program, environment, args) : outcome;
    }

    /// <summary>One run of the game, with no second try whatever happens.</summary>
    public static Outcome RunOnce(IReadOnlyDictionary<string, string?> environment, params string[] args)
        => RunOnce("dotnet", environment, [typeof(Program).Assembly.Location, .. args]);

    /// <summary>One run of a program, with no second try whatever happens.</summary>
    public static Outcome RunOnce(string program, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }
}
