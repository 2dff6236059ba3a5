/*
 * Splits a marked-up string into code points and gives each one the index of its colour. Parse
 * walks the text once with the open colours on a stack, so a closing tag brings back the colour
 * around it. TryOpenTag checks for an opening tag and reports how many chars to skip; on failure
 * the bracket goes out as an ordinary character.
 */
using System.Globalization;

namespace BackroomBank.Engine;

/// <summary>
/// Reads colour tags out of a text: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; … &lt;/color&gt;, nested.
/// Any other tag, a malformed colour or a closing tag with nothing open is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Appends the shown code points and, per code point, the index of its colour (-1: the text's own).</summary>
    public static void Parse(string text, List<int> codepoints, List<int> colorIndex, List<Rgba> colors, bool rich = true)
    {
        var stack = new List<int>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                if (TryOpenTag(text, i, out int len, out var rgba))
                {
                    // Each opening tag adds an entry, even for a repeated colour. The list is not
                    // cleared here, so the index comes from its current count.
                    colors.Add(rgba);
                    stack.Add(colors.Count - 1);
                    i += len;
                    continue;
                }
                if (stack.Count > 0 && string.Compare(text, i, "</color>", 0, 8, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    stack.RemoveAt(stack.Count - 1);
                    i += 8;
                    continue;
                }
            }
            int cp;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i += 2;
            }
            else
            {
                cp = c;
                i++;
            }
            codepoints.Add(cp);
            colorIndex.Add(stack.Count > 0 ? stack[^1] : -1);
        }
    }

    static bool TryOpenTag(string s, int at, out int length, out Rgba color)
    {
        length = 0;
        color = default;
        const string head = "<color=";
        if (string.Compare(s, at, head, 0, head.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        int i = at + head.Length;
        // The quote is optional, but the same character must then close the colour.
        char quote = i < s.Length && (s[i] == '"' || s[i] == '\'') ? s[i] : '\0';
        if (quote != '\0') i++;
        if (i >= s.Length || s[i] != '#') return false;
        i++;
        int start = i;
        while (i < s.Length && Uri.IsHexDigit(s[i])) i++;
        int digits = i - start;
        if (digits != 6 && digits != 8) return false;
        if (quote != '\0') { if (i >= s.Length || s[i] != quote) return false; i++; }
        if (i >= s.Length || s[i] != '>') return false;
        uint v = uint.Parse(s.AsSpan(start, digits), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits get full alpha in the low byte, so both forms unpack alike: FF8000 becomes
        // FF8000FF.
        if (digits == 6) v = (v << 8) | 0xFF;
        color = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        // i stands on the closing bracket, which counts too: six digits without quotes give 15.
        length = i + 1 - at;
        return true;
    }
}
