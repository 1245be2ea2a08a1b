/*
 * Checks which strings SystemBrowser.OpenURL passes to its launcher and what it does when the
 * launcher throws. Both tests put their own delegate in the static launcher, so no browser starts,
 * and then look for a warning in the host's log.
 */
namespace CrimsonBay.Platform.Tests;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://crimsonbay.example/privacy", true)]
    [InlineData("http://crimsonbay.example/store/details?id=bay.games.neondrift", true)]
    [InlineData("HTTPS://CRIMSONBAY.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("crimsonbay.example/privacy", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesAreOpened(string? url, bool opened)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        // The list's own Add serves as the launcher, so it records exactly what would have been
        // opened.
        SystemBrowser.launcher = launched.Add;
        Assert.Equal(opened, SystemBrowser.OpenURL(url));
        // The address has to arrive unchanged: the upper-case row would fail if a normalised copy
        // were passed on.
        if (opened) Assert.Equal(url, Assert.Single(launched));
        else
        {
            Assert.Empty(launched);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Refused to open", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFailingOpenerIsReportedNotThrown()
    {
        using var host = new HeadlessHost();
        // Win32Exception is what Process.Start throws when a program cannot be started. OpenURL
        // has to turn it into false and a warning that carries its message.
        SystemBrowser.launcher = _ => throw new System.ComponentModel.Win32Exception("no opener");
        Assert.False(SystemBrowser.OpenURL("https://crimsonbay.example/"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no opener"));
    }
}
