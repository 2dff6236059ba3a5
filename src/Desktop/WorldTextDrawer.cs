using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// Draws the world's texts (prices over locks, amounts over coins) with the canvas's glyph atlas, so
/// Chinese shows in the same font as the windows; an outline is the text again, offset four ways.
/// Characters the atlas lacks are asked for and show from its next build.
/// </summary>
public sealed class WorldTextDrawer
{
    readonly QuadBatch _batch = new();
    readonly HeadlessTextMeasure _fallback = new();

    /// <summary>Draws the texts in order over the screen; call outside 3D mode.</summary>
    public void Draw(UiAtlas atlas, IReadOnlyList<TextItem> texts, int screenW, int screenH)
    {
        if (texts.Count == 0) return;
        _batch.Begin(atlas.texture, screenW, screenH);
        Rlgl.DisableBackfaceCulling();
        foreach (var t in texts)
        {
            float size = MathF.Max(8f, t.pixelHeight);
            if (t.outline.a > 0f)
            {
                var oc = QuadBatch.ToColor(t.outline);
                float o = MathF.Max(1f, size / 14f);
                Text(atlas, t, size, new Vector2(-o, 0), oc);
                Text(atlas, t, size, new Vector2(o, 0), oc);
                Text(atlas, t, size, new Vector2(0, -o), oc);
                Text(atlas, t, size, new Vector2(0, o), oc);
            }
            Text(atlas, t, size, Vector2.Zero, QuadBatch.ToColor(t.color));
        }
        _batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload() => _batch.Unload();

    /// <summary>The text centred on its screen point, each line centred; y runs down the screen.</summary>
    void Text(UiAtlas atlas, in TextItem t, float size, Vector2 shift, Color c)
    {
        float s = size / atlas.emPx;
        float lineH = atlas.lineBoxPx * s;
        var text = t.text.AsSpan();
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        float top = t.screen.Y - lines * lineH / 2 + shift.Y;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            var run = t.text.Substring(start, end - start);
            float x = MathF.Round(t.screen.X - Width(atlas, run, size) / 2 + shift.X);
            float y = MathF.Round(top + line * lineH);
            foreach (var rune in run.EnumerateRunes())
            {
                int cp = rune.Value;
                if (atlas.TryGlyph(cp, out var g))
                {
                    if (g.hasImage && !CjkText.IsSpace(cp))
                    {
                        float x0 = x + g.offX * s, y0 = y + g.offY * s, x1 = x0 + g.w * s, y1 = y0 + g.h * s;
                        _batch.Quad(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
                            new Vector2(g.u0, g.v0), new Vector2(g.u0, g.v1), new Vector2(g.u1, g.v1), new Vector2(g.u1, g.v0), c);
                    }
                    x += g.advance * s;
                }
                else
                {
                    atlas.NoteMissing(cp);
                    x += _fallback.Advance(cp, size);
                }
            }
            start = end + 1;
        }
    }

    float Width(UiAtlas atlas, string run, float size)
    {
        float w = 0, s = size / atlas.emPx;
        foreach (var rune in run.EnumerateRunes())
            w += atlas.TryGlyph(rune.Value, out var g) ? g.advance * s : _fallback.Advance(rune.Value, size);
        return w;
    }
}
