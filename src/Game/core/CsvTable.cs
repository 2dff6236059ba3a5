using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The row rules shared by every table: line 0 is the header, "&lt;,&gt;" is a comma inside a field,
/// fields are split on every comma with no quoting and no trimming, numbers use the invariant culture.
/// </summary>
public static class CsvTable
{
    public const string CommaEscape = "<,>";
    /// <summary>What the comma escape becomes before the split, so that it survives it.</summary>
    public const string CommaMark = "<p>";
    public const string LineBreakEscape = "<br>";

    /// <summary>One data row: its fields and its line number in the file, counted from 1.</summary>
    public readonly record struct Row(int line, string[] fields)
    {
        public int Count => fields.Length;
        public string this[int i] => fields[i];

        /// <summary>A line with nothing in any field (an empty line, or only commas) is no row at all.</summary>
        public bool IsBlank => fields.All(f => f.Length == 0);
    }

    public static IEnumerable<Row> Rows(string? text, bool escapeCommas = true)
    {
        if (text == null) yield break;
        var lines = TextAssets.SplitLines(text);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = escapeCommas ? lines[i].Replace(CommaEscape, CommaMark) : lines[i];
            yield return new Row(i + 1, line.Split(','));
        }
    }

    /// <summary>A text field as shown: the comma escape turned back into a comma.</summary>
    public static string Unescape(string field) => field.Replace(CommaMark, ",");

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }
}
