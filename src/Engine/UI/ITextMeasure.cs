namespace BackroomBank.Engine;

/// <summary>Widths of characters at a font size, in canvas units; the window measures with its real font.</summary>
public interface ITextMeasure
{
    float Advance(int codepoint, float fontSize);
    float LineHeight(float fontSize);
}
