/*
 * Checks which addresses SystemBrowser passes on and which it refuses. The tests give it a
 * delegate in place of a real process start, so no browser opens: one records the start info, the
 * other throws if it is reached.
 */
using System.Diagnostics;
using Pairline.Engine.Services;

namespace Pairline.Engine.Tests.Services;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://example.org/privacy.txt", "https://example.org/privacy.txt")]
    [InlineData("http://example.org/a b;rm -rf ~'\"", "http://example.org/a%20b;rm%20-rf%20~'%22")]
    public void Web_addresses_are_handed_to_the_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(new EngineLog(), start =>
        {
            started.Add(start);
            return true;
        });

        Assert.True(browser.OpenUrl(url));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The whole address must arrive as a single entry, with spaces and the double quote
        // percent-encoded while the semicolon and apostrophe stay as they are.
        Assert.Equal([argument], start.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("")]
    public void Anything_but_an_http_or_https_address_is_refused_and_logged(string url)
    {
        var log = new EngineLog();
        var browser = new SystemBrowser(log, _ => throw new InvalidOperationException("must not start"));

        Assert.False(browser.OpenUrl(url));
        // Exactly one warning is required; entries of other levels are not counted.
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Warning);
    }
}
