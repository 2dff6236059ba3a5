using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace BackroomBank.Desktop;

/// <summary>
/// A font face mapped from its file as a standalone font, which is all the rasteriser reads. A Chinese
/// font is tens of megabytes of which a start-up reads a few hundred glyphs: mapping it keeps only the
/// pages read in memory, and only while the view is open. A face of a collection gets its own table
/// directory written over the (copy-on-write) start of the file: the table offsets of a collection count
/// from the start of the file, so no table has to be copied.
/// </summary>
public sealed unsafe class FontView : IDisposable
{
    readonly MemoryMappedFile? _file;
    readonly MemoryMappedViewAccessor? _view;
    readonly byte[]? _copy;
    bool _disposed;

    /// <summary>The face as one standalone font: valid until disposed.</summary>
    public byte* data { get; }
    public int length { get; }
    public ReadOnlySpan<byte> bytes => new(data, length);

    FontView(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* data, int length)
    {
        _file = file;
        _view = view;
        this.data = data;
        this.length = length;
    }

    FontView(byte[] pinned)
    {
        _copy = pinned;
        fixed (byte* p = pinned) data = p; // allocated pinned: it never moves
        length = pinned.Length;
    }

    public static FontView Open(string path, int index)
    {
        long size = new FileInfo(path).Length;
        if (size < 12) throw new InvalidDataException("not a font file");
        if (size > int.MaxValue) throw new InvalidDataException("the font file is too large");
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, size, MemoryMappedFileAccess.CopyOnWrite);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            p += view.PointerOffset;
            var all = new Span<byte>(p, (int)size);
            if (BinaryPrimitives.ReadUInt32BigEndian(all) != CjkFontSource.Tag("ttcf"))
            {
                CheckFace(all, 0);
                return new FontView(file, view, p, (int)size);
            }
            int start = FaceStart(all, index);
            int dirSize = CheckFace(all, start);
            if (dirSize > FirstTable(all, start))
            {
                // The directory would overwrite a table: copy the face out instead.
                var copy = ExtractFace(all, start, dirSize);
                Release(file, view);
                return new FontView(copy);
            }
            all.Slice(start, dirSize).CopyTo(all);
            return new FontView(file, view, p, (int)size);
        }
        catch
        {
            Release(file, view);
            throw;
        }
    }

    static void Release(MemoryMappedFile file, MemoryMappedViewAccessor? view)
    {
        if (view != null)
        {
            if (!view.SafeMemoryMappedViewHandle.IsClosed) view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
        }
        file.Dispose();
    }

    static int FaceStart(ReadOnlySpan<byte> ttc, int index)
    {
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc[8..]);
        if (index < 0 || index >= count || 12L + 4L * count > ttc.Length) throw new InvalidDataException($"the collection has no face {index}");
        long start = BinaryPrimitives.ReadUInt32BigEndian(ttc[(12 + 4 * index)..]);
        if (start + 12 > ttc.Length) throw new InvalidDataException("a face lies outside the file");
        return (int)start;
    }

    /// <summary>Checks the face's version and that every table lies inside the file; returns the size of its directory.</summary>
    static int CheckFace(ReadOnlySpan<byte> file, int start)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file[start..]);
        if (version != 0x00010000 && version != CjkFontSource.Tag("OTTO") && version != CjkFontSource.Tag("true"))
            throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
        int dirSize = 12 + 16 * tables;
        if ((long)start + dirSize > file.Length) throw new InvalidDataException("the table directory lies outside the file");
        for (int t = 0; t < tables; t++)
        {
            var rec = file.Slice(start + 12 + 16 * t, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long len = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + len > file.Length) throw new InvalidDataException("a table lies outside the file");
        }
        return dirSize;
    }

    static long FirstTable(ReadOnlySpan<byte> file, int start)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(start + 4)..]);
        long first = long.MaxValue;
        for (int t = 0; t < tables; t++)
            first = Math.Min(first, BinaryPrimitives.ReadUInt32BigEndian(file[(start + 12 + 16 * t + 8)..]));
        return first;
    }

    /// <summary>Copies one face of a collection into a font of its own: its table directory and the tables it uses.</summary>
    static byte[] ExtractFace(ReadOnlySpan<byte> ttc, int start, int dirSize)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc[(start + 4)..]);
        long total = dirSize;
        for (int t = 0; t < tables; t++)
            total += (BinaryPrimitives.ReadUInt32BigEndian(ttc[(start + 12 + 16 * t + 12)..]) + 3) & ~3u;
        if (total > int.MaxValue) throw new InvalidDataException("the font face is too large");
        var result = GC.AllocateUninitializedArray<byte>((int)total, pinned: true);
        result.AsSpan().Clear();
        ttc.Slice(start, 12).CopyTo(result);
        int at = dirSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = ttc.Slice(start + 12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            var outRec = result.AsSpan(12 + 16 * t, 16);
            rec.CopyTo(outRec);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)at);
            ttc.Slice(offset, length).CopyTo(result.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return result;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_file != null) Release(_file, _view);
    }
}
