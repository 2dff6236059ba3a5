/*
 * Lays out a container's children as one column: Fit sets the container's height from its content,
 * and Arrange then positions each child inside the given size. Both measure through ContentHeight,
 * so fitting and placing agree on padding and spacing.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>Stacks the children from the top down; by default each child spans the inner width.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    float _spacing;
    bool _expandChildWidth = true;

    public float spacing
    {
        get => _spacing;
        set { if (!UiRect.Same(value, _spacing)) { _spacing = value; UiRect.Changed(); } }
    }

    public bool expandChildWidth
    {
        get => _expandChildWidth;
        set { if (value != _expandChildWidth) { _expandChildWidth = value; UiRect.Changed(); } }
    }

    /// <summary>
    /// Spacing goes only between children: three of height 20 with spacing 5 and no padding give
    /// 70, and an empty list gives the padding alone.
    /// </summary>
    float ContentHeight(List<UiRect> kids, Vector2 size)
    {
        float h = padding.vertical;
        for (int i = 0; i < kids.Count; i++) h += ChildSize(kids[i], size, false, true).Y + (i > 0 ? spacing : 0);
        return h;
    }

    internal override void Fit(UiRect self)
    {
        if (!fitToContent) return;
        FitHeight(self, ContentHeight(LaidOutChildren(self), self.size));
    }

    internal override void Arrange(UiRect self, Vector2 size)
    {
        var kids = LaidOutChildren(self);
        float inner = size.X - padding.horizontal;
        float y = padding.top + (size.Y - ContentHeight(kids, size)) * childAlignment.Vertical();
        foreach (var k in kids)
        {
            var s = ChildSize(k, size, false, true);
            // This makes inner - s.X zero, so horizontal alignment only matters when
            // expandChildWidth is off.
            if (expandChildWidth) s.X = inner;
            float x = padding.left + (inner - s.X) * childAlignment.Horizontal();
            Place(k, x, y, s);
            y += s.Y + spacing;
        }
    }
}
