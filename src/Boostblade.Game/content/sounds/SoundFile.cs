using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Boostblade.Engine.Audio;
using Microsoft.Win32.SafeHandles;

namespace Boostblade.Game.content.sounds;

/// <summary>
/// Synthesized clips kept in a file, so that a later start reads them instead of synthesizing them again (which
/// keeps every core busy for a good part of a start). A file belongs to one build of the game, named by a key it
/// carries; a file of another build, or one damaged in any way, reads as none, and the clips are made again.
/// Layout, little-endian: the 8-byte magic, the 16-byte key, the clip count, then per clip its UTF-8 name (length
/// first), sample rate, channels and sample count, then every clip's samples in the same order, in the machine's
/// byte order (the file is a cache of this machine's own), and last a checksum of the samples, which finds blocks
/// a crash left unwritten.
/// </summary>
public static class SoundFile
{
    private const string FilePrefix = "sounds-";
    private const string FileSuffix = ".bin";
    private const ulong ChecksumPrime = 0x100000001B3;
    private const ulong ChecksumStart = 0xCBF29CE484222325;

    /// <summary>Longer files are not ones this game wrote (all its clips take a few megabytes).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const int KeyBytes = 16;

    // More than the head of the game's own bank takes (a few dozen bytes a clip).
    private const int MaxHeadBytes = 64 * 1024;

    private static ReadOnlySpan<byte> Magic => "BBSOUND1"u8;

    /// <summary>The file of the build <paramref name="key"/> names in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, Guid key) => Path.Combine(folder, $"{FilePrefix}{key:N}{FileSuffix}");

    /// <summary>
    /// Delete the files (and left-over partial writes) of the other builds in <paramref name="folder"/> but the one
    /// written last: each is as big as this one's and most builds never start again, but a developer's debug and
    /// release builds take turns, and each would otherwise delete the other's. What cannot be deleted is left.
    /// </summary>
    public static void RemoveOthers(string folder, Guid key)
    {
        string own = $"{FilePrefix}{key:N}";
        try
        {
            var others = new DirectoryInfo(folder).EnumerateFiles(FilePrefix + "*")
                .Where(f => !f.Name.StartsWith(own, StringComparison.Ordinal))
                .OrderByDescending(f => f.Name.EndsWith(FileSuffix, StringComparison.Ordinal) ? f.LastWriteTimeUtc : DateTime.MinValue)
                .ToList();
            foreach (var file in others.Skip(others.Count > 0 && others[0].Name.EndsWith(FileSuffix, StringComparison.Ordinal) ? 1 : 0))
            {
                TryDelete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps what it has.
        }
    }

    /// <summary>
    /// The clips of the file at <paramref name="path"/> if it was written with <paramref name="key"/> and holds
    /// exactly the clips <paramref name="names"/>, in that order; else null (no file, another build's, damaged).
    /// </summary>
    public static AudioClip[]? Read(string path, Guid key, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // A device or a pipe reports no length, so nothing is read from it.
            long length = RandomAccess.GetLength(file);
            if (length > MaxBytes)
            {
                return null;
            }
            var head = new byte[(int)Math.Min(length, MaxHeadBytes)];
            return Fill(file, 0, head) ? Parse(file, length, head, key, names) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Write <paramref name="clips"/> with <paramref name="key"/> to <paramref name="path"/>, whole or not at all: a
    /// reader never meets half a file. False when it could not be written (a full disk, a folder it may not write).
    /// </summary>
    public static bool Write(string path, Guid key, IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(clips);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteTo(stream, key, clips);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

    private static void WriteTo(Stream stream, Guid key, IReadOnlyList<AudioClip> clips)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(key.ToByteArray());
        writer.Write(clips.Count);
        foreach (var clip in clips)
        {
            writer.Write(clip.Name);
            writer.Write(clip.SampleRate);
            writer.Write(clip.Channels);
            writer.Write(clip.Samples.Length);
        }
        ulong checksum = ChecksumStart;
        foreach (var clip in clips)
        {
            var data = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
            writer.Write(data);
            checksum = Checksum(checksum, data);
        }
        writer.Write(checksum);
    }

    // Word-wise FNV-1a: fast over megabytes, and any block of zeros or of another file's bytes changes it.
    private static ulong Checksum(ulong hash, ReadOnlySpan<byte> data)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words)
        {
            hash = (hash ^ w) * ChecksumPrime;
        }
        foreach (byte b in data[(words.Length * sizeof(ulong))..])
        {
            hash = (hash ^ b) * ChecksumPrime;
        }
        return hash;
    }

    // The head (everything before the samples) is parsed from the file's first bytes; each clip's samples are then
    // read straight into the clip's own array, the megabytes copied once.
    private static AudioClip[]? Parse(SafeFileHandle file, long length, byte[] head, Guid key, IReadOnlyList<string> names)
    {
        int pos = 0;
        if (!Take(head, ref pos, Magic.Length, out var magic) || !magic.SequenceEqual(Magic)
            || !Take(head, ref pos, KeyBytes, out var keyBytes) || new Guid(keyBytes) != key
            || !TakeInt(head, ref pos, out int count) || count != names.Count)
        {
            return null;
        }
        var heads = new (int Rate, int Channels, int Samples)[count];
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            // Names are short: the one length byte of the writer's, never the longer form.
            if (!Take(head, ref pos, 1, out var nameLength) || nameLength[0] >= 0x80
                || !Take(head, ref pos, nameLength[0], out var name) || !Encoding.UTF8.GetString(name).Equals(names[i], StringComparison.Ordinal)
                || !TakeInt(head, ref pos, out heads[i].Rate) || !TakeInt(head, ref pos, out heads[i].Channels)
                || !TakeInt(head, ref pos, out heads[i].Samples)
                || heads[i].Rate <= 0 || heads[i].Channels is not (1 or 2) || heads[i].Samples < 0)
            {
                return null;
            }
            total += heads[i].Samples * (long)sizeof(short);
        }
        long offset = pos;
        if (offset + total + sizeof(ulong) != length)
        {
            return null;
        }
        var clips = new AudioClip[count];
        ulong checksum = ChecksumStart;
        for (int i = 0; i < count; i++)
        {
            var samples = new short[heads[i].Samples];
            var data = MemoryMarshal.AsBytes(samples.AsSpan());
            if (!Fill(file, offset, data))
            {
                return null;
            }
            offset += data.Length;
            checksum = Checksum(checksum, data);
            clips[i] = new AudioClip(names[i], samples, heads[i].Rate, heads[i].Channels);
        }
        Span<byte> stored = stackalloc byte[sizeof(ulong)];
        return Fill(file, offset, stored) && BinaryPrimitives.ReadUInt64LittleEndian(stored) == checksum ? clips : null;
    }

    // Reads exactly the span's length from the offset on; false when the file ends first.
    private static bool Fill(SafeFileHandle file, long offset, Span<byte> into)
    {
        while (!into.IsEmpty)
        {
            int read = RandomAccess.Read(file, into, offset);
            if (read <= 0)
            {
                return false;
            }
            into = into[read..];
            offset += read;
        }
        return true;
    }

    private static bool Take(byte[] bytes, ref int pos, long count, out ReadOnlySpan<byte> taken)
    {
        if (count > bytes.Length - pos)
        {
            taken = default;
            return false;
        }
        taken = bytes.AsSpan(pos, (int)count);
        pos += (int)count;
        return true;
    }

    private static bool TakeInt(byte[] bytes, ref int pos, out int value)
    {
        bool ok = Take(bytes, ref pos, sizeof(int), out var b);
        value = ok ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0;
        return ok;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write of this file to replace.
        }
    }
}
