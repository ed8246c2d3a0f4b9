/*
 * Checks which folders are chosen for saves and for cached pictures on Linux, Windows and macOS.
 * UserFolders.For receives the system, an environment lookup and the home folder as arguments, so
 * the rules of all three systems can be tested on any host. DataDirectory is tested separately,
 * with and without a folder given by the user.
 */
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class UserFoldersTests
{
    /// <summary>
    /// Empty or relative folders from the environment are ignored in favour of the one under home,
    /// a trailing slash on home is not doubled, and a variable belonging to another system has no
    /// effect.
    /// </summary>
    public static TheoryData<UserSystem, string?, string?, string?, string, string, string> Systems => new()
    {
        // system, XDG_DATA_HOME, XDG_CACHE_HOME, LOCALAPPDATA, home, data, cache
        { UserSystem.Linux, null, null, null, "/home/ann", "/home/ann/.local/share/marksman", "/home/ann/.cache/marksman" },
        { UserSystem.Linux, "/srv/data", "/srv/cache", null, "/home/ann", "/srv/data/marksman", "/srv/cache/marksman" },
        { UserSystem.Linux, "rel/data", "", null, "/home/ann/", "/home/ann/.local/share/marksman", "/home/ann/.cache/marksman" },
        { UserSystem.Linux, null, null, @"C:\Users\ann\AppData\Local", "/home/ann", "/home/ann/.local/share/marksman", "/home/ann/.cache/marksman" },
        { UserSystem.Windows, null, null, @"D:\Profiles\ann\Local", @"C:\Users\ann", @"D:\Profiles\ann\Local\Marksman", @"D:\Profiles\ann\Local\Marksman\cache" },
        { UserSystem.Windows, "/srv/data", null, null, @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Marksman", @"C:\Users\ann\AppData\Local\Marksman\cache" },
        { UserSystem.Windows, null, null, @"relative\Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Marksman", @"C:\Users\ann\AppData\Local\Marksman\cache" },
        { UserSystem.MacOS, "/srv/data", "/srv/cache", null, "/Users/ann", "/Users/ann/Library/Application Support/Marksman", "/Users/ann/Library/Caches/Marksman" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void EachSystemKeepsSavesInItsApplicationDataFolderAndPicturesInItsCacheFolder(
        UserSystem system, string? xdgData, string? xdgCache, string? localAppData, string home, string data, string cache)
    {
        // Stands in for the process environment, so the real variables are neither read nor
        // changed; null means unset.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgData,
            "XDG_CACHE_HOME" => xdgCache,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };
        // Paths are compared as exact strings, so the separators must follow the system asked for
        // and not the one running the test.
        Assert.Equal(new UserFolderSet(data, cache), UserFolders.For(system, Env, home));
    }

    [Fact]
    public void ADataDirOptionKeepsTheCacheInTheSameFolder()
    {
        string? NoEnv(string name) => name == "HOME" ? "/home/ann" : null;
        string given = Path.GetFullPath("given-dir");
        Assert.Equal(given, DataDirectory.Resolve("given-dir", NoEnv));
        Assert.Equal(given, DataDirectory.ResolveCache("given-dir", NoEnv));
        // No system is passed in here, so the default depends on the host and the expected path
        // holds on Linux only.
        if (OperatingSystem.IsLinux())
            Assert.Equal("/home/ann/.cache/marksman", DataDirectory.ResolveCache(null, NoEnv));
    }
}
