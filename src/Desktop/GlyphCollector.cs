using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// The characters the game can show, gathered at start-up: ASCII, common Chinese punctuation, every
/// table under the data folder, every string literal compiled into the game's assemblies, and texts
/// registered with <see cref="UiTexts"/>. Anything else is added when it first appears on screen.
/// </summary>
public static class GlyphCollector
{
    const string Extra = "，。、！？；：“”‘’（）《》【】「」『』…—～·￥¥×÷±％＋－＝０１２３４５６７８９★☆●○■□▲△▼▽◆◇←↑→↓√";

    public static HashSet<int> Collect(string dataRoot, string binDir, out string summary)
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        Add(set, Extra);
        int files = 0, literals = 0;
        if (Directory.Exists(dataRoot))
        {
            foreach (var f in Directory.EnumerateFiles(dataRoot, "*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext != ".csv" && ext != ".txt" && ext != ".json") continue;
                try { Add(set, File.ReadAllText(f)); files++; }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        if (Directory.Exists(binDir))
            foreach (var dll in Directory.EnumerateFiles(binDir, "BackroomBank*.dll"))
                literals += AddLiterals(set, dll);
        foreach (var t in UiTexts.All()) Add(set, t);
        summary = $"{set.Count} characters from {files} tables and {literals} literals";
        return set;
    }

    public static void Add(HashSet<int> set, string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 32 && r.Value != 0x7F && !Rune.IsControl(r)) set.Add(r.Value);
    }

    /// <summary>Reads the string literals of an assembly from its user-string heap.</summary>
    static int AddLiterals(HashSet<int> set, string dll)
    {
        try
        {
            using var fs = File.OpenRead(dll);
            using var pe = new PEReader(fs);
            if (!pe.HasMetadata) return 0;
            var md = pe.GetMetadataReader();
            int n = 0;
            var h = md.GetNextHandle(MetadataTokens.UserStringHandle(0));
            while (!h.IsNil)
            {
                Add(set, md.GetUserString(h));
                n++;
                h = md.GetNextHandle(h);
            }
            return n;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"could not read the texts of {Path.GetFileName(dll)}: {e.Message}");
            return 0;
        }
    }
}
