using System.ComponentModel;
using System.Diagnostics;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

public class WebOpenerTests
{
    private readonly List<ProcessStartInfo> started = [];
    private readonly Log log = Log.Capture();

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/news?lang=ja&page=2#top", "https://example.com/news?lang=ja&page=2#top")]
    [InlineData("HTTPS://Example.com/Path", "https://example.com/Path")]
    [InlineData("https://example.com/?q=x; rm -rf /", "https://example.com/?q=x;%20rm%20-rf%20/")]
    [InlineData("https://example.com/$(id) `id` 'a' \"b\"", "https://example.com/$(id)%20%60id%60%20'a'%20%22b%22")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string address, string argument)
    {
        var opener = new WebOpener(log, started.Add);

        Assert.True(opener.Open(address));

        var startInfo = Assert.Single(started);
        Assert.False(startInfo.UseShellExecute);
        Assert.Equal([argument], startInfo.ArgumentList);
        Assert.Equal("", startInfo.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", startInfo.FileName);
        }

        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/etc/passwd")]
    [InlineData("news/today.html")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:pilot@example.com")]
    [InlineData("https://x; rm -rf /")]
    [InlineData("https://")]
    [InlineData("")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_log_line(string address)
    {
        var opener = new WebOpener(log, started.Add);

        Assert.False(opener.Open(address));

        Assert.Empty(started);
        Assert.Contains(address, Assert.Single(log.Lines));
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_logged_and_reported()
    {
        var opener = new WebOpener(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(log.Lines));
    }
}
