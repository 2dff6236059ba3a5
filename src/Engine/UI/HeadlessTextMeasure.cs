namespace BackroomBank.Engine;

/// <summary>A font-free measure for runs without a window: wide (CJK) characters 1 em, the rest 0.55 em.</summary>
public sealed class HeadlessTextMeasure : ITextMeasure
{
    public const float LineFactor = 1.25f;

    public float Advance(int codepoint, float fontSize) => CjkText.IsWide(codepoint) ? fontSize : fontSize * 0.55f;
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
