namespace BackroomBank.Engine;

/// <summary>Character classes that text wrapping needs for Chinese (and other East Asian) text.</summary>
public static class CjkText
{
    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms: one em wide, a line may break around them.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6)
        || (cp >= 0x20000 && cp <= 0x3FFFF);

    const string NoStart = "，。、！？；：）》」』】〉”’…—·%％,.!?;:)]}";
    const string NoEnd = "（《「『【〈“‘([{";

    /// <summary>Closing punctuation stays on the line before it.</summary>
    public static bool CannotStartLine(int cp) => cp < 0x10000 && NoStart.Contains((char)cp);

    /// <summary>Opening punctuation stays with what follows it.</summary>
    public static bool CannotEndLine(int cp) => cp < 0x10000 && NoEnd.Contains((char)cp);

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>A line may break between these two characters.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (CannotStartLine(after) || CannotEndLine(before)) return false;
        return IsWide(before) || IsWide(after);
    }
}
