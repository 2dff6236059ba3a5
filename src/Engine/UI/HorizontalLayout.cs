/*
 * Places children in one row by moving x past each child and its spacing. Fit and Arrange share
 * ContentWidth, so the width that is fitted is also the width that is aligned.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>Lines the children up from left to right; by default each child spans the inner height.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    float _spacing;
    bool _expandChildHeight = true;

    public float spacing
    {
        get => _spacing;
        set { if (!UiRect.Same(value, _spacing)) { _spacing = value; UiRect.Changed(); } }
    }

    public bool expandChildHeight
    {
        get => _expandChildHeight;
        set { if (value != _expandChildHeight) { _expandChildHeight = value; UiRect.Changed(); } }
    }

    float ContentWidth(List<UiRect> kids, Vector2 size)
    {
        float w = padding.horizontal;
        for (int i = 0; i < kids.Count; i++) w += ChildSize(kids[i], size, true, false).X + (i > 0 ? spacing : 0);
        return w;
    }

    internal override void Fit(UiRect self)
    {
        if (!fitToContent) return;
        FitWidth(self, ContentWidth(LaidOutChildren(self), self.size));
    }

    internal override void Arrange(UiRect self, Vector2 size)
    {
        var kids = LaidOutChildren(self);
        float inner = size.Y - padding.vertical;
        // Alignment shares out the leftover width: 300 wide with 220 of content leaves 80, so
        // centring starts 40 further right.
        float x = padding.left + (size.X - ContentWidth(kids, size)) * childAlignment.Horizontal();
        foreach (var k in kids)
        {
            // Takes the same arguments as in ContentWidth; different ones would put the row out of
            // line with its measured width.
            var s = ChildSize(k, size, true, false);
            // Filling the inner height leaves vertical alignment nothing to shift.
            if (expandChildHeight) s.Y = inner;
            float y = padding.top + (inner - s.Y) * childAlignment.Vertical();
            Place(k, x, y, s);
            x += s.X + spacing;
        }
    }
}
