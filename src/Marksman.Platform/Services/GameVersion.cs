using System.Reflection;

namespace Marksman.Platform;

/// <summary>The version this build was made as, from the repository's VERSION file (and the commit, where the build knew it).</summary>
public static class GameVersion
{
    /// <summary>The full version, e.g. <c>0.9.0+1a2b3c4</c>: what <c>--version</c> prints and the log's first line names.</summary>
    public static string Text { get; } = Read();

    /// <summary>The release number alone, e.g. <c>0.9.0</c>, for the player's eyes.</summary>
    public static string Number => Text.Split('+')[0];

    private static string Read()
    {
        string? version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(version) ? "unknown" : version;
    }
}
