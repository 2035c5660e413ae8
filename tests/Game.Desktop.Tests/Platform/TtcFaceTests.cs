/*
 * Checks that TtcFace can copy one face out of a font collection into a font of its own, tell from
 * its cmap which characters it has, and reject damaged input with the expected exceptions. The
 * tests on hand-made data share Fixture, a static two-face collection built with FontFixtures, so
 * a test that alters bytes must work on a copy. The last two tests use an installed collection and
 * are skipped without one, except under CI.
 */
using System.Buffers.Binary;
using Engine.RaylibBackend;
using static Game.Desktop.Tests.Platform.FontFixtures;

namespace Game.Desktop.Tests.Platform;

public class TtcFaceTests
{
    // Face 0 maps through format 4 only; face 1 adds a format 12 subtable (which a reader must
    // prefer, being listed last). Both share 'head' and an odd-length table, as collections do.
    private static readonly Table SharedHead = new("head", Head());
    /// <summary>
    /// Five bytes long, so the table stored after it needs three bytes of padding to start on a
    /// multiple of four.
    /// </summary>
    private static readonly Table SharedOdd = new("name", new byte[] { 1, 2, 3, 4, 5 });
    private static readonly Table Cmap4 = new("cmap", Cmap((3, 1, Format4())));
    private static readonly Table Cmap12 = new("cmap", Cmap((3, 1, Format4()), (3, 10, Format12())));
    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay below the tables it
    /// uses. Passing the same Table objects to both faces is what makes Collection store them once.
    /// </summary>
    private static readonly byte[] Fixture = Collection(
        new[] { Cmap4, SharedHead, SharedOdd },
        new[] { Cmap12, SharedHead, SharedOdd });

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ExtractFace_copies_every_table_of_the_face_aligned_and_checksummed(int face)
    {
        byte[] single = TtcFace.ExtractFace(Fixture, face);

        Assert.Equal(1, TtcFace.FaceCount(single));
        var expected = Tables(Fixture, FaceOffset(Fixture, face));
        var actual = Tables(single, 0);
        // Tables fills its dictionary in directory order and removes nothing, so Keys comes out in
        // the order of the records.
        Assert.Equal(expected.Keys.Order(), actual.Keys);            // directory sorted by tag
        foreach (var (tag, bytes) in expected)
        {
            if (tag == "head") // its whole-file checksum (bytes 8..11) is the one thing rewritten
                Assert.Equal(bytes[..8].Concat(bytes[12..]), actual[tag][..8].Concat(actual[tag][12..]));
            else
                Assert.Equal(bytes, actual[tag]);
        }
        // Records are 16 bytes each after a 12-byte header, with the table's offset at byte 8 of
        // the record; for i = 1 it is read at 36.
        for (int i = 0; i < actual.Count; i++)
            Assert.Equal(0u, BinaryPrimitives.ReadUInt32BigEndian(single.AsSpan(12 + 16 * i + 8)) % 4);
        Assert.Equal(0, single.Length % 4);
        uint sum = 0;
        // The sum wraps around at 32 bits, as font checksums do. The font format sets the value in
        // head so that the whole file adds up to the constant below. The length check above must
        // come first, since a leftover of one to three bytes would make the last read throw.
        for (int i = 0; i < single.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(single.AsSpan(i));
        Assert.Equal(0xB1B0AFBAu, sum);
        Assert.Same(single, TtcFace.ExtractFace(single, 0)); // a plain font passes through
    }

    /// <summary>
    /// U+5145 is the third character of its segment, so the glyph array 4, 0, 5 gives it glyph 5,
    /// while U+5144 gets 0, which means no glyph. U+20001 exists only in the format 12 subtable, so
    /// its row fails if face 1 is read through format 4.
    /// </summary>
    [Theory]
    [InlineData(0, 'A', true)]
    [InlineData(0, 'C', true)]
    [InlineData(0, 'D', false)]        // between segments
    [InlineData(0, 0x5143, true)]      // through the glyph id array
    [InlineData(0, 0x5144, false)]     // glyph id array says 0
    [InlineData(0, 0x5145, true)]
    [InlineData(0, 0x94F6, true)]
    [InlineData(0, 0x20000, false)]    // format 4 has no room above U+FFFF
    [InlineData(1, 0x20001, true)]
    [InlineData(1, 0x20002, false)]
    [InlineData(1, 0x5144, false)]
    [InlineData(1, 0x94F6, true)]
    public void HasGlyphs_reads_format_4_and_12(int face, int codepoint, bool expected)
    {
        byte[] single = TtcFace.ExtractFace(Fixture, face);
        Assert.Equal(expected, TtcFace.HasGlyphs(single, new[] { codepoint }));
    }

    [Fact]
    public void MissingGlyphs_lists_only_what_the_face_lacks()
    {
        byte[] single = TtcFace.ExtractFace(Fixture, 0);
        // D is asked for twice but listed once.
        Assert.Equal(new[] { 'D', 0x5144 }, TtcFace.MissingGlyphs(single, new[] { 'A', 'D', 0x94F6, 0x5144, 'D' }));
    }

    /// <summary>
    /// Each cut hits a different bounds check on the way to face 1. The header takes 12 bytes, the
    /// two face offsets end at 20, and the directories of 60 bytes each start at 20 and 80, so 90
    /// falls in the second.
    /// </summary>
    [Theory]
    [InlineData(6)]        // inside the collection header
    [InlineData(14)]       // inside the list of face offsets
    [InlineData(90)]       // inside face 1's table directory
    [InlineData(-1)]       // the last table loses its last byte
    public void A_truncated_collection_is_rejected_with_a_clear_error(int cut)
    {
        // A negative cut counts from the end of the file.
        int length = cut >= 0 ? cut : Fixture.Length + cut;
        var e = Assert.Throws<InvalidDataException>(() => TtcFace.ExtractFace(Fixture[..length], 1));
        Assert.Contains("truncated", e.Message);
    }

    [Fact]
    public void Damaged_bytes_never_cause_an_out_of_range_read()
    {
        // The fixed seed gives the same damage on each run, so a failing round can be repeated.
        var random = new Random(1234);
        for (int round = 0; round < 3000; round++)
        {
            byte[] damaged = (byte[])Fixture.Clone();
            // Overwrites one to three bytes, as the upper bound of Next is exclusive. About a
            // quarter of the rounds are also cut short, possibly to nothing.
            for (int k = random.Next(1, 4); k > 0; k--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            if (random.Next(4) == 0) damaged = damaged[..random.Next(damaged.Length)];
            // Only the two exceptions caught below are accepted; an IndexOutOfRangeException, for
            // example, escapes and fails the test.
            try
            {
                byte[] single = TtcFace.ExtractFace(damaged, round % 2);
                TtcFace.MissingGlyphs(single, new[] { 'A', 0x5143, 0x94F6, 0x20000, 0xFFFF });
            }
            catch (InvalidDataException) { }
            catch (ArgumentOutOfRangeException e) when (e.ParamName == "faceIndex") { } // the damaged count is smaller
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_face_index_outside_the_collection_is_rejected(int face)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcFace.ExtractFace(Fixture, face));
        // A plain font counts as having one face, so index 1 is outside it.
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcFace.ExtractFace(TtcFace.ExtractFace(Fixture, 0), 1));
    }

    [SystemCollectionFact]
    public void A_system_collection_face_comes_out_readable_by_Raylib_with_Chinese_and_ASCII()
    {
        var found = SystemCollection();
        // Reached with null only under CI, where the test is not skipped; the message then names
        // the missing package.
        Assert.True(found != null, "no CJK .ttc installed; .ci/run installs fonts-wqy-microhei");
        var (path, face) = found!.Value;
        byte[] file = File.ReadAllBytes(path);
        Assert.True(TtcFace.FaceCount(file) > face);

        byte[] single = TtcFace.ExtractFace(file, face);

        // Runes are whole codepoints, which is what HasGlyphs takes, whereas chars would split a
        // character above U+FFFF in two.
        int[] wanted = "银元宝金背包A0z".EnumerateRunes().Select(r => r.Value).ToArray();
        Assert.True(TtcFace.HasGlyphs(single, wanted), $"{path}:{face} lacks {string.Join(",", TtcFace.MissingGlyphs(single, wanted))}");
        Assert.False(TtcFace.HasGlyphs(single, new[] { 0x0E01 }));   // Thai: not in a CJK font
        Assert.False(TtcFace.HasGlyphs(single, new[] { 0x10FFFD }));
        // Raylib's reader draws the copied face, and cannot read the collection itself.
        Assert.True(FontLocator.Rasterises(single, wanted, out string? why), why);
        Assert.False(FontLocator.Rasterises(file, wanted, out _));
    }

    [SystemCollectionFact]
    public void A_truncated_system_font_is_rejected_cleanly()
    {
        var (path, face) = SystemCollection()!.Value;
        byte[] file = File.ReadAllBytes(path);
        // Half the file keeps the collection header, so the cut has to be noticed further in.
        var e = Assert.Throws<InvalidDataException>(() => TtcFace.ExtractFace(file[..(file.Length / 2)], face));
        Assert.Contains("truncated", e.Message);
    }
}
