/*
 * Checks which addresses LinkOpener lets through and how the desktop opener hands one on. The
 * first two tests put a recording opener in the static LinkOpener.Opener, so nothing real is
 * launched, and read back what reached it. The last starts a real process: a small shell script
 * that writes down the arguments it was given.
 */
using System.Diagnostics;

namespace Pratly.Engine.Tests.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the opener is
/// static state.
/// </summary>
[Collection("Host")]
public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\"x\"")]
    [InlineData("https://example.org/'x'")]
    [InlineData("https://example.org/;rm -rf ~")]
    [InlineData("https://example.org/$(id)")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a|b")]
    [InlineData("https://example.org/a&b")]
    [InlineData("https://example.org/a>b")]
    [InlineData("https://example.org/%0Aid")]
    [InlineData("https://example.org/\nid")]
    [InlineData("https://user@example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("--help")]
    [InlineData("market://details?id=com.x;reboot")]
    [InlineData("market://search?q=pets")]
    [InlineData("https:example.org")]
    [InlineData("")]
    public void An_address_that_is_not_plain_is_refused_and_nothing_is_opened(string url)
    {
        using var h = new Ads.AdHost();
        var rec = new RecordingLinkOpener();
        LinkOpener.Opener = rec;
        Assert.False(LinkOpener.Open(url));
        Assert.Empty(rec.Opened);
        // The log line is matched as fixed text; the refused address is not part of it.
        Assert.Contains("Refused to open a link that is not a plain web or store address.", h.Host.Log);
    }

    [Theory]
    [InlineData("market://details?id=com.zorf.pratly.dog")]
    [InlineData("https://example.org/apps/pratly-cat?from=house#top")]
    [InlineData("http://example.org/a%20b")]
    public void A_plain_address_goes_to_the_opener_as_given(string url)
    {
        using var h = new Ads.AdHost();
        var rec = new RecordingLinkOpener();
        LinkOpener.Opener = rec;
        Assert.True(LinkOpener.Open(url));
        Assert.Equal([url], rec.Opened);
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = Directory.CreateTempSubdirectory("pratly-open").FullName;
        try
        {
            // A stand-in opener that writes each argument it got on its own line.
            string script = Path.Combine(dir, "opener"), output = Path.Combine(dir, "args");
            File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{output}'; done\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            const string url = "https://example.org/a?b=c,d#e";
            new DesktopLinkOpener(script).Open(url);
            // The script runs in a process of its own, so its file is awaited for up to 10
            // seconds.
            var sw = Stopwatch.StartNew();
            while (!File.Exists(output) && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            // The file exists from the first argument on; the pause gives any further lines time
            // to arrive, so an address split in two would show.
            Thread.Sleep(50);
            Assert.Equal([url], File.ReadAllLines(output));
        }
        finally { Directory.Delete(dir, true); }
    }
}
