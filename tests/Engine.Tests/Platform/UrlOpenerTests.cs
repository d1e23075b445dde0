/*
 * Checks which addresses the URL opener accepts and in what form it passes them on. The test
 * opener records addresses in Opened instead of starting a browser, while the desktop test
 * inspects the process start information without running it.
 */
using Engine;

namespace Engine.Tests.PlatformServices;

public class UrlOpenerTests
{
    /// <summary>
    /// The cases include other schemes, addresses with no scheme or no host, shell text, and a web
    /// address spoiled by a leading option or a line break.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("privacy.html")]
    [InlineData("/home/player/.bashrc")]
    [InlineData("www.example.com")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData("; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("`id` | sh")]
    [InlineData("--new-window https://example.com")]
    [InlineData("https://example.com/\nrm -rf ~")]
    public void EverythingButAWebAddressIsRefusedAndLogged(string address)
    {
        using var t = new TestHost();
        var opener = t.Host.Platform.TestUrls;

        Assert.False(opener.Open(address));

        // A refusal must leave no trace in Opened, besides returning false and logging.
        Assert.Empty(opener.Opened);
        Assert.True(t.LogLines.Contains("Address refused"));
    }

    /// <summary>
    /// Addresses already in escaped form pass unchanged; in the last case a space becomes %20, a
    /// quote %22 and a backtick %60.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/track?a=1&b=2", "http://example.com/track?a=1&b=2")]
    // Values pasted into a link unescaped still arrive only in escaped form.
    [InlineData("https://example.com/click?affid=Slide Sneak\"`x`", "https://example.com/click?affid=Slide%20Sneak%22%60x%60")]
    public void WebAddressesOpenInTheirEscapedForm(string address, string opened)
    {
        using var t = new TestHost();
        var opener = t.Host.Platform.TestUrls;

        Assert.True(opener.Open(address));

        Assert.Equal(new[] { opened }, opener.Opened);
    }

    [Fact]
    public void TheDesktopOpenerGetsTheAddressAsItsOnlyArgumentWithoutAShell()
    {
        if (OperatingSystem.IsWindows()) return;
        var info = DesktopUrlOpener.StartInfoFor("https://example.com/a;b");
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // The semicolon stays inside the one list entry, which is passed to the program as a
        // single argument.
        Assert.Equal(new[] { "https://example.com/a;b" }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
