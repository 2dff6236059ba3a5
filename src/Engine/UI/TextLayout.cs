namespace BackroomBank.Engine;

/// <summary>
/// A text broken into lines and placed: where every character goes and in which colour. Positions are
/// measured from the top left of the block, x to the right and y downwards; the block is as wide as
/// the rect it was laid out for.
/// </summary>
public sealed class TextLayout
{
    public struct Glyph
    {
        public int codepoint;
        /// <summary>Left edge, from the left of the rect (alignment included).</summary>
        public float x;
        public float advance;
        public int line;
        /// <summary>Index into <see cref="colors"/>, or -1 for the text's own colour.</summary>
        public int colorIndex;
    }

    public struct Line
    {
        public int start;
        public int count;
        /// <summary>Width without trailing spaces.</summary>
        public float width;
    }

    public readonly List<Glyph> glyphs = new();
    public readonly List<Line> lines = new();
    public readonly List<Rgba> colors = new();
    public float fontSize;
    public float lineHeight;
    /// <summary>The widest line.</summary>
    public float width;
    public float height => lines.Count * lineHeight;

    readonly List<int> cps = new();
    readonly List<int> cols = new();

    /// <summary>Lays a text out for a rect of the given width; wrapping keeps every line within it where it can.</summary>
    public void Build(string text, float fontSize, float rectWidth, bool wrap, Alignment alignment, bool rich, float lineSpacing, ITextMeasure measure)
    {
        glyphs.Clear();
        lines.Clear();
        colors.Clear();
        cps.Clear();
        cols.Clear();
        this.fontSize = fontSize;
        lineHeight = measure.LineHeight(fontSize) * lineSpacing;
        width = 0;
        RichText.Parse(text ?? "", cps, cols, colors, rich);
        if (cps.Count == 0) return;

        float maxWidth = wrap ? Math.Max(rectWidth, 0f) : float.PositiveInfinity;
        int n = cps.Count;
        int paragraph = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && cps[i] != '\n') continue;
            WrapParagraph(paragraph, i, maxWidth, measure);
            paragraph = i + 1;
        }

        float h = alignment.Horizontal();
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            width = Math.Max(width, line.width);
            float shift = (rectWidth - line.width) * h;
            if (shift == 0) continue;
            for (int g = line.start; g < line.start + line.count; g++)
            {
                var gl = glyphs[g];
                gl.x += shift;
                glyphs[g] = gl;
            }
        }
    }

    void WrapParagraph(int from, int to, float maxWidth, ITextMeasure measure)
    {
        int lineStart = from;
        if (from >= to)
        {
            EmitLine(from, from, measure);
            return;
        }
        while (lineStart < to)
        {
            float x = 0;
            int lastBreak = -1;
            int end = to;
            for (int i = lineStart; i < to; i++)
            {
                int cp = cps[i];
                if (i > lineStart && CjkText.CanBreakBetween(cps[i - 1], cp)) lastBreak = i;
                float adv = measure.Advance(cp, fontSize);
                // Spaces may hang past the edge; anything else that does not fit starts the next line.
                if (x + adv > maxWidth + 0.01f && i > lineStart && !CjkText.IsSpace(cp))
                {
                    end = lastBreak > lineStart ? lastBreak : i;
                    break;
                }
                x += adv;
            }
            EmitLine(lineStart, end, measure);
            lineStart = end;
            if (end < to)
                while (lineStart < to && CjkText.IsSpace(cps[lineStart])) lineStart++;
        }
    }

    void EmitLine(int from, int to, ITextMeasure measure)
    {
        int index = lines.Count;
        float x = 0, visible = 0;
        for (int i = from; i < to; i++)
        {
            int cp = cps[i];
            float adv = measure.Advance(cp, fontSize);
            glyphs.Add(new Glyph { codepoint = cp, x = x, advance = adv, line = index, colorIndex = cols[i] });
            x += adv;
            if (!CjkText.IsSpace(cp)) visible = x;
        }
        lines.Add(new Line { start = glyphs.Count - (to - from), count = to - from, width = visible });
    }

    /// <summary>The text of one line as shown (tags removed), for tests and tools.</summary>
    public string LineText(int line)
    {
        var l = lines[line];
        var sb = new System.Text.StringBuilder();
        for (int g = l.start; g < l.start + l.count; g++) sb.Append(char.ConvertFromUtf32(glyphs[g].codepoint));
        return sb.ToString();
    }

    /// <summary>Every shown character in order, without line breaks.</summary>
    public string ShownText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var g in glyphs) sb.Append(char.ConvertFromUtf32(g.codepoint));
        return sb.ToString();
    }

    /// <summary>The colour a glyph is drawn in, given the text's own colour.</summary>
    public Rgba ColorOf(int glyph, Rgba own)
    {
        int c = glyphs[glyph].colorIndex;
        if (c < 0) return own;
        var tag = colors[c];
        return tag with { a = tag.a * own.a };
    }
}
