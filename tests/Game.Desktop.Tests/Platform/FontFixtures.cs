using System.Buffers.Binary;

namespace Game.Desktop.Tests.Platform;

/// <summary>Tiny hand-made fonts: just the tables the face copier and the cmap reader look at.</summary>
internal static class FontFixtures
{
    public sealed class Table
    {
        public Table(string tag, byte[] data) { Tag = tag; Data = data; }
        public string Tag { get; }
        public byte[] Data { get; }
    }

    /// <summary>Format 4: A..C by delta, U+5143..U+5145 by glyph array with U+5144 unmapped, U+94F6 alone.</summary>
    public static byte[] Format4()
    {
        // (start, end, delta, glyph ids or null)
        var segs = new (int Start, int End, int Delta, int[]? Ids)[]
        {
            (0x41, 0x43, 1 - 0x41, null),
            (0x5143, 0x5145, 0, new[] { 4, 0, 5 }),
            (0x94F6, 0x94F6, 6 - 0x94F6, null),
            (0xFFFF, 0xFFFF, 1, null),
        };
        int n = segs.Length;
        int idCount = segs.Sum(s => s.Ids?.Length ?? 0);
        var b = new byte[16 + 8 * n + 2 * idCount];
        var w = b.AsSpan();
        U16(w, 0, 4);
        U16(w, 2, b.Length);
        U16(w, 6, 2 * n);
        int ends = 14, starts = ends + 2 * n + 2, deltas = starts + 2 * n, ranges = deltas + 2 * n, ids = ranges + 2 * n;
        int nextId = ids;
        for (int i = 0; i < n; i++)
        {
            U16(w, ends + 2 * i, segs[i].End);
            U16(w, starts + 2 * i, segs[i].Start);
            U16(w, deltas + 2 * i, segs[i].Delta & 0xFFFF);
            if (segs[i].Ids is { } list)
            {
                U16(w, ranges + 2 * i, nextId - (ranges + 2 * i));
                foreach (int g in list) { U16(w, nextId, g); nextId += 2; }
            }
        }
        return b;
    }

    /// <summary>Format 12: the same characters as <see cref="Format4"/> plus U+20000..U+20001.</summary>
    public static byte[] Format12()
    {
        var groups = new (uint First, uint Last, uint Glyph)[]
        {
            (0x41, 0x43, 1), (0x5143, 0x5143, 4), (0x5145, 0x5145, 5), (0x94F6, 0x94F6, 6), (0x20000, 0x20001, 7),
        };
        var b = new byte[16 + 12 * groups.Length];
        var w = b.AsSpan();
        U16(w, 0, 12);
        U32(w, 4, (uint)b.Length);
        U32(w, 12, (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            U32(w, 16 + 12 * i, groups[i].First);
            U32(w, 20 + 12 * i, groups[i].Last);
            U32(w, 24 + 12 * i, groups[i].Glyph);
        }
        return b;
    }

    /// <summary>A cmap with the given (platform, encoding, subtable) records, in that order.</summary>
    public static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] records)
    {
        int at = 4 + 8 * records.Length;
        var b = new byte[at + records.Sum(r => r.Subtable.Length)];
        var w = b.AsSpan();
        U16(w, 2, records.Length);
        for (int i = 0; i < records.Length; i++)
        {
            U16(w, 4 + 8 * i, records[i].Platform);
            U16(w, 6 + 8 * i, records[i].Encoding);
            U32(w, 8 + 8 * i, (uint)at);
            records[i].Subtable.CopyTo(w[at..]);
            at += records[i].Subtable.Length;
        }
        return b;
    }

    public static byte[] Head()
    {
        var b = new byte[54];
        U32(b, 0, 0x00010000);
        U32(b, 12, 0x5F0F3CF5); // magic
        return b;
    }

    /// <summary>
    /// A collection of faces. A table object used by several faces is stored once, as real
    /// collections share tables. The last table written ends exactly at the end of the file.
    /// </summary>
    public static byte[] Collection(params Table[][] faces)
    {
        int headerSize = 12 + 4 * faces.Length;
        int dirs = faces.Sum(f => 12 + 16 * f.Length);
        var distinct = faces.SelectMany(f => f).Distinct().ToList();
        var offsets = new Dictionary<Table, int>();
        int at = headerSize + dirs;
        foreach (var t in distinct)
        {
            at = (at + 3) & ~3;
            offsets[t] = at;
            at += t.Data.Length;
        }
        var b = new byte[at];
        var w = b.AsSpan();
        "ttcf"u8.CopyTo(w);
        U32(w, 4, 0x00010000);
        U32(w, 8, (uint)faces.Length);
        int dir = headerSize;
        for (int f = 0; f < faces.Length; f++)
        {
            U32(w, 12 + 4 * f, (uint)dir);
            WriteDirectory(w, dir, faces[f], offsets);
            dir += 12 + 16 * faces[f].Length;
        }
        foreach (var t in distinct) t.Data.CopyTo(w[offsets[t]..]);
        return b;
    }

    /// <summary>A plain single-face font.</summary>
    public static byte[] Single(params Table[] tables)
    {
        var offsets = new Dictionary<Table, int>();
        int at = 12 + 16 * tables.Length;
        foreach (var t in tables)
        {
            at = (at + 3) & ~3;
            offsets[t] = at;
            at += t.Data.Length;
        }
        var b = new byte[(at + 3) & ~3];
        WriteDirectory(b, 0, tables, offsets);
        foreach (var t in tables) t.Data.CopyTo(b.AsSpan(offsets[t]));
        return b;
    }

    private static void WriteDirectory(Span<byte> w, int at, Table[] tables, Dictionary<Table, int> offsets)
    {
        U32(w, at, 0x00010000);
        U16(w, at + 4, tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int r = at + 12 + 16 * i;
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(w[r..]);
            U32(w, r + 8, (uint)offsets[tables[i]]);
            U32(w, r + 12, (uint)tables[i].Data.Length);
        }
    }

    /// <summary>The (tag, bytes) of every table of the face whose directory starts at <paramref name="at"/>.</summary>
    public static Dictionary<string, byte[]> Tables(byte[] file, int at)
    {
        var result = new Dictionary<string, byte[]>();
        int n = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 4));
        for (int i = 0; i < n; i++)
        {
            int r = at + 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(file, r, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(r + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(r + 12));
            result[tag] = file.AsSpan(offset, length).ToArray();
        }
        return result;
    }

    public static int FaceOffset(byte[] collection, int face) =>
        (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(12 + 4 * face));

    /// <summary>A .ttc that a font package put on this machine, with a face that has Simplified Chinese.</summary>
    public static (string Path, int Face)? SystemCollection()
    {
        foreach (var c in new[]
                 {
                     ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
                     ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
                     ("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
                     ("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
                 })
            if (File.Exists(c.Item1)) return c;
        return null;
    }

    private static void U16(Span<byte> w, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(w[at..], (ushort)v);
    private static void U32(Span<byte> w, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(w[at..], v);
}

/// <summary>
/// A test that needs a CJK collection from the system. Skipped on a machine without one, except
/// under CI, which installs fonts-wqy-microhei and so must run it.
/// </summary>
public sealed class SystemCollectionFactAttribute : FactAttribute
{
    public SystemCollectionFactAttribute()
    {
        if (FontFixtures.SystemCollection() == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no CJK .ttc installed (sudo apt-get install fonts-wqy-microhei)";
    }
}
