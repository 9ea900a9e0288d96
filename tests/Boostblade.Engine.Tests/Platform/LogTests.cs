/*
 * Checks the log's line format and its three outputs: captured lines, an appended file and a text
 * writer. Each message must come out as one line led by its level, even when the log file cannot
 * be opened.
 */
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void Capture_keeps_each_message_as_one_line_with_its_level()
    {
        var log = Log.Capture();

        log.Info("started");
        log.Warn("first\nsecond\r\nthird");

        // The \r\n pair becomes one space, not two.
        Assert.Equal(["info: started", "warn: first second third"], log.Lines);
    }

    [Fact]
    public void File_log_appends_lines_that_are_readable_while_it_is_open()
    {
        using var folder = new TempFolder();
        var path = folder.File("boostblade.log");
        System.IO.File.WriteAllText(path, "earlier\n");

        using (var log = new Log(path))
        {
            log.Warn("settings file could not be saved");
            // The log still holds the file open for writing, so the reader must share write access
            // or its own open would fail.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal("earlier\nwarn: settings file could not be saved" + Environment.NewLine, reader.ReadToEnd());
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_does_not_stop_logging()
    {
        using var folder = new TempFolder();
        using var terminal = new StringWriter();

        // The folder's own path is given as the log file, so opening it fails and the warning goes
        // to the terminal first.
        using (var log = new Log(terminal, folder.Path))
        {
            log.Info("still running");
        }

        var lines = terminal.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"warn: log file {folder.Path} could not be opened: ", lines[0], StringComparison.Ordinal);
        Assert.Equal("info: still running", lines[1]);
    }
}
