/*
 * Finds which codepoints a font file can draw by parsing just its character map table. Read
 * fetches that table's bytes through CmapTable, Parse picks the best-ranked subtable in it, and
 * the format 12 or format 4 reader turns the subtable into codepoint ranges. The constructor sorts
 * and merges those ranges into two parallel arrays, which Covers then searches by bisection. The
 * parsers leave most bounds checks to the span reads, whose exceptions the stream overload of Read
 * turns into Empty, so they must be reached through it. The arrays are not changed after
 * construction.
 */
using System.Buffers.Binary;

namespace Boostblade.Engine.Fonts;

/// <summary>
/// The characters a TrueType or OpenType font file has glyphs for, read from its character map (the Unicode
/// subtables, formats 4 and 12) without loading the font. A file that is not such a font, or cannot be read,
/// covers nothing.
/// </summary>
public sealed class FontCoverage
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F;   // "OTTO"
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint CmapTag = 0x636D6170;        // "cmap"
    /// <summary>
    /// Caps the table directory read at 512 * 16 = 8192 bytes, whatever count the header claims.
    /// </summary>
    private const int MaxTables = 512;
    /// <summary>
    /// Bounds the buffer allocated for the table, and keeps its length well inside an int for the
    /// cast in CmapTable.
    /// </summary>
    private const int MaxCmapBytes = 16 * 1024 * 1024;

    // Sorted, disjoint, inclusive ranges of covered codepoints.
    private readonly int[] starts;
    /// <summary>
    /// Parallel to starts: range i runs from starts[i] to ends[i], so both arrays have the same
    /// length and order.
    /// </summary>
    private readonly int[] ends;

    private FontCoverage(List<(int Start, int End)> ranges)
    {
        // The merge below compares each range with the last merged one only, which is enough once
        // they are ordered by start.
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges)
        {
            // The + 1 joins ranges that merely touch: 65–70 and 71–80 become 65–80.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
            {
                // The larger end is kept because a range may lie wholly inside the previous one:
                // 65–90 followed by 70–75 stays 65–90.
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }
        starts = merged.Select(r => r.Start).ToArray();
        ends = merged.Select(r => r.End).ToArray();
    }

    /// <summary>A coverage of nothing.</summary>
    public static FontCoverage Empty { get; } = new([]);

    /// <summary>Whether the font has no usable character map at all.</summary>
    public bool IsEmpty => starts.Length == 0;

    /// <summary>Reads the coverage of the font file at <paramref name="path"/>; any problem gives <see cref="Empty"/>.</summary>
    public static FontCoverage Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Empty;
        }
    }

    /// <summary>Reads the coverage of the font in <paramref name="font"/>, a seekable stream; a malformed font gives <see cref="Empty"/>.</summary>
    public static FontCoverage Read(Stream font)
    {
        // Outside the try, so a null stream throws to the caller instead of counting as an empty
        // font.
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            var cmap = CmapTable(font);
            return cmap == null ? Empty : Parse(cmap);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Slicing or reading past the end of the table lands here, so a truncated table loses
            // even the ranges gathered before the bad read.
            return Empty;
        }
    }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint)
    {
        int lo = 0;
        int hi = starts.Length - 1;
        while (lo <= hi)
        {
            // Needs the ranges sorted and disjoint, as the constructor leaves them. With no ranges
            // hi starts at -1 and the loop is skipped.
            int mid = (lo + hi) >>> 1;
            if (codepoint < starts[mid])
            {
                hi = mid - 1;
            }
            else if (codepoint > ends[mid])
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns the raw bytes of the first character map table listed, or null when the signature is
    /// unknown, the table count or length is over its limit, the table would run past the end of
    /// the stream, or none is listed.
    /// </summary>
    private static byte[]? CmapTable(Stream font)
    {
        var header = ReadExactly(font, 0, 12);
        uint version = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (version != TrueTypeVersion && version != OpenTypeTag && version != AppleTrueTypeTag)
        {
            return null;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
        if (tables > MaxTables)
        {
            return null;
        }
        var records = ReadExactly(font, 12, tables * 16);
        for (int i = 0; i < tables; i++)
        {
            var record = records.AsSpan(i * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != CmapTag)
            {
                continue;
            }
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // The sum is taken as a long because two large uint values could wrap around and pass
            // the length check.
            return length > MaxCmapBytes || offset + (long)length > font.Length ? null : ReadExactly(font, offset, (int)length);
        }
        return null;
    }

    private static FontCoverage Parse(byte[] cmap)
    {
        var span = cmap.AsSpan();
        int count = U16(span, 2);
        int best = -1;
        int bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(span, 4 + (i * 8));
            int encoding = U16(span, 6 + (i * 8));
            int offset = (int)U32(span, 8 + (i * 8));
            // An offset above 0x7FFFFFFF turns negative in the cast, and such a record is skipped
            // without giving up on the others.
            if (offset < 0 || offset + 2 > span.Length)
            {
                continue;
            }
            int format = U16(span, offset);
            int rank = Rank(platform, encoding, format);
            // Strictly greater, so the first of equally ranked subtables wins and one of rank 0 is
            // never chosen.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            return Empty;
        }
        var ranges = new List<(int Start, int End)>();
        if (U16(span, best) == 12)
        {
            ReadFormat12(span[best..], ranges);
        }
        else
        {
            // Rank lets only formats 12 and 4 through, so this branch is always format 4.
            ReadFormat4(span[best..], ranges);
        }
        return new FontCoverage(ranges);
    }

    // Full-range Unicode maps first, then the basic-plane ones; symbol and legacy maps are not read.
    private static int Rank(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        return !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, List<(int Start, int End)> ranges)
    {
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)(g * 12);
            uint start = U32(t, at);
            uint end = U32(t, at + 4);
            uint glyph = U32(t, at + 8);
            // The upper limit also makes the casts to int below lossless.
            if (end < start || end > 0x10FFFF)
            {
                continue;
            }
            // A group that starts at glyph 0 maps its first character to the missing glyph.
            if (glyph == 0)
            {
                start++;
            }
            // Skipping the first character can empty a one-character group, which is dropped here.
            if (start <= end)
            {
                ranges.Add(((int)start, (int)end));
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, List<(int Start, int End)> ranges)
    {
        int segments = U16(t, 6) / 2;
        int endsAt = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays begin
        // at 14, 22, 28 and 34.
        int startsAt = endsAt + (segments * 2) + 2;
        int deltasAt = startsAt + (segments * 2);
        int rangeOffsetsAt = deltasAt + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, endsAt + (s * 2));
            int start = U16(t, startsAt + (s * 2));
            int delta = U16(t, deltasAt + (s * 2));
            int rangeOffset = U16(t, rangeOffsetsAt + (s * 2));
            // The last segment only closes the table.
            if (start == 0xFFFF || end < start)
            {
                continue;
            }
            // A segment may contain characters without a glyph, so it is split into mapped runs:
            // 65–70 with 68 unmapped gives 65–67 and 69–70.
            int runStart = -1;
            for (int c = start; c <= end; c++)
            {
                bool mapped = Glyph(t, c, start, delta, rangeOffset, rangeOffsetsAt + (s * 2)) != 0;
                if (mapped && runStart < 0)
                {
                    runStart = c;
                }
                else if (!mapped && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            // A run still open at the segment's last character has met no gap to close it.
            if (runStart >= 0)
            {
                ranges.Add((runStart, end));
            }
        }
    }

    /// <summary>
    /// The glyph index for c, where 0 means the font has none. c must lie in the segment that
    /// begins at start.
    /// </summary>
    private static int Glyph(ReadOnlySpan<byte> t, int c, int start, int delta, int rangeOffset, int rangeOffsetAt)
    {
        if (rangeOffset == 0)
        {
            // The delta is read unsigned, and the mask makes the sum wrap modulo 65536, so
            // negative deltas work: 65 + 65508 = 65573, which gives glyph 37.
            return (c + delta) & 0xFFFF;
        }
        // The range offset counts bytes from its own position in the table. With that position at
        // 34, an offset of 6 and the segment's third character, the glyph is read at 34 + 6 + 4 =
        // 44.
        int at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
        if (at + 2 > t.Length)
        {
            // Unlike the other reads, one past the end here costs only this character and not the
            // whole font.
            return 0;
        }
        int glyph = U16(t, at);
        // A stored 0 stays 0 without the delta, which would otherwise make a missing glyph look
        // mapped.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static byte[] ReadExactly(Stream s, long offset, int count)
    {
        s.Seek(offset, SeekOrigin.Begin);
        var buffer = new byte[count];
        // Throws EndOfStreamException when fewer than count bytes remain, which Read turns into
        // Empty.
        s.ReadExactly(buffer);
        return buffer;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
