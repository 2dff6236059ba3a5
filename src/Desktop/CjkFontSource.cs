/*
 * Asks fontconfig's command line tools which installed faces cover zh-cn and returns the first
 * whose metrics can be read. Find pulls from Candidates one at a time, and that iterator is lazy:
 * the fc-match answer comes first, and fc-list runs only when that answer is missing or fails to
 * load. Load opens each face through FontView, takes three numbers from its head and hhea tables
 * and closes it again. Reasons for failure gather in the list the caller passes in.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace BackroomBank.Desktop;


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
            // A face that is unreadable or malformed only costs its turn: the reason is noted and
            // the next candidate is tried.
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
        // Keyed by path and index, so a face reported by both tools is tried once, while other
        // faces of the same collection still count.
        var seen = new HashSet<string>();
        var match = Run("fc-match", why, "-f", "%{file}|%{index}|%{family}|%{lang}", ":lang=zh-cn");
        if (match != null)
        {
            // Languages are separated by the same bar as the fields, so they fill everything from
            // the fourth part on: "a.ttc|2|Foo SC,Bar|en|zh-cn" gives index 2, family "Foo SC" and
            // two languages.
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

    /// <summary>
    /// Lower is better, and each weight exceeds the sum of those below it: a bold serif SC face
    /// scores 3 and still beats a plain face without a region mark at 4. Ties keep fc-list's order,
    /// as OrderBy is stable.
    /// </summary>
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
            // Reading starts before the wait, since a tool that fills the output pipe would
            // otherwise block until the timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            // The tool may exit just before Kill, which then throws; the result is null either
            // way.
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            why.Add($"{tool} could not run: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a face's metrics from a font file or collection; its glyphs stay in the file until <see cref="FontFace.Open"/>.</summary>
    public static FontFace Load(string path, int index, string family = "")
    {
        // FontView puts the chosen face's table directory at offset 0, so the lookups below work
        // alike for single fonts and collections. The span is valid only until the view is
        // disposed on return.
        using var view = FontView.Open(path, index);
        var face = view.bytes;
        var head = FindTable(face, "head") ?? throw new InvalidDataException("no head table");
        var hhea = FindTable(face, "hhea") ?? throw new InvalidDataException("no hhea table");
        // The furthest fields read are two bytes at 18 in head and two at 6 in hhea.
        if (head.length < 20 || hhea.length < 8) throw new InvalidDataException("a table is too short");
        int upem = BinaryPrimitives.ReadUInt16BigEndian(face[(head.offset + 18)..]);
        int asc = BinaryPrimitives.ReadInt16BigEndian(face[(hhea.offset + 4)..]);
        int desc = BinaryPrimitives.ReadInt16BigEndian(face[(hhea.offset + 6)..]);
        // The descender is signed and usually negative: 880 and -120 make a height of 1000.
        if (upem <= 0 || asc - desc <= 0) throw new InvalidDataException("bad vertical metrics");
        return new FontFace(path, index, family, upem, asc, desc);
    }

    /// <summary>
    /// Packs four characters in big-endian order to compare with tags read from the file: "head"
    /// becomes 0x68656164.
    /// </summary>
    internal static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    static (int offset, int length)? FindTable(ReadOnlySpan<byte> font, string name)
    {
        uint want = Tag(name);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int t = 0; t < tables; t++)
        {
            var rec = font.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) != want) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // An offset beyond the int range turns negative in the cast, and the sum is taken as
            // long so it cannot wrap past the check.
            if (offset < 0 || (long)offset + length > font.Length) return null;
            return (offset, length);
        }
        return null;
    }
}
