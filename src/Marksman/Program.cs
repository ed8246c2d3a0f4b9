namespace Marksman;

public static class Program
{
    /// <summary>Opens the game window; none in a build without a window backend.</summary>
    public static WindowFactory? Window { get; set; }

    public static int Main(string[] args)
    {
        // The real window; tests that call Run directly give their own, or none.
        Window ??= WindowHost.Open;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Parses the command line and runs the game, writing to the given streams.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Action<GameHost>? configure = null)
    {
        var parsed = CommandLine.Parse(args, output);
        if (parsed.ExitCode is int code) return code;
        if (parsed.Error != null)
        {
            error.WriteLine($"marksman: {parsed.Error} See --help.");
            return 2;
        }
        var host = new GameHost(parsed.Options!, output, error, Window);
        configure?.Invoke(host);
        return host.Run();
    }
}
