using System.Buffers.Binary;

namespace Boostblade.Engine.Tests.Fonts;

/// <summary>
/// The bytes of a font file that has nothing but a character map: enough for coverage to be read from it.
/// Ranges are inclusive codepoint ranges, each mapped to consecutive glyphs from 1.
/// </summary>
internal static class TinyFont
{
    /// <summary>A font whose map is a basic-plane (format 4) table of <paramref name="ranges"/>.</summary>
    public static byte[] Format4(params (int First, int Last)[] ranges)
    {
        var segments = ranges.Append((0xFFFF, 0xFFFF)).ToArray();
        int n = segments.Length;
        var table = new byte[16 + (n * 8)];
        W16(table, 0, 4);
        W16(table, 2, table.Length);
        W16(table, 6, n * 2);
        int glyph = 1;
        for (int i = 0; i < n; i++)
        {
            var (first, last) = segments[i];
            W16(table, 14 + (i * 2), last);
            W16(table, 16 + (n * 2) + (i * 2), first);
            // idDelta maps the first codepoint to the next free glyph; the closing segment maps to the missing glyph.
            int delta = i == n - 1 ? 1 : glyph - first;
            W16(table, 16 + (n * 4) + (i * 2), delta & 0xFFFF);
            glyph += last - first + 1;
        }
        return Sfnt(0x0003, 0x0001, table);
    }

    /// <summary>A font whose map is a full-range (format 12) table of <paramref name="ranges"/>.</summary>
    public static byte[] Format12(params (int First, int Last)[] ranges)
    {
        var table = new byte[16 + (ranges.Length * 12)];
        W16(table, 0, 12);
        W32(table, 4, (uint)table.Length);
        W32(table, 12, (uint)ranges.Length);
        uint glyph = 1;
        for (int i = 0; i < ranges.Length; i++)
        {
            W32(table, 16 + (i * 12), (uint)ranges[i].First);
            W32(table, 20 + (i * 12), (uint)ranges[i].Last);
            W32(table, 24 + (i * 12), glyph);
            glyph += (uint)(ranges[i].Last - ranges[i].First + 1);
        }
        return Sfnt(0x0003, 0x000A, table);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> and returns the path.</summary>
    public static string Save(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Sfnt(int platform, int encoding, byte[] subtable)
    {
        var cmap = new byte[12 + subtable.Length];
        W16(cmap, 2, 1);
        W16(cmap, 4, platform);
        W16(cmap, 6, encoding);
        W32(cmap, 8, 12);
        subtable.CopyTo(cmap, 12);
        var file = new byte[12 + 16 + cmap.Length];
        W32(file, 0, 0x00010000);
        W16(file, 4, 1);
        W32(file, 12, 0x636D6170);
        W32(file, 20, 28);
        W32(file, 24, (uint)cmap.Length);
        cmap.CopyTo(file, 28);
        return file;
    }

    private static void W16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);

    private static void W32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
