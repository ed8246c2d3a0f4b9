namespace Marksman.Render;

/// <summary>One-line messages to standard error, so standard output stays free for the game's own summary.</summary>
internal static class RenderLog
{
    public static void Warn(string message) => Console.Error.WriteLine($"render: {message}");
}
