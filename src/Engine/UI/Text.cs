namespace BackroomBank.Engine;

/// <summary>
/// A text in a rect: font size, colour, alignment, wrapping (by word, and by character for Chinese),
/// line breaks, and colour tags. Laid out again only when something that matters changes.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    public float fontSize = 40f;
    public Alignment alignment = Alignment.MiddleCenter;
    /// <summary>Off: lines only break at line breaks and may run past the rect.</summary>
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;

    readonly TextLayout _layout = new();
    string? _laidText;
    float _laidSize, _laidWidth, _laidSpacing;
    bool _laidWrap, _laidRich;
    Alignment _laidAlign;
    int _laidVersion = -1;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The layout for the rect's current width.</summary>
    public TextLayout layout => LayoutFor(uiRect.size.X);

    /// <summary>The layout as the last canvas refresh sized the rect (drawing).</summary>
    public TextLayout arrangedLayout => LayoutFor(uiRect.arrangedSize.X);

    public TextLayout LayoutFor(float width)
    {
        if (!ReferenceEquals(_laidText, _text) || _laidSize != fontSize || _laidWidth != width || _laidWrap != wrap
            || _laidAlign != alignment || _laidRich != richText || _laidSpacing != lineSpacing || _laidVersion != TextMeasure.version)
        {
            _layout.Build(_text, fontSize, width, wrap, alignment, richText, lineSpacing, TextMeasure.current);
            _laidText = _text;
            _laidSize = fontSize;
            _laidWidth = width;
            _laidWrap = wrap;
            _laidAlign = alignment;
            _laidRich = richText;
            _laidSpacing = lineSpacing;
            _laidVersion = TextMeasure.version;
        }
        return _layout;
    }

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float preferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(_text, fontSize, 0, false, Alignment.UpperLeft, richText, lineSpacing, TextMeasure.current);
            return probe.width;
        }
    }

    /// <summary>Height of the text wrapped at the rect's width.</summary>
    public float preferredHeight => layout.height;
}
