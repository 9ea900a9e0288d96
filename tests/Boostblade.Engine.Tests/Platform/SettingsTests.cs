using System.Text;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

public class SettingsTests
{
    [Fact]
    public void Values_survive_into_a_new_instance_and_no_temporary_file_is_left()
    {
        using var folder = new TempFolder();
        var settingsFolder = Path.Combine(folder.Path, "not", "yet", "there");
        var log = Log.Capture();
        var settings = new Settings(settingsFolder, log);

        settings.SetInt("stage1", 1);
        settings.SetInt("lowest", int.MinValue);
        settings.SetInt("highest", int.MaxValue);
        settings.SetInt("\"quoted\" \\ ステージ", 7);
        settings.SetInt("stage1", 3);

        var reopened = new Settings(settingsFolder, log);
        Assert.Equal(3, reopened.GetInt("stage1", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("highest", 0));
        Assert.Equal(7, reopened.GetInt("\"quoted\" \\ ステージ", 0));
        Assert.True(reopened.HasKey("lowest"));
        Assert.False(reopened.HasKey("Stage1"));
        Assert.Equal(-5, reopened.GetInt("missing", -5));
        Assert.Equal([Settings.FileName], Directory.GetFiles(settingsFolder).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_file_reads_as_empty_without_a_log_line()
    {
        using var folder = new TempFolder();
        var log = Log.Capture();

        var settings = new Settings(folder.Path, log);

        Assert.False(settings.HasKey("stage1"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_hand_written_file_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Settings.FileName), "{ \"stage1\": 2, \"volume\": -0, \"big\": 2147483647 }", new UTF8Encoding(true));

        var settings = new Settings(folder.Path, Log.Capture());

        Assert.Equal(2, settings.GetInt("stage1", 0));
        Assert.Equal(0, settings.GetInt("volume", 9));
        Assert.Equal(int.MaxValue, settings.GetInt("big", 0));
    }

    public static TheoryData<string> CorruptFiles => [.. CorruptContents.Keys];

    private static readonly Dictionary<string, byte[]> CorruptContents = new()
    {
        ["empty"] = [],
        ["truncated"] = Encoding.UTF8.GetBytes("{\"stage1\": 1, \"sta"),
        ["garbage"] = [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80],
        ["text"] = Encoding.UTF8.GetBytes("stage1 = 1"),
        ["trailing text"] = Encoding.UTF8.GetBytes("{\"stage1\": 1} and more"),
        ["array root"] = Encoding.UTF8.GetBytes("[1, 2]"),
        ["number root"] = Encoding.UTF8.GetBytes("5"),
        ["string value"] = Encoding.UTF8.GetBytes("{\"stage1\": 1, \"stage2\": \"1\"}"),
        ["fraction"] = Encoding.UTF8.GetBytes("{\"stage1\": 1.5}"),
        ["exponent"] = Encoding.UTF8.GetBytes("{\"stage1\": 1e3}"),
        ["too large for int"] = Encoding.UTF8.GetBytes("{\"stage1\": 2147483648}"),
        ["boolean"] = Encoding.UTF8.GetBytes("{\"stage1\": true}"),
        ["null"] = Encoding.UTF8.GetBytes("{\"stage1\": null}"),
        ["nested"] = Encoding.UTF8.GetBytes("{\"stage1\": {\"cleared\": 1}}"),
        ["huge"] = Encoding.UTF8.GetBytes("{\"stage1\": 1" + new string(' ', (int)Settings.MaxFileBytes) + "}"),
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_reads_as_empty_with_one_log_line_and_stays_until_the_next_save(string corruption)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        var contents = CorruptContents[corruption];
        File.WriteAllBytes(path, contents);
        var log = Log.Capture();

        var settings = new Settings(folder.Path, log);

        Assert.False(settings.HasKey("stage1"));
        Assert.Equal(4, settings.GetInt("stage1", 4));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Equal(contents, File.ReadAllBytes(path));

        Assert.True(settings.Save());

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_failed_write_logs_once_does_not_throw_and_leaves_the_old_file_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        var log = Log.Capture();
        var settings = new Settings(folder.Path, log);
        settings.SetInt("stage1", 1);
        var before = File.ReadAllBytes(path);
        // A folder where the temporary file has to go makes the write fail at its first step.
        Directory.CreateDirectory(folder.File(Settings.TempFileName));

        settings.SetInt("stage2", 1);

        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(1, settings.GetInt("stage2", 0));
        Assert.False(settings.Save());
    }

    [Fact]
    public void A_folder_that_cannot_be_created_logs_once_and_does_not_throw()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("occupied");
        File.WriteAllText(blocker, "a file, not a folder");
        var log = Log.Capture();
        var settings = new Settings(Path.Combine(blocker, "boostblade"), log);

        settings.SetInt("stage1", 1);

        Assert.Single(log.Lines);
        Assert.Equal(1, settings.GetInt("stage1", 0));
    }

    [Fact]
    public void Setting_an_unchanged_value_does_not_write()
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        var settings = new Settings(folder.Path, Log.Capture());
        settings.SetInt("stage1", 1);
        File.WriteAllText(path, "{\"stage1\": 1, \"written\": 0}");

        settings.SetInt("stage1", 1);

        Assert.Equal("{\"stage1\": 1, \"written\": 0}", File.ReadAllText(path));
    }

    [Fact]
    public void In_memory_settings_keep_values_without_a_file()
    {
        var settings = Settings.InMemory();

        settings.SetInt("stage1", 2);

        Assert.Equal(2, settings.GetInt("stage1", 0));
        Assert.Null(settings.FilePath);
        Assert.True(settings.Save());
    }

    [Theory]
    [InlineData("/xdg", "/xdg/boostblade")]
    [InlineData("", "/home/pilot/.config/boostblade")]
    [InlineData(null, "/home/pilot/.config/boostblade")]
    [InlineData("relative/config", "/home/pilot/.config/boostblade")]
    public void The_default_folder_follows_the_config_home_variable(string? configHome, string expected)
    {
        var folder = Settings.DefaultFolder(name => name == "XDG_CONFIG_HOME" ? configHome : null, "/home/pilot");

        Assert.Equal(expected, folder);
    }
}
