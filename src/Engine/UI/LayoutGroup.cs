using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Places the active children of its node (those not marked ignoreLayout), in child order, every time
/// the canvas refreshes; switched off (disabled), it leaves them where they are. With fitToContent it
/// also sizes its own node along its main direction to hold them all.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    Padding _padding;
    Alignment _childAlignment = Alignment.UpperLeft;
    bool _fitToContent;

    public Padding padding
    {
        get => _padding;
        set
        {
            if (UiRect.Same(value.left, _padding.left) && UiRect.Same(value.right, _padding.right)
                && UiRect.Same(value.top, _padding.top) && UiRect.Same(value.bottom, _padding.bottom)) return;
            _padding = value;
            UiRect.Changed();
        }
    }

    public Alignment childAlignment
    {
        get => _childAlignment;
        set { if (value != _childAlignment) { _childAlignment = value; UiRect.Changed(); } }
    }

    public bool fitToContent
    {
        get => _fitToContent;
        set { if (value != _fitToContent) { _fitToContent = value; UiRect.Changed(); } }
    }

    readonly List<UiRect> _children = new();

    public UiRect uiRect => UiRect.Of(gameObject);

    protected internal override void Attached()
    {
        UiRect.Of(gameObject).layout = this;
        UiRect.Changed();
    }

    protected internal override void Detached()
    {
        var r = gameObject.GetComponent<UiRect>();
        if (r != null && r.layout == this) r.layout = null;
        UiRect.Changed();
    }

    /// <summary>Sizes the node to its children (children first: nested layouts are fitted before their parents).</summary>
    internal abstract void Fit(UiRect self);

    /// <summary>Places the children inside a node of the given size.</summary>
    internal abstract void Arrange(UiRect self, Vector2 size);

    protected List<UiRect> LaidOutChildren(UiRect self)
    {
        _children.Clear();
        foreach (var ch in self.gameObject.children)
        {
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null && !r.ignoreLayout) _children.Add(r);
        }
        return _children;
    }

    /// <summary>
    /// A child's size in this layout. Along a direction the layout fits itself to, a child stretched by its
    /// anchors would depend on the size it helps to make; there only its own size (sizeDelta) counts.
    /// </summary>
    protected Vector2 ChildSize(UiRect child, Vector2 parentSize, bool fitsX, bool fitsY)
    {
        var s = child.ComputeSize(parentSize);
        if (fitToContent && fitsX && child.anchorMax.X != child.anchorMin.X) s.X = child.sizeDelta.X;
        if (fitToContent && fitsY && child.anchorMax.Y != child.anchorMin.Y) s.Y = child.sizeDelta.Y;
        return s;
    }

    /// <summary>Puts a child at an offset from the parent's top-left corner (x right, y down) with a size.</summary>
    protected static void Place(UiRect child, float left, float top, Vector2 size)
    {
        child.anchorMin = child.anchorMax = Anchors.TopLeft;
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(left + child.pivot.X * size.X, -(top + (1 - child.pivot.Y) * size.Y));
    }

    protected static void FitHeight(UiRect self, float height) => self.SetSize(new Vector2(self.size.X, height));
    protected static void FitWidth(UiRect self, float width) => self.SetSize(new Vector2(width, self.size.Y));
}
