using System.Buffers.Binary;
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Game.Desktop.Tests")]
// The window benchmark replays the renderer's recorded primitives in a bare loop.
[assembly: InternalsVisibleTo("Bench")]

namespace Engine.RaylibBackend;

/// <summary>
/// Copies one face out of a TrueType/OpenType collection (.ttc) into a single-face font, and
/// reads a face's character map. Raylib's font loader always reads face 0 of what it is given
/// and does not understand collections at all, so a CJK collection has to be unpacked first.
/// Every read is bounds-checked: a damaged or truncated file raises <see cref="InvalidDataException"/>.
/// </summary>
public static class TtcFace
{
    private const uint TagTtcf = 0x74746366;     // 'ttcf'
    private const uint TagTrue = 0x74727565;     // 'true' (old Apple TrueType)
    private const uint TagOtto = 0x4F54544F;     // 'OTTO' (CFF outlines)
    private const uint TagTrueType = 0x00010000;
    private const uint TagHead = 0x68656164;     // 'head'
    private const uint TagCmap = 0x636D6170;     // 'cmap'

    /// <summary>Number of faces in a font file: the collection's count, or 1 for a plain font.</summary>
    public static int FaceCount(byte[] fontFile)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        uint tag = ReadU32(fontFile, 0, "file header");
        if (tag == TagTtcf) return checked((int)ReadCollectionCount(fontFile));
        if (IsSfntVersion(tag)) return 1;
        throw NotAFont(tag);
    }

    /// <summary>
    /// Returns face <paramref name="faceIndex"/> as a standalone font. A plain .ttf/.otf is
    /// checked and returned as it is for index 0. Tables are copied 4-byte aligned with their
    /// offsets rewritten, and the head table's whole-file checksum is recomputed.
    /// </summary>
    public static byte[] ExtractFace(byte[] fontFile, int faceIndex)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        uint tag = ReadU32(fontFile, 0, "file header");
        if (IsSfntVersion(tag))
        {
            if (faceIndex != 0)
                throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, "a single-face font has only face 0");
            ReadTableDirectory(fontFile, 0); // validates every table lies inside the file
            return fontFile;
        }
        if (tag != TagTtcf) throw NotAFont(tag);

        uint count = ReadCollectionCount(fontFile);
        if (faceIndex < 0 || faceIndex >= count)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"the collection has {count} face(s)");
        uint faceOffset = ReadU32(fontFile, 12 + 4 * faceIndex, "collection face offset");
        uint version = ReadU32(fontFile, faceOffset, "face header");
        if (!IsSfntVersion(version))
            throw new InvalidDataException($"face {faceIndex} at offset {faceOffset} is not a TrueType/OpenType face");

        TableRecord[] tables = ReadTableDirectory(fontFile, faceOffset);
        Array.Sort(tables, (a, b) => a.Tag.CompareTo(b.Tag)); // the directory must be sorted by tag

        int headerSize = 12 + 16 * tables.Length;
        long total = headerSize;
        foreach (var t in tables) total += Align4(t.Length);
        if (total > int.MaxValue) throw new InvalidDataException("face is too large to copy");

        var result = new byte[total];
        var span = result.AsSpan();
        int n = tables.Length;
        int entrySelector = 0;
        while ((2 << entrySelector) <= n) entrySelector++;
        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(n * 16 - searchRange));

        int at = headerSize;
        int headAt = -1;
        for (int i = 0; i < n; i++)
        {
            var t = tables[i];
            var record = span.Slice(12 + 16 * i, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], t.Length);
            fontFile.AsSpan((int)t.Offset, (int)t.Length).CopyTo(span[at..]);
            if (t.Tag == TagHead && t.Length >= 12) headAt = at;
            at += (int)Align4(t.Length);
        }

        if (headAt >= 0)
        {
            // checkSumAdjustment makes the whole file sum to a fixed value; it belonged to the collection.
            BinaryPrimitives.WriteUInt32BigEndian(span[(headAt + 8)..], 0);
            uint sum = 0;
            for (int i = 0; i < result.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(span[i..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(headAt + 8)..], 0xB1B0AFBAu - sum);
        }
        return result;
    }

    /// <summary>Whether the face maps every codepoint to a real glyph (cmap formats 4 and 12).</summary>
    public static bool HasGlyphs(byte[] singleFace, IEnumerable<int> codepoints) => MissingGlyphs(singleFace, codepoints).Count == 0;

    /// <summary>The codepoints, in the order given and without repeats, that the face has no glyph for.</summary>
    public static IReadOnlyList<int> MissingGlyphs(byte[] singleFace, IEnumerable<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(singleFace);
        ArgumentNullException.ThrowIfNull(codepoints);
        var cmap = CharacterMap.Read(singleFace);
        var missing = new List<int>();
        var seen = new HashSet<int>();
        foreach (int cp in codepoints)
        {
            if (!seen.Add(cp)) continue;
            if (cmap == null || cmap.GlyphIndex(cp) == 0) missing.Add(cp);
        }
        return missing;
    }

    private readonly record struct TableRecord(uint Tag, uint Checksum, uint Offset, uint Length);

    private static bool IsSfntVersion(uint tag) => tag is TagTrueType or TagOtto or TagTrue;

    private static long Align4(uint length) => (length + 3L) & ~3L;

    private static InvalidDataException NotAFont(uint tag) =>
        new($"not a TrueType/OpenType font or collection (starts with 0x{tag:X8})");

    private static uint ReadCollectionCount(byte[] file)
    {
        uint count = ReadU32(file, 8, "collection face count");
        if (count == 0) throw new InvalidDataException("the collection has no faces");
        if (12L + 4L * count > file.Length)
            throw new InvalidDataException($"font file is truncated: the collection lists {count} faces but the file has only {file.Length} bytes");
        return count;
    }

    private static TableRecord[] ReadTableDirectory(byte[] file, long faceOffset)
    {
        int count = ReadU16(file, faceOffset + 4, "table count");
        if (count == 0) throw new InvalidDataException("the face has no tables");
        long dirEnd = faceOffset + 12 + 16L * count;
        if (dirEnd > file.Length)
            throw new InvalidDataException($"font file is truncated: the table directory of {count} tables ends at byte {dirEnd}, the file has {file.Length}");
        var tables = new TableRecord[count];
        for (int i = 0; i < count; i++)
        {
            long r = faceOffset + 12 + 16L * i;
            var t = new TableRecord(ReadU32(file, r, "table tag"), ReadU32(file, r + 4, "table checksum"),
                ReadU32(file, r + 8, "table offset"), ReadU32(file, r + 12, "table length"));
            if ((long)t.Offset + t.Length > file.Length)
                throw new InvalidDataException(
                    $"font file is truncated: table '{TagName(t.Tag)}' spans bytes {t.Offset}..{(long)t.Offset + t.Length}, the file has {file.Length}");
            tables[i] = t;
        }
        return tables;
    }

    internal static string TagName(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }

    private static ushort ReadU16(byte[] d, long at, string what)
    {
        if (at < 0 || at + 2 > d.Length) throw Truncated(d, at, what);
        return BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan((int)at));
    }

    private static uint ReadU32(byte[] d, long at, string what)
    {
        if (at < 0 || at + 4 > d.Length) throw Truncated(d, at, what);
        return BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan((int)at));
    }

    private static InvalidDataException Truncated(byte[] d, long at, string what) =>
        new($"font file is truncated: the {what} at byte {at} lies past the end ({d.Length} bytes)");

    /// <summary>
    /// The Unicode subtable of a face's cmap. Picks the subtable the way Raylib's TrueType reader
    /// does (the last Unicode one: platform 0, or platform 3 encoding 1 or 10), so that what this
    /// reports is what the atlas will get.
    /// </summary>
    private sealed class CharacterMap
    {
        private readonly byte[] _d;
        private readonly long _at;
        private readonly int _format;

        private CharacterMap(byte[] d, long at, int format)
        {
            _d = d;
            _at = at;
            _format = format;
        }

        public static CharacterMap? Read(byte[] face)
        {
            uint version = ReadU32(face, 0, "file header");
            if (version == TagTtcf) throw new ArgumentException("this is a font collection: extract a face first", nameof(face));
            if (!IsSfntVersion(version)) throw NotAFont(version);
            TableRecord? cmap = null;
            foreach (var t in ReadTableDirectory(face, 0))
                if (t.Tag == TagCmap) cmap = t;
            if (cmap is not { } c) return null;

            int subtables = ReadU16(face, c.Offset + 2, "cmap subtable count");
            long chosen = -1;
            for (int i = 0; i < subtables; i++)
            {
                long rec = c.Offset + 4 + 8L * i;
                int platform = ReadU16(face, rec, "cmap encoding record");
                int encoding = ReadU16(face, rec + 2, "cmap encoding record");
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                    chosen = c.Offset + ReadU32(face, rec + 4, "cmap subtable offset");
            }
            if (chosen < 0) return null;
            int format = ReadU16(face, chosen, "cmap subtable format");
            return format is 4 or 12 ? new CharacterMap(face, chosen, format) : null;
        }

        public int GlyphIndex(int cp)
        {
            if (cp < 0) return 0;
            return _format == 4 ? Format4(cp) : Format12(cp);
        }

        private int Format4(int cp)
        {
            if (cp > 0xFFFF) return 0;
            int segCount = ReadU16(_d, _at + 6, "cmap format 4 header") / 2;
            long ends = _at + 14;
            long starts = ends + 2L * segCount + 2;
            long deltas = starts + 2L * segCount;
            long rangeOffsets = deltas + 2L * segCount;
            // Segments are sorted by end code: find the first that ends at or after cp.
            int lo = 0, hi = segCount - 1, seg = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (ReadU16(_d, ends + 2L * mid, "cmap format 4 end code") >= cp) { seg = mid; hi = mid - 1; }
                else lo = mid + 1;
            }
            if (seg < 0) return 0;
            int start = ReadU16(_d, starts + 2L * seg, "cmap format 4 start code");
            if (start > cp) return 0;
            int delta = ReadU16(_d, deltas + 2L * seg, "cmap format 4 delta");
            long rangeAt = rangeOffsets + 2L * seg;
            int rangeOffset = ReadU16(_d, rangeAt, "cmap format 4 range offset");
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int glyph = ReadU16(_d, rangeAt + rangeOffset + 2L * (cp - start), "cmap format 4 glyph id");
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        private int Format12(int cp)
        {
            uint groups = ReadU32(_d, _at + 12, "cmap format 12 header");
            if (_at + 16 + 12L * groups > _d.Length)
                throw new InvalidDataException($"font file is truncated: cmap format 12 lists {groups} groups past the end of the file");
            long lo = 0, hi = (long)groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) >> 1;
                long g = _at + 16 + 12 * mid;
                uint first = ReadU32(_d, g, "cmap format 12 group");
                uint last = ReadU32(_d, g + 4, "cmap format 12 group");
                if ((uint)cp < first) hi = mid - 1;
                else if ((uint)cp > last) lo = mid + 1;
                else return (int)(ReadU32(_d, g + 8, "cmap format 12 group") + ((uint)cp - first));
            }
            return 0;
        }
    }
}
