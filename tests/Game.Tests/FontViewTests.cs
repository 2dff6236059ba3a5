/*
 * Builds tiny fonts byte by byte and checks what CjkFontSource reads from them. Collection
 * computes the layout of a two-face file from Head, Hhea and WriteDirectory, and Write saves it in
 * a temporary folder that lives as long as the test. The tests load a face by path and index,
 * compare its metrics, and open a view to inspect the bytes handed on. Damaged variants patch
 * single fields of an intact collection, so their offsets depend on its layout.
 */
using System.Buffers.Binary;
using BackroomBank.Desktop;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A face of a font collection is mapped as a font of its own without copying its tables: the face the
/// rasteriser reads must be the one asked for, and the font file on disk must stay untouched.
/// </summary>
public sealed class FontViewTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bb-fontview-" + Guid.NewGuid().ToString("N"));

    public FontViewTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The two faces differ in all three metrics, so reading the wrong one can't go unnoticed.
    /// </summary>
    static readonly (int upem, short asc, short desc)[] Faces = { (1000, 880, -120), (2048, 1900, -500) };

    /// <summary>
    /// A head table holding only unitsPerEm, at byte 18; the remaining bytes stay zero. Font files
    /// are big-endian throughout.
    /// </summary>
    static byte[] Head(int upem)
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)upem);
        return t;
    }

    /// <summary>
    /// Ascender at byte 4 and descender at byte 6, both signed, since the descender is negative.
    /// </summary>
    static byte[] Hhea(short asc, short desc)
    {
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), asc);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), desc);
        return t;
    }

    /// <summary>
    /// Twelve bytes of header, then 16 per table: tag, checksum (left zero), offset and length.
    /// Offsets count from the start of the file, not from the directory. The list is padded up to
    /// the directory's end and then overwritten, so this works both inside a reserved gap and past
    /// the present end.
    /// </summary>
    static void WriteDirectory(List<byte> to, int at, (string tag, int offset, int length)[] tables)
    {
        var d = new byte[12 + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = d.AsSpan(12 + 16 * i);
            for (int c = 0; c < 4; c++) rec[c] = (byte)tables[i].tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)tables[i].offset);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].length);
        }
        while (to.Count < at + d.Length) to.Add(0);
        for (int i = 0; i < d.Length; i++) to[at + i] = d[i];
    }

    /// <summary>A two-face collection: its directories first as fonts ship them, or behind the tables.</summary>
    static byte[] Collection(bool tablesFirst)
    {
        const int dirSize = 12 + 16 * 2;
        int header = 12 + 4 * Faces.Length;
        // The header takes 20 bytes and each directory 44, so tables begin at 20 or, behind both
        // directories, at 108.
        int tableStart = tablesFirst ? header : header + dirSize * Faces.Length;
        var tables = new List<byte[]>();
        foreach (var f in Faces) { tables.Add(Head(f.upem)); tables.Add(Hhea(f.asc, f.desc)); }
        var offsets = new List<int>();
        int at = tableStart;
        // Each table starts on a multiple of four: 54 bytes of head take up 56. With tables first
        // they start at 20, 76, 112 and 168, and the directories follow at 204.
        foreach (var t in tables) { offsets.Add(at); at += (t.Length + 3) & ~3; }
        int dirStart = tablesFirst ? at : header;

        var file = new List<byte>(new byte[header]);
        var h = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x74746366); // ttcf
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(8), (uint)Faces.Length);
        for (int i = 0; i < Faces.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(12 + 4 * i), (uint)(dirStart + dirSize * i));
        for (int i = 0; i < header; i++) file[i] = h[i];
        // Zeros fill the gaps between tables and, when directories come first, hold their place
        // until they are written below.
        for (int i = 0; i < tables.Count; i++)
        {
            while (file.Count < offsets[i] + tables[i].Length) file.Add(0);
            for (int b = 0; b < tables[i].Length; b++) file[offsets[i] + b] = tables[i][b];
        }
        // Tables were added in pairs, so face f owns entries 2f and 2f + 1.
        for (int f = 0; f < Faces.Length; f++)
            WriteDirectory(file, dirStart + dirSize * f, new[] { ("head", offsets[2 * f], 54), ("hhea", offsets[2 * f + 1], 36) });
        while (file.Count % 4 != 0) file.Add(0);
        return file.ToArray();
    }

    string Write(byte[] bytes)
    {
        var path = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, 0)]  // directories behind the tables: the face is copied out instead
    [InlineData(true, 1)]
    public void Each_face_of_a_collection_reads_as_its_own_font_and_the_file_is_left_as_it_was(bool tablesFirst, int index)
    {
        var bytes = Collection(tablesFirst);
        var path = Write(bytes);

        var face = CjkFontSource.Load(path, index, "Test");
        Assert.Equal((Faces[index].upem, (int)Faces[index].asc, (int)Faces[index].desc), (face.unitsPerEm, face.ascender, face.descender));

        using (var view = face.Open())
        {
            var font = view.bytes.ToArray();
            // The view must begin with a plain font's version, not with the collection's tag.
            Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
            Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
            // The directory at the start points at this face's own head table.
            int headAt = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 8));
            Assert.Equal(Faces[index].upem, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(headAt + 18)));
        }
        // Rereading from disk proves that a directory placed at the start of the view never
        // reached the file.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The directory takes 12 + 2 * 16 = 44 bytes, head follows at 44, and hhea at 100 ends at 136.
    /// A plain font needs no new directory, so the view must equal the file byte for byte.
    /// </summary>
    [Fact]
    public void A_single_font_file_is_read_as_it_is()
    {
        var file = new List<byte>();
        WriteDirectory(file, 0, new[] { ("head", 44, 54), ("hhea", 100, 36) });
        while (file.Count < 136) file.Add(0);
        var bytes = file.ToArray();
        Head(1000).CopyTo(bytes, 44);
        Hhea(800, -200).CopyTo(bytes, 100);
        var path = Write(bytes);

        var face = CjkFontSource.Load(path, 0);
        Assert.Equal((1000, 800, -200), (face.unitsPerEm, face.ascender, face.descender));
        using var view = face.Open();
        Assert.Equal(bytes, view.bytes.ToArray());
    }

    /// <summary>
    /// These strings double as the switch labels below; one without a matching case would leave the
    /// font intact and fail the test.
    /// </summary>
    public static TheoryData<string> Damaged => new() { "tiny", "not a font", "no such face", "table past the end", "face past the end" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_as_invalid_data_rather_than_read_past_its_end(string damage)
    {
        var bytes = Collection(tablesFirst: false);
        int index = 0;
        switch (damage)
        {
            case "tiny": bytes = bytes[..8]; break;
            case "not a font": bytes[0] = (byte)'x'; break;
            case "no such face": index = 2; break;
            // Byte 60 is patched: 20 for the collection header, 12 for the directory's own header,
            // 16 for the head record and 12 to reach the length field.
            case "table past the end":
                // The first face's hhea table runs far past the file.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 4 * 2 + 12 + 16 + 12), 1_000_000);
                break;
            // Byte 12 holds the first face's directory offset.
            case "face past the end": BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), 1_000_000); break;
        }
        var path = Write(bytes);
        Assert.Throws<InvalidDataException>(() => CjkFontSource.Load(path, index));
    }
}
