/*
 * Checks which addresses may be opened, how the opener command is built for each desktop, and how
 * opening and quitting behave. OpenUrl hands its start information to a launcher delegate given to
 * the constructor, so the tests can record or fail a launch without starting a process. A refused
 * address and a failed launch both return false and log one error.
 */
using System.ComponentModel;
using System.Diagnostics;
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class DesktopOperatingSystemTests
{
    [Theory]
    [InlineData("https://example.com/store/details?id=com.example.marksman&hl=en", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("example.com", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm -rf /", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("mailto:", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailAddressesAreOpenable(string url, bool openable)
    {
        Assert.Equal(openable, DesktopOperatingSystem.IsOpenable(url));
    }

    /// <summary>
    /// Windows counts two arguments because rundll32 needs the library entry point before the
    /// address; in each case the address comes last.
    /// </summary>
    [Theory]
    [InlineData(DesktopOperatingSystem.Desktop.Linux, "xdg-open", 1)]
    [InlineData(DesktopOperatingSystem.Desktop.MacOs, "open", 1)]
    [InlineData(DesktopOperatingSystem.Desktop.Windows, "rundll32", 2)]
    public void TheOpenerGetsTheAddressAsOneArgumentWithoutAShell(DesktopOperatingSystem.Desktop desktop, string opener, int argumentCount)
    {
        // The ampersand, $( ), semicolon, quotes and pipe would all mean something to a shell. The
        // address must still arrive unchanged as a single argument.
        const string url = "https://example.com/p?a=1&b=$(whoami);c='x'|d";
        var info = DesktopOperatingSystem.OpenerFor(url, desktop);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(argumentCount, info.ArgumentList.Count);
        Assert.Equal(url, info.ArgumentList[^1]);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void OpenUrlStartsTheOpenerOnlyForGoodAddressesAndSurvivesAMissingOne()
    {
        var started = new List<ProcessStartInfo>();
        var os = new DesktopOperatingSystem(info => { started.Add(info); return true; });
        string bad = "file:///" + Guid.NewGuid().ToString("N");
        using (var log = new LogCapture(bad))
        {
            Assert.False(os.OpenUrl(bad));
            Assert.Single(log.Errors);
        }
        Assert.True(os.OpenUrl("https://example.com/privacy"));
        // The single entry also shows that the refused address never reached the launcher.
        Assert.Equal("https://example.com/privacy", Assert.Single(started).ArgumentList[^1]);

        string missing = "https://example.com/" + Guid.NewGuid().ToString("N");
        // Process.Start throws this exception type when the program does not exist, so OpenUrl has
        // to turn it into false.
        var broken = new DesktopOperatingSystem(_ => throw new Win32Exception(2, "No such file or directory"));
        using (var log = new LogCapture(missing))
        {
            Assert.False(broken.OpenUrl(missing));
            Assert.Single(log.Errors);
        }
    }

    [Fact]
    public void QuitIsRecordedForTheAppLoop()
    {
        // Quit only sets a flag and does not end the process, which is why the test can go on to
        // read it.
        var os = new DesktopOperatingSystem(_ => true);
        Assert.False(os.QuitRequested);
        os.Quit();
        Assert.True(os.QuitRequested);
    }
}
