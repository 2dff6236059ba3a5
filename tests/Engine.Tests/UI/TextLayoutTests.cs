/*
 * Checks how text is parsed, wrapped, aligned and measured, with widths small enough to add up by
 * hand. Most tests call Lay, which builds a TextLayout with the headless measure, and then read
 * its lines, glyphs or colours. At the default size of 10 the expected values count 10 units for a
 * Chinese character and 5.5 for a Latin letter. The last test goes through a Text control instead
 * and swaps the static TextMeasure.current, so it has to put the headless measure back.
 */
namespace BackroomBank.Engine.Tests;

public class TextLayoutTests
{
    static readonly Dictionary<char, Rgba> Colors = new()
    {
        ['g'] = Rgba.Hex("#21D22D"),
        ['r'] = Rgba.Hex("#FF0000"),
        ['h'] = Rgba.Hex("#00FF0080"),
    };

    static TextLayout Lay(string text, float width = 1000, float size = 10, Alignment align = Alignment.UpperLeft, bool wrap = true)
    {
        var l = new TextLayout();
        l.Build(text, size, width, wrap, align, true, 1f, new HeadlessTextMeasure());
        return l;
    }

    [Theory]
    [InlineData("价格 <color=#21D22D>+25%</color> 起", "价格 +25% 起", "...gggg..")]
    [InlineData("<color=#FF0000>a<color=#21D22D>b</color>c</color>d", "abcd", "rgr.")]
    [InlineData("<color=#00FF0080>半</color>透明", "半透明", "h..")]
    [InlineData("<COLOR=#ff0000>A</COLOR>", "A", "r")]
    [InlineData("<color=\"#FF0000\">q</color>", "q", "r")]
    [InlineData("<color=#FF0000>未闭合", "未闭合", "rrr")]
    [InlineData("<b>粗</b>", "<b>粗</b>", "........")]
    [InlineData("x</color>", "x</color>", ".........")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "....................")]
    [InlineData("<color=#12345>y", "<color=#12345>y", "...............")]
    public void Colour_tags_colour_their_characters_and_other_tags_stay_visible(string text, string shown, string mask)
    {
        var l = Lay(text);
        Assert.Equal(shown, l.ShownText());
        var own = Rgba.White;
        // The mask indexes the shown text, so removed tags take no place in it. In "rgr." the c
        // after the inner closing tag goes back to red, and d takes the text's own colour.
        for (int i = 0; i < mask.Length; i++)
        {
            var expected = mask[i] == '.' ? own : Colors[mask[i]];
            Assert.Equal(expected, l.ColorOf(i, own));
        }
    }

    [Fact]
    public void A_tag_colour_fades_with_the_text()
    {
        var l = Lay("<color=#FF0000>a</color>b");
        var faded = Rgba.White.WithAlpha(0.5f);
        // The tag's alpha is multiplied by the text's, 1 × 0.5, while its red stays unfaded.
        Assert.Equal(new Rgba(1, 0, 0, 0.5f), l.ColorOf(0, faded));
        Assert.Equal(faded, l.ColorOf(1, faded));
    }

    [Theory]
    [InlineData("新的一天开始了", 45, "新的一天|开始了")]          // Chinese wraps between any two characters
    [InlineData("hello world foo", 60, "hello|world foo")]     // Latin wraps between words
    [InlineData("abcdefghij", 30, "abcde|fghij")]               // a word longer than the line breaks anywhere
    [InlineData("一二三四，五", 40, "一二三|四，五")]             // a comma never starts a line
    [InlineData("（括号）内容", 30, "（括|号）内|容")]             // brackets stay with their text
    [InlineData("升级 Upgrade 升级", 60, "升级|Upgrade 升|级")]
    [InlineData("第一行\n第二行", 100, "第一行|第二行")]
    [InlineData("空行\n\n后", 100, "空行||后")]
    [InlineData("spaces    at the edge", 55, "spaces|at the|edge")]
    public void Lines_wrap_by_word_and_by_character(string text, float width, string lines)
    {
        var l = Lay(text, width);
        var got = string.Join("|", Enumerable.Range(0, l.lines.Count).Select(i => l.LineText(i).TrimEnd()));
        Assert.Equal(lines, got);
        // A line may be too wide only when it holds a single character, since that cannot be
        // broken further.
        Assert.All(l.lines, line => Assert.True(line.width <= width + 0.01f || line.count == 1, $"a line of {line.width} in {width}"));
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 0f)]
    [InlineData(Alignment.MiddleCenter, 44.5f)]
    [InlineData(Alignment.LowerRight, 89f)]
    public void Alignment_ignores_trailing_spaces(Alignment align, float firstX)
    {
        // "ab" is 11 wide, leaving 89 free: all of it goes before the text on the right and half,
        // 44.5, in the centre. Counting the two spaces would give smaller values.
        var l = Lay("ab  ", 100, align: align);
        Assert.Equal(firstX, l.glyphs[0].x, 3);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_lines()
    {
        var l = Lay("一二三四五六七八九十\n二", 30, wrap: false);
        Assert.Equal(2, l.lines.Count);
        Assert.Equal(100f, l.width);
        Assert.Equal(2 * 12.5f, l.height);
    }

    [Fact]
    public void A_text_lays_out_again_when_its_rect_or_the_font_changes()
    {
        var f = new UiFixture();
        var t = Ui.Text(f.root, "Label", "新的一天新的一天", 100);
        // Eight characters of 100 need 800 units: 450 holds four to a line, 900 holds them all. No
        // frame is stepped, so reading the layout must itself notice the new size.
        t.uiRect.Place(Anchors.Center, System.Numerics.Vector2.Zero, new(450, 200));
        Assert.Equal(2, t.layout.lines.Count);
        t.uiRect.SetSize(900, 200);
        Assert.Single(t.layout.lines);
        // Each character now takes 150, so only six fit in 900 and a second line is needed.
        TextMeasure.current = new WideMeasure();
        Assert.Equal(2, t.layout.lines.Count);
        TextMeasure.current = new HeadlessTextMeasure();
    }

    sealed class WideMeasure : ITextMeasure
    {
        public float Advance(int codepoint, float fontSize) => fontSize * 1.5f;
        public float LineHeight(float fontSize) => fontSize;
    }
}
