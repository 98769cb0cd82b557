/*
 * Checks which address strings BrowserOpener.Open accepts and what process start it builds for
 * them. A recording delegate takes the place of the static BrowserOpener.Launch, so no browser
 * starts and the recorded start infos can be inspected afterwards. Launch is shared static state,
 * so the old delegate is put back in a finally block even when the assertion fails.
 */
using System.Diagnostics;
using Wobblers.Engine.Platform;

namespace Wobblers.Engine.Tests.Platform;

public sealed class BrowserOpenerTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("HTTPS://Example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/ ; rm -rf ~", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void OnlyHttpAndHttpsAddressesReachTheOpenerAsOneArgumentWithoutAShell(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        Func<ProcessStartInfo, bool> before = BrowserOpener.Launch;
        BrowserOpener.Launch = start =>
        {
            started.Add(start);
            return true;
        };
        try
        {
            Assert.Equal(opened, BrowserOpener.Open(address));
        }
        finally
        {
            BrowserOpener.Launch = before;
        }

        // Returning false is not enough for a refused address: Launch must not have been called
        // either.
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            ProcessStartInfo start = started[0];
            Assert.False(start.UseShellExecute);
            Assert.Equal(BrowserOpener.Opener, start.FileName);
            Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "powershell" });
            Assert.Equal(string.Empty, start.Arguments);
            string argument = Assert.Single(start.ArgumentList);
            // The argument is the normalised address, so a scheme and host typed in capitals
            // arrive in lower case.
            Assert.Equal(new Uri(address).AbsoluteUri, argument);
        }
    }
}
