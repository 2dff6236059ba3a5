using System.Buffers.Binary;
using System.Diagnostics;

namespace BackroomBank.Desktop;

/// <summary>One font face as a standalone TrueType/OpenType file in memory, with the metrics drawing needs.</summary>
public sealed record FontFace(string path, int index, string family, byte[] data, int unitsPerEm, int ascender, int descender);

/// <summary>
/// Finds a font for Simplified Chinese through fontconfig. Collections (.ttc) are split: the face asked
/// for is copied out as a file of its own, since the rasteriser reads single fonts only.
/// </summary>
public static class CjkFontSource
{
    /// <summary>The first usable Chinese face, or null with the reasons in <paramref name="why"/>.</summary>
    public static FontFace? Find(List<string> why)
    {
        foreach (var (path, index, family) in Candidates(why))
        {
            try { return Load(path, index, family); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                why.Add($"{path}#{index}: {e.Message}");
            }
        }
        return null;
    }

    static IEnumerable<(string path, int index, string family)> Candidates(List<string> why)
    {
        var seen = new HashSet<string>();
        var match = Run("fc-match", why, "-f", "%{file}|%{index}|%{family}|%{lang}", ":lang=zh-cn");
        if (match != null)
        {
            var p = match.Split('|');
            // fc-match always answers; only take it when the face really covers Chinese.
            if (p.Length >= 4 && p.Skip(3).Contains("zh-cn") && int.TryParse(p[1], out int i) && seen.Add(p[0] + "#" + i))
                yield return (p[0], i, p[2].Split(',')[0]);
        }
        var list = Run("fc-list", why, "-f", "%{file}|%{index}|%{family}\n", ":lang=zh-cn");
        if (list == null) yield break;
        var faces = new List<(string path, int index, string family)>();
        foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = line.Split('|');
            if (p.Length >= 3 && int.TryParse(p[1], out int i)) faces.Add((p[0], i, p[2].Split(',')[0]));
        }
        // Plain sans faces made for Simplified Chinese first.
        foreach (var f in faces.OrderBy(f => Score(f)))
            if (seen.Add(f.path + "#" + f.index)) yield return f;
    }

    static int Score((string path, int index, string family) f)
    {
        int s = 0;
        if (!f.family.Contains(" SC") && !f.family.Contains("CN") && !f.family.Contains("GB")) s += 4;
        if (f.family.Contains("Serif") || f.family.Contains("Mono")) s += 2;
        if (f.path.Contains("Bold", StringComparison.OrdinalIgnoreCase)) s += 1;
        return s;
    }

    static string? Run(string tool, List<string> why, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            why.Add($"{tool} could not run: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a face from a font file or collection.</summary>
    public static FontFace Load(string path, int index, string family = "")
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 12) throw new InvalidDataException("not a font file");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        byte[] face = tag == Tag("ttcf") ? ExtractFace(file, index) : file;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(face);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new InvalidDataException("not a TrueType or OpenType font");
        var head = FindTable(face, "head") ?? throw new InvalidDataException("no head table");
        var hhea = FindTable(face, "hhea") ?? throw new InvalidDataException("no hhea table");
        int upem = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(head.offset + 18));
        int asc = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea.offset + 4));
        int desc = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(hhea.offset + 6));
        if (upem <= 0 || asc - desc <= 0) throw new InvalidDataException("bad vertical metrics");
        return new FontFace(path, index, family, face, upem, asc, desc);
    }

    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    /// <summary>Copies one face of a collection into a file of its own: its table directory and the tables it uses.</summary>
    static byte[] ExtractFace(byte[] ttc, int index)
    {
        int count = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (index < 0 || index >= count) throw new InvalidDataException($"the collection has no face {index}");
        int start = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(start + 4));
        int dirSize = 12 + 16 * tables;
        long total = dirSize;
        for (int t = 0; t < tables; t++)
            total += (BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(start + 12 + 16 * t + 12)) + 3) & ~3u;
        var result = new byte[total];
        ttc.AsSpan(start, 12).CopyTo(result);
        int at = dirSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = ttc.AsSpan(start + 12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset < 0 || length < 0 || (long)offset + length > ttc.Length) throw new InvalidDataException("a table lies outside the file");
            var outRec = result.AsSpan(12 + 16 * t, 16);
            rec.CopyTo(outRec);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)at);
            ttc.AsSpan(offset, length).CopyTo(result.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return result;
    }

    static (int offset, int length)? FindTable(byte[] font, string name)
    {
        uint want = Tag(name);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < tables; t++)
        {
            var rec = font.AsSpan(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) != want) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset < 0 || (long)offset + length > font.Length) return null;
            return (offset, length);
        }
        return null;
    }
}
