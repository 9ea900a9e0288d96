/*
 * Checks that SoundFile.Write and Read carry clips to disk and back unchanged, and that Read
 * answers null instead of throwing when a file is damaged, foreign, missing or asked for with
 * other names. A key picks the file's path through PathFor and is passed again to Write, Read and
 * RemoveOthers. Each test works in a temporary folder of its own, and the last one sends the
 * game's real bank through the same steps.
 */
using Boostblade.Engine.Audio;
using Boostblade.Engine.Tests;
using Boostblade.Game.content.sounds;

namespace Boostblade.Tests.content;

public sealed class SoundFileTests
{
    private static readonly Guid Key = new("0f8e4c1a-2b3d-4e5f-8a9b-0c1d2e3f4a5b");

    /// <summary>
    /// Covers both ends of the 16-bit range, a stereo clip with an odd number of samples, and a
    /// clip with none.
    /// </summary>
    private static readonly AudioClip[] Clips =
    [
        new("beep", [0, 1200, -1200, short.MaxValue, short.MinValue], 22050, 1),
        new("loop", [5, -5, 7, -7, 9, -9, 11], 44100, 2),
        new("empty", [], 8000, 1),
    ];

    /// <summary>
    /// Must keep the order of Clips, since Read refuses the same names in another order.
    /// </summary>
    private static readonly string[] Names = ["beep", "loop", "empty"];

    /// <summary>
    /// Each text has to match a case in the switch below; one that does not would leave the file
    /// whole and fail the test.
    /// </summary>
    public static TheoryData<string> Damages() => ["truncated", "byte flipped in the samples", "byte appended", "empty", "other names", "fewer names"];

    [Fact]
    public void Clips_written_read_back_the_same()
    {
        using var folder = new TempFolder();
        string path = SoundFile.PathFor(folder.Path, Key);

        Assert.True(SoundFile.Write(path, Key, Clips));
        var read = SoundFile.Read(path, Key, Names);

        Assert.NotNull(read);
        Assert.Equal(Clips.Length, read.Length);
        for (int i = 0; i < Clips.Length; i++)
        {
            Assert.Equal(Clips[i].Name, read[i].Name);
            Assert.Equal(Clips[i].SampleRate, read[i].SampleRate);
            Assert.Equal(Clips[i].Channels, read[i].Channels);
            Assert.Equal(Clips[i].Samples, read[i].Samples);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_none(string damage)
    {
        using var folder = new TempFolder();
        string path = SoundFile.PathFor(folder.Path, Key);
        Assert.True(SoundFile.Write(path, Key, Clips));
        var bytes = File.ReadAllBytes(path);
        var names = Names;
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..^1];
                break;
            // Flips a single bit and keeps the length, so a check of the size alone would not
            // notice.
            case "byte flipped in the samples":
                // The checksum takes the last eight bytes; the four before them are the stereo clip's last samples.
                bytes[bytes.Length - 12] ^= 0x40;
                break;
            case "byte appended":
                bytes = [.. bytes, 0];
                break;
            case "empty":
                bytes = [];
                break;
            case "other names":
                names = ["beep", "empty", "loop"];
                break;
            case "fewer names":
                names = ["beep", "loop"];
                break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(SoundFile.Read(path, Key, names));
    }

    [Fact]
    public void Another_builds_file_reads_as_none_and_only_the_last_written_other_build_is_kept()
    {
        using var folder = new TempFolder();
        var oldest = SoundFile.PathFor(folder.Path, Guid.NewGuid());
        var older = SoundFile.PathFor(folder.Path, Guid.NewGuid());
        File.WriteAllBytes(oldest, [1]);
        File.SetLastWriteTimeUtc(oldest, DateTime.UtcNow.AddHours(-2));
        File.WriteAllBytes(older, [1]);
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddHours(-1));
        // Written just now, this is newer than both files above, so RemoveOthers has to drop it
        // for its name and not for its age.
        string partial = older + ".4242.tmp";
        File.WriteAllBytes(partial, [1]);
        string path = SoundFile.PathFor(folder.Path, Key);
        // Puts another file's content under this key's name, so a matching path alone must not be
        // enough for Read to accept it.
        File.Copy(older, path);

        Assert.Null(SoundFile.Read(path, Key, Names));

        Assert.True(SoundFile.Write(path, Key, Clips));
        SoundFile.RemoveOthers(folder.Path, Key);
        Assert.NotNull(SoundFile.Read(path, Key, Names));
        Assert.True(File.Exists(older));
        Assert.False(File.Exists(oldest));
        Assert.False(File.Exists(partial));
        // Counts the file just written and the newer of the two others; a temporary file left
        // behind by Write would make it 3.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_or_read_is_none_not_an_error()
    {
        using var folder = new TempFolder();
        string path = SoundFile.PathFor(Path.Combine(folder.Path, "missing"), Key);

        Assert.False(SoundFile.Write(path, Key, Clips));
        Assert.Null(SoundFile.Read(path, Key, Names));
        // On Unix this device yields zeros without end, so Read must give up by itself and not
        // wait for the end of the file.
        Assert.Null(SoundFile.Read("/dev/zero", Key, Names));
        Assert.Empty(Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_games_bank_keeps_and_reads_back_as_the_same_clips_in_its_order()
    {
        using var folder = new TempFolder();
        string path = SoundFile.PathFor(folder.Path, Key);
        var bank = SoundBank.Shared;

        Assert.Equal(SoundBank.ClipNames, bank.Clips.Select(c => c.Name));
        Assert.True(SoundFile.Write(path, Key, bank.Clips));
        var read = SoundFile.Read(path, Key, SoundBank.ClipNames);

        Assert.NotNull(read);
        Assert.Equal(bank.Clips.Select(c => c.Samples), read.Select(c => c.Samples));
    }
}
