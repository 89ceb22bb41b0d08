/*
 * Checks which addresses SystemBrowser passes to the operating system and in what form, for each
 * desktop kind. The tests replace the start action given to its constructor with a list's Add or a
 * throwing lambda, so no process runs and the ProcessStartInfo itself can be inspected. Refusals
 * and failed starts are judged by the false result together with the captured log. FakeBrowser is
 * held to the same refusals.
 */
using System.Diagnostics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Platform;

public class BrowserTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("calc.exe")]
    [InlineData("smb://host/share")]
    [InlineData("")]
    [InlineData("http://")]
    public void AnythingButAWebAddressIsRefusedWithALogLine(string url)
    {
        using var log = LogCapture.Start();
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(SystemBrowser.Desktop.Linux, started.Add);

        Assert.False(browser.OpenUrl(url));

        // The false result alone would not show that nothing was launched; the empty list proves
        // the start action was not reached.
        Assert.Empty(started);
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Browser: refused to open '{url}'"));
        // The fake must refuse the same inputs, or code tested with it could pass on an address
        // the real browser rejects.
        Assert.False(new FakeBrowser().OpenUrl(url));
    }

    [Theory]
    [InlineData(false, "xdg-open")]
    [InlineData(true, "open")]
    public void OnUnixTheOpenerGetsTheAddressAsOneArgumentWithoutAShell(bool macOS, string opener)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(macOS ? SystemBrowser.Desktop.MacOS : SystemBrowser.Desktop.Linux, started.Add);

        Assert.True(browser.OpenUrl("https://example.org/privacy?a=1&b=two words;rm -rf"));

        var info = Assert.Single(started);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // The space becomes %20 while ; and & stay as they are. The whole address is one list
        // entry, and without a shell nothing splits it at the semicolon.
        Assert.Equal(["https://example.org/privacy?a=1&b=two%20words;rm%20-rf"], info.ArgumentList);
    }

    [Fact]
    public void OnWindowsTheShellOpensTheCheckedAddress()
    {
        var started = new List<ProcessStartInfo>();
        Assert.True(new SystemBrowser(SystemBrowser.Desktop.Windows, started.Add).OpenUrl("HTTP://Example.org"));

        var info = Assert.Single(started);
        Assert.True(info.UseShellExecute);
        // The parsed address is passed on, not the raw input: scheme and host are lower-cased and
        // the root slash is added.
        Assert.Equal("http://example.org/", info.FileName);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        using var log = LogCapture.Start();
        var browser = new SystemBrowser(SystemBrowser.Desktop.Linux, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(browser.OpenUrl("https://example.org/"));
        Assert.True(log.Contains(LogLevel.Warning, "Browser: cannot open 'https://example.org/': No such file or directory"));
    }

    [Fact]
    public void TheFakeBrowserRemembersWhatWasOpened()
    {
        var browser = new FakeBrowser();
        Assert.True(browser.OpenUrl("https://example.org/privacy"));
        Assert.Equal(["https://example.org/privacy"], browser.Opened);
    }
}
