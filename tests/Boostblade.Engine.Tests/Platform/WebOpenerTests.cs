/*
 * Exercises WebOpener with a recording delegate in place of the real process start, so no browser
 * is launched. The constructor takes the log, the start action and optionally a function that
 * supplies PATH. Tests that need an opener first install a fake one in a temporary folder, then
 * call Open and look at its result, the recorded start requests and the captured log lines
 * together. The fields are fresh for each case, because xUnit builds a new instance of the class
 * per test case.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.Versioning;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

[UnsupportedOSPlatform("windows")]
public sealed class WebOpenerTests : IDisposable
{
    /// <summary>
    /// The fake program and the expected log text both depend on this name, so it must match the
    /// one WebOpener searches for.
    /// </summary>
    private const string Opener = "xdg-open";
    private readonly List<ProcessStartInfo> started = [];
    private readonly Log log = Log.Capture();
    private readonly TempFolder folder = new();

    /// <summary>
    /// Removes the fake opener along with the folder, also after a failed assertion.
    /// </summary>
    public void Dispose() => folder.Dispose();

    // A PATH whose one real folder holds an executable opener; the opener is what the tests expect started.
    private string InstalledOpener(out string searchPath)
    {
        var bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        var program = Path.Combine(bin, Opener);
        File.WriteAllText(program, "#!/bin/sh\n");
        // Mode 755. A newly written file has no execute bit, and the search passes over such
        // files, so without this step the opener would not be found.
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        searchPath = bin;
        return program;
    }

    /// <summary>
    /// Spaces, backquotes and double quotes arrive percent-encoded (%20, %60, %22), while ';', '$'
    /// and parentheses stay as they are. That is harmless to the meaning only because no shell
    /// reads the argument.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/news?lang=ja&page=2#top", "https://example.com/news?lang=ja&page=2#top")]
    [InlineData("HTTPS://Example.com/Path", "https://example.com/Path")]
    [InlineData("https://example.com/?q=x; rm -rf /", "https://example.com/?q=x;%20rm%20-rf%20/")]
    [InlineData("https://example.com/$(id) `id` 'a' \"b\"", "https://example.com/$(id)%20%60id%60%20'a'%20%22b%22")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string address, string argument)
    {
        var program = InstalledOpener(out var searchPath);
        var opener = new WebOpener(log, started.Add, () => searchPath);

        Assert.True(opener.Open(address));

        var startInfo = Assert.Single(started);
        Assert.False(startInfo.UseShellExecute);
        // The address must be a single entry of ArgumentList, which is passed on without being
        // split at spaces or quotes; the Arguments string has to stay unused, as .NET does not
        // allow both.
        Assert.Equal([argument], startInfo.ArgumentList);
        Assert.Equal("", startInfo.Arguments);
        Assert.Equal(program, startInfo.FileName);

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
        // A refusal logs exactly one line, and that line quotes the address as it was given.
        Assert.Contains(address, Assert.Single(log.Lines));
    }

    /// <summary>
    /// The placeholders stand for folders known only at run time. In ".:{bin}" the relative entry
    /// is skipped and the search goes on to the real folder; "{cwd}" alone leaves nothing to
    /// search, so Open returns false.
    /// </summary>
    [Theory]
    [InlineData("{cwd}", false)]
    [InlineData(".:{bin}", true)]
    [InlineData(":{bin}", true)]
    [InlineData("relative/bin:{bin}", true)]
    [InlineData("{notexec}:{bin}", true)]
    [InlineData("", false)]
    public void The_opener_is_started_by_its_absolute_path_from_PATH_never_from_the_current_folder(string searchPath, bool found)
    {
        var program = InstalledOpener(out var bin);
        // Relative entries (".", the empty one) name the current folder, wherever that is: they are never searched.
        var notExecutable = Directory.CreateDirectory(folder.File("notexec")).FullName;
        // Has the right name but no execute bit, so the search must pass it by and go on to the
        // next folder.
        File.WriteAllText(Path.Combine(notExecutable, Opener), "#!/bin/sh\n");
        var opener = new WebOpener(log, started.Add, () => searchPath.Replace("{cwd}", ".", StringComparison.Ordinal).Replace("{bin}", bin, StringComparison.Ordinal).Replace("{notexec}", notExecutable, StringComparison.Ordinal));

        Assert.Equal(found, opener.Open("https://example.com/"));

        if (found)
        {
            Assert.Equal(program, Assert.Single(started).FileName);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains("no xdg-open in the folders of PATH", Assert.Single(log.Lines));
        }
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_logged_and_reported()
    {
        InstalledOpener(out var searchPath);
        // The opener is found here and only the start fails, which separates this case from a
        // failed search. Open has to catch the exception, log its message and return false.
        var opener = new WebOpener(log, _ => throw new Win32Exception(2, "No such file or directory"), () => searchPath);

        Assert.False(opener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(log.Lines));
    }
}
