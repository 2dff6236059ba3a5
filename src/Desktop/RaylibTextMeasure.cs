using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>Measures texts with the loaded font's advances; a character not loaded yet is measured as headless and asked for.</summary>
public sealed class RaylibTextMeasure : ITextMeasure
{
    readonly UiAtlas _atlas;
    readonly HeadlessTextMeasure _fallback = new();

    public RaylibTextMeasure(UiAtlas atlas) { _atlas = atlas; }

    public float Advance(int codepoint, float fontSize)
    {
        if (_atlas.TryGlyph(codepoint, out var g)) return g.advance * fontSize / _atlas.emPx;
        _atlas.NoteMissing(codepoint);
        return _fallback.Advance(codepoint, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * HeadlessTextMeasure.LineFactor;
}
