/*
 * Checks that settings survive saving, and that files which are damaged, out of reach or changed
 * by another copy are neither lost nor replaced wrongly. Most tests prepare a temporary folder,
 * open Settings on it with a captured log, call SetInt, which saves at once, and then look at the
 * file, the folder's entries and the log. Faults are made with real file modes, links and odd
 * contents. A recurring rule is that a failure is logged once, does not throw, and leaves the
 * values usable in memory.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Boostblade.Engine.Platform;

namespace Boostblade.Engine.Tests.Platform;

// File modes and links are what these tests provoke faults with.
[UnsupportedOSPlatform("windows")]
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
        // Quotes, a backslash and non-ASCII letters must come back unchanged through the file's
        // escaping.
        settings.SetInt("\"quoted\" \\ ステージ", 7);
        settings.SetInt("stage1", 3);

        var reopened = new Settings(settingsFolder, log);
        Assert.Equal(3, reopened.GetInt("stage1", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("highest", 0));
        Assert.Equal(7, reopened.GetInt("\"quoted\" \\ ステージ", 0));
        Assert.True(reopened.HasKey("lowest"));
        // Keys are case-sensitive.
        Assert.False(reopened.HasKey("Stage1"));
        Assert.Equal(-5, reopened.GetInt("missing", -5));
        Assert.Equal([Settings.FileName], Directory.GetFiles(settingsFolder).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
        Assert.Null(reopened.Notice);
    }

    // Two copies of the game open at once: what one saves must survive the other's next save.
    [Fact]
    public void A_save_keeps_what_another_copy_saved_since_this_one_read_the_file()
    {
        using var folder = new TempFolder();
        var log = Log.Capture();
        var first = new Settings(folder.Path, log);
        first.SetInt("CLEAR_1", 1);
        // Reads the file while it holds CLEAR_1 only; the two saves that follow are unknown to
        // this instance.
        var second = new Settings(folder.Path, log);
        first.SetInt("CLEAR_2", 1);
        first.SetInt("VOLUME_MASTER", 50);

        // Both copies have set this key, and the later save wins. CLEAR_2, which this copy has not
        // touched, must be taken over from the file.
        second.SetInt("VOLUME_MASTER", 90);
        second.SetInt("VOLUME_MUSIC", 70);

        var reopened = new Settings(folder.Path, log);
        Assert.Equal(1, reopened.GetInt("CLEAR_1", 0));
        Assert.Equal(1, reopened.GetInt("CLEAR_2", 0));
        Assert.Equal(90, reopened.GetInt("VOLUME_MASTER", 0));
        Assert.Equal(70, reopened.GetInt("VOLUME_MUSIC", 0));
        // The save also brings the other copy's entry into this instance's memory, not just into
        // the file.
        Assert.Equal(1, second.GetInt("CLEAR_2", 0));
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
        // UTF8Encoding(true) puts a byte order mark in front, as some editors do, and reading must
        // skip it.
        File.WriteAllText(folder.File(Settings.FileName), "{ \"stage1\": 2, \"volume\": -0, \"big\": 2147483647 }", new UTF8Encoding(true));

        var settings = new Settings(folder.Path, Log.Capture());

        Assert.Equal(2, settings.GetInt("stage1", 0));
        // The default of 9 tells a -0 that was read as 0 from one that was rejected.
        Assert.Equal(0, settings.GetInt("volume", 9));
        Assert.Equal(int.MaxValue, settings.GetInt("big", 0));
    }

    /// <summary>
    /// Computed on each access, so it may stand above the dictionary it reads. As an initialised
    /// value it would run first, in textual order, and find DamagedContents still null.
    /// </summary>
    public static TheoryData<string> DamagedFiles => [.. DamagedContents.Keys];

    // Each file and the entries in it that must survive: everything that can be read is.
    private static readonly Dictionary<string, (byte[] Content, string[] Kept)> DamagedContents = new()
    {
        ["truncated"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1, \"CLEAR_2\": 1, \"CLE"), ["CLEAR_1", "CLEAR_2"]),
        // The last number may be the start of a longer one: it is not trusted.
        ["cut after a number"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1, \"CLEAR_2\": 1"), ["CLEAR_1"]),
        ["garbage"] = ([0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80], []),
        ["text"] = (Encoding.UTF8.GetBytes("CLEAR_1 = 1"), []),
        ["trailing text"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1} and more"), ["CLEAR_1"]),
        ["array root"] = (Encoding.UTF8.GetBytes("[1, 2]"), []),
        ["number root"] = (Encoding.UTF8.GetBytes("5"), []),
        ["string value"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1, \"CLEAR_2\": \"1\", \"CLEAR_3\": 1}"), ["CLEAR_1", "CLEAR_3"]),
        ["fraction"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1.0, \"CLEAR_2\": 1}"), ["CLEAR_2"]),
        ["exponent"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 1e3, \"CLEAR_2\": 1}"), ["CLEAR_2"]),
        ["too large for int"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": 99999999999, \"CLEAR_2\": 1}"), ["CLEAR_2"]),
        ["boolean and null"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": true, \"CLEAR_2\": 1, \"CLEAR_3\": null}"), ["CLEAR_2"]),
        ["nested"] = (Encoding.UTF8.GetBytes("{\"CLEAR_1\": {\"cleared\": 1, \"CLEAR_4\": 1}, \"CLEAR_2\": [1, {}], \"CLEAR_3\": 1}"), ["CLEAR_3"]),
        ["comment"] = (Encoding.UTF8.GetBytes("{\n  // stage one\n  \"CLEAR_1\": 1, /* two */ \"CLEAR_2\": 1,\n}"), ["CLEAR_1", "CLEAR_2"]),
        ["key not UTF-8"] = ([.. "{\"CLEAR_2\":1,\"caf"u8, 0xE9, .. "\":1,\"CLEAR_3\":1}"u8], ["CLEAR_2", "CLEAR_3"]),
        ["lone surrogate key"] = (Encoding.UTF8.GetBytes("{\"\\ud800\": 1, \"CLEAR_3\": 1}"), ["CLEAR_3"]),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_entry_and_is_kept_beside_the_first_save(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        var (content, kept) = DamagedContents[damage];
        File.WriteAllBytes(path, content);
        // An older copy already occupies the .bad name, so keeping the new damaged file must
        // replace it.
        File.WriteAllText(path + ".bad", "an older damaged file");
        var log = Log.Capture();

        var settings = new Settings(folder.Path, log);

        foreach (var key in kept)
        {
            Assert.Equal(1, settings.GetInt(key, 0));
        }
        // CLEAR_4 occurs only inside a nested object, whose entries must not be lifted to the top
        // level.
        Assert.False(settings.HasKey("CLEAR_4"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        // Notice is the tail of the logged line, without the level in front.
        Assert.EndsWith(settings.Notice!, line, StringComparison.Ordinal);
        // Reading alone leaves the damaged file as it was; it is set aside only at the first save.
        Assert.Equal(content, File.ReadAllBytes(path));

        settings.SetInt("CLEAR_5", 1);
        // A second save, because it must not copy the file, by now repaired, over the damaged one
        // kept as .bad.
        settings.SetInt("CLEAR_6", 1);

        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
        var reopened = new Settings(folder.Path, log);
        // The list also fixes the order, entries kept from the damaged file first and new ones
        // after them, and shows that rejected entries are not written back.
        Assert.Equal([.. kept, "CLEAR_5", "CLEAR_6"], KeysOf(path));
        Assert.Equal(1, reopened.GetInt("CLEAR_6", 0));
        // Still one line after reopening: the rewritten file reads without complaint.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t")]
    public void An_empty_file_reads_as_empty_and_leaves_an_older_copy_alone(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File(Settings.FileName);
        File.WriteAllText(path, content);
        File.WriteAllText(path + ".bad", "an older damaged file");
        var log = Log.Capture();
        var settings = new Settings(folder.Path, log);

        settings.SetInt("CLEAR_1", 1);

        // Unlike a missing file, an empty one is reported. It holds nothing worth keeping, so the
        // older .bad copy is not replaced.
        Assert.Single(log.Lines);
        Assert.Equal(["CLEAR_1"], KeysOf(path));
        Assert.Equal("an older damaged file", File.ReadAllText(path + ".bad"));
    }

    public static TheoryData<string> UntouchableFiles => ["unreadable", "read-only", "folder", "too large", "device"];

    [Theory]
    [MemberData(nameof(UntouchableFiles))]
    public void A_file_the_game_may_not_read_or_write_is_never_replaced_and_is_reported_once(string kind)
    {
        using var folder = new TempFolder();
        Unprivileged.Share(folder.Path);
        var path = folder.File(Settings.FileName);
        const string Clears = "{\"CLEAR_1\": 1, \"CLEAR_2\": 1}";
        switch (kind)
        {
            case "unreadable":
                File.WriteAllText(path, Clears);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "read-only":
                File.WriteAllText(path, Clears);
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                using (var huge = File.Create(path))
                {
                    // Sets the length one byte past the limit without writing any content.
                    huge.SetLength(Settings.MaxFileBytes + 1);
                }
                // Read and write for everyone, so that size is the only thing wrong with this
                // file.
                File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
                break;
            case "device":
                // This device never ends, so reading it to its end would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        var before = Snapshot(path);
        var log = Log.Capture();

        // Declared outside the using block because Notice is read after it. The checks on the file
        // come after the block too, since Snapshot must read what the settings could not.
        Settings settings;
        using (Unprivileged.FileAccess())
        {
            settings = new Settings(folder.Path, log);
            settings.SetInt("CLEAR_3", 1);
            settings.SetInt("CLEAR_4", 1);

            // Refused saves do not take the value from memory, while Save reports them by
            // returning false.
            Assert.Equal(1, settings.GetInt("CLEAR_4", 0));
            Assert.False(settings.Save());
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains("nothing will be saved", line, StringComparison.Ordinal);
        Assert.EndsWith(settings.Notice!, line, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(path));
        // No .bad copy or temporary file may be left beside it.
        Assert.Equal([Settings.FileName], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_logs_once_does_not_throw_and_leaves_the_old_file_whole()
    {
        using var folder = new TempFolder();
        Unprivileged.Share(folder.Path);
        var path = folder.File(Settings.FileName);
        var log = Log.Capture();
        var settings = new Settings(folder.Path, log);
        settings.SetInt("stage1", 1);
        // The file itself stays writable for everyone, so a failure can only come from the folder.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
        var before = File.ReadAllBytes(path);
        // A folder no one may write in makes the write fail at its first step, the temporary file.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b101_101_101);

        // Two changed values and an explicit Save make three failing attempts, yet only one line
        // is logged.
        using (Unprivileged.FileAccess())
        {
            settings.SetInt("stage2", 1);
            settings.SetInt("stage3", 1);
            Assert.False(settings.Save());
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(1, settings.GetInt("stage2", 0));
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        using var folder = new TempFolder();
        var victim = folder.Write("victim.txt", "not the game's");
        // The link sits at a name a temporary file might use. Opening that name for writing would
        // follow the link and overwrite the victim.
        File.CreateSymbolicLink(folder.File(Settings.FileName + ".tmp"), victim);
        var settings = new Settings(folder.Path, Log.Capture());

        settings.SetInt("CLEAR_1", 1);

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(["CLEAR_1"], KeysOf(folder.File(Settings.FileName)));
        // The planted link and its target are still there, and no further temporary file is left.
        Assert.Equal(
            [Settings.FileName, Settings.FileName + ".tmp", "victim.txt"],
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_linked_settings_file_is_written_through_to_its_target_and_stays_a_link()
    {
        using var folder = new TempFolder();
        var kept = Directory.CreateDirectory(folder.File("dotfiles")).FullName;
        var target = Path.Combine(kept, "boostblade.json");
        File.WriteAllText(target, "{\"CLEAR_1\": 1}");
        var settingsFolder = Directory.CreateDirectory(folder.File("config")).FullName;
        var link = Path.Combine(settingsFolder, Settings.FileName);
        File.CreateSymbolicLink(link, target);

        new Settings(settingsFolder, Log.Capture()).SetInt("CLEAR_2", 1);

        // Replacing the file by a rename onto the link's own path would turn the link into a plain
        // file; its target must be updated instead.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(["CLEAR_1", "CLEAR_2"], KeysOf(target));
        Assert.Equal([Settings.FileName], Directory.GetFileSystemEntries(settingsFolder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Parses with the default strict rules, so comments or a trailing comma in a saved file would
    /// throw. Names come in file order with duplicates kept, so a doubled key would show.
    /// </summary>
    private static string[] KeysOf(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. document.RootElement.EnumerateObject().Select(p => p.Name)];
    }

    // What a file is: its link target if it is a link, its kind and its bytes otherwise (read with privileges).
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        // The link is tested first, so the one to an endless device is described and never read.
        // Folders come next because ReadAllBytes would throw on them.
        if (info.LinkTarget is { } target)
        {
            return "link to " + target;
        }
        if (Directory.Exists(path))
        {
            return "folder";
        }
        // The mode is part of the text, so a changed permission counts as a change even when the
        // bytes are equal.
        return $"{info.UnixFileMode} {Convert.ToHexString(File.ReadAllBytes(path))}";
    }

    [Fact]
    public void A_folder_that_cannot_be_created_logs_once_and_does_not_throw()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("occupied");
        File.WriteAllText(blocker, "a file, not a folder");
        var log = Log.Capture();
        // The parent of this path is a file, so the folder cannot be made, whatever the rights.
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
        // Written behind the instance's back after its first save, with an extra key and its own
        // spacing, so that a rewrite can show in the text.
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
        // With no file to write, Save counts as a success, unlike a save that was refused.
        Assert.True(settings.Save());
    }

    /// <summary>
    /// Attribute arguments must be constants, so {home} stands for the temporary folder and is
    /// filled in at run time. An empty or relative configHome counts as unset and falls back to the
    /// home folder. A home that does not exist, is relative or is empty gives null, but does not
    /// matter when configHome is absolute, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/xdg/boostblade")]
    [InlineData("/xdg", "/xdg/boostblade", "/no/such/home")]
    [InlineData("", "{home}/.config/boostblade")]
    [InlineData(null, "{home}/.config/boostblade")]
    [InlineData("relative/config", "{home}/.config/boostblade")]
    [InlineData(null, null, "/no/such/home")]
    [InlineData(null, null, "relative/home")]
    [InlineData(null, null, "")]
    public void The_default_folder_follows_the_base_directory_rules_and_never_falls_to_the_current_folder(string? configHome, string? expected, string? home = "{home}")
    {
        using var folder = new TempFolder();
        // The lookup is passed in as a function, so the test does not depend on the real
        // environment; names other than XDG_CONFIG_HOME read as unset.
        var found = Settings.DefaultFolder(name => name == "XDG_CONFIG_HOME" ? configHome : null, home?.Replace("{home}", folder.Path, StringComparison.Ordinal));

        Assert.Equal(expected?.Replace("{home}", folder.Path, StringComparison.Ordinal), found);
    }

    [Fact]
    public void Without_a_usable_folder_settings_stay_in_memory_after_one_line()
    {
        var log = Log.Capture();

        // A null folder, as DefaultFolder can return, is accepted: the result works like in-memory
        // settings but says so in the log and in Notice.
        var settings = Settings.ForFolder(null, log);
        settings.SetInt("CLEAR_1", 1);

        Assert.Null(settings.FilePath);
        Assert.Equal(1, settings.GetInt("CLEAR_1", 0));
        Assert.Contains("nothing will be saved", Assert.Single(log.Lines));
        Assert.EndsWith(settings.Notice!, Assert.Single(log.Lines), StringComparison.Ordinal);
    }
}
