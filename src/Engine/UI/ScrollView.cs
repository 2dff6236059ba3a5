/*
 * Scrolls by rewriting the content's anchoredPosition, from a drag, the wheel, a glide or a
 * normalised position. Bounds of view and content are compared in the view's local space, and
 * drag, wheel and glide all finish in Clamp. OnBeginDrag must succeed before OnDrag moves
 * anything. LateUpdate turns the movement since _previous into velocity during a drag and spends
 * that velocity after release.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A clipped window onto a larger content node (its direct child) that a drag or the wheel moves,
/// stopping at the content's ends, with a little glide after a flick. Normalised positions: vertical 1
/// shows the top and 0 the bottom; horizontal 0 the left and 1 the right.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IWheelHandler
{
    UiRect? _content;
    bool _horizontal, _vertical = true;

    public UiRect? content
    {
        get => _content;
        set { if (value != _content) { _content = value; UiRect.Changed(); } }
    }

    public bool horizontal
    {
        get => _horizontal;
        set { if (value != _horizontal) { _horizontal = value; UiRect.Changed(); } }
    }

    public bool vertical
    {
        get => _vertical;
        set { if (value != _vertical) { _vertical = value; UiRect.Changed(); } }
    }
    public bool inertia = true;
    /// <summary>The part of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units one wheel notch moves.</summary>
    public float wheelStep = 120f;
    /// <summary>
    /// Content movement in units per second, sampled while dragging and used up by the glide.
    /// </summary>
    public Vector2 velocity;

    bool _dragging;
    /// <summary>
    /// The pointer start is in the view's local space; the other two are anchored positions of the
    /// content.
    /// </summary>
    Vector2 _pointerStart, _contentStart, _previous;

    public UiRect uiRect => UiRect.Of(gameObject);
    public bool isDragging => _dragging;

    protected internal override void Attached()
    {
        var r = UiRect.Of(gameObject);
        r.clipChildren = true;
        r.scroll = this;
        UiRect.Changed();
    }

    protected internal override void Detached()
    {
        var r = gameObject.GetComponent<UiRect>();
        // Another scroll view may have taken over the rect, so only this one's own link is
        // cleared.
        if (r != null && r.scroll == this) r.scroll = null;
        UiRect.Changed();
    }

    public override void OnDisable()
    {
        // Ends the drag too, so later OnDrag calls do nothing until a new OnBeginDrag.
        _dragging = false;
        velocity = Vector2.Zero;
    }

    // ---- positions ---------------------------------------------------------------------------

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    float Normalized(int axis)
    {
        if (content == null) return 0;
        var view = uiRect.size;
        var (vMin, vMax) = ViewBounds(view);
        var (cMin, cMax) = ContentBounds(view);
        float hidden = Axis(cMax - cMin, axis) - Axis(vMax - vMin, axis);
        // With nothing hidden there is no range to divide by, so the answer is just 0 or 1.
        if (hidden <= 0.001f) return Axis(vMin, axis) > Axis(cMin, axis) + 0.001f ? 1 : 0;
        // For a view 400 high and content 1000 high, 600 is hidden. With the tops aligned the
        // content's lower edge is 600 below the view's, giving 1; with the bottoms aligned it
        // gives 0.
        return (Axis(vMin, axis) - Axis(cMin, axis)) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        var view = uiRect.size;
        var (vMin, vMax) = ViewBounds(view);
        var (cMin, cMax) = ContentBounds(view);
        float hidden = Axis(cMax - cMin, axis) - Axis(vMax - vMin, axis);
        // The inverse of Normalized: 0.25 with 600 hidden puts the content's lower edge 150 below
        // the view's. The value is not limited to 0..1 here.
        float newMin = Axis(vMin, axis) - value * hidden;
        float offset = newMin - Axis(cMin, axis);
        if (Math.Abs(offset) < 0.0001f) return;
        var p = content.anchoredPosition;
        content.anchoredPosition = axis == 0 ? p with { X = p.X + offset } : p with { Y = p.Y + offset };
        // Keeps this jump from being read as drag speed in LateUpdate.
        _previous = content.anchoredPosition;
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    (Vector2 min, Vector2 max) ViewBounds(Vector2 view)
    {
        // The pivot is the origin: size 300 by 400 with pivot (0.5, 1) spans -150..150 and
        // -400..0.
        var min = -uiRect.pivot * view;
        return (min, min + view);
    }

    (Vector2 min, Vector2 max) ContentBounds(Vector2 view)
    {
        var c = content!;
        var m = c.LocalMatrix(view, uiRect.pivot);
        var s = c.ComputeSize(view);
        var lo = -c.pivot * s;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(lo + s, m);
        // Sorted again because a mirroring matrix would swap the two corners.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Keeps the content covering the view; content smaller than the view sits at the top (or left).</summary>
    /// <returns>Which axes had to be moved.</returns>
    internal (bool x, bool y) Clamp(Vector2 view)
    {
        if (content == null) return (false, false);
        var (vMin, vMax) = ViewBounds(view);
        var (cMin, cMax) = ContentBounds(view);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            // Small content is handled first, since it cannot cover both edges. Larger content can
            // leave a gap at one edge only, so one correction is enough.
            if (cMax.X - cMin.X <= vMax.X - vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMin.X > vMin.X) offset.X = vMin.X - cMin.X;
            else if (cMax.X < vMax.X) offset.X = vMax.X - cMax.X;
        }
        if (vertical)
        {
            // With a view of -400..0, content at -1100..-100 leaves a gap above and moves up 100.
            if (cMax.Y - cMin.Y <= vMax.Y - vMin.Y) offset.Y = vMax.Y - cMax.Y;
            else if (cMax.Y < vMax.Y) offset.Y = vMax.Y - cMax.Y;
            else if (cMin.Y > vMin.Y) offset.Y = vMin.Y - cMin.Y;
        }
        // Ignores rounding noise, because LateUpdate takes a true flag as having hit an end and
        // stops the glide.
        bool mx = Math.Abs(offset.X) > 0.001f, my = Math.Abs(offset.Y) > 0.001f;
        if (mx || my) content.anchoredPosition += new Vector2(mx ? offset.X : 0, my ? offset.Y : 0);
        return (mx, my);
    }

    // ---- pointer -----------------------------------------------------------------------------

    public void OnBeginDrag(PointerEvent e)
    {
        if (content == null || !isActiveAndEnabled) return;
        // From where the press began, so the content stays under the finger.
        if (!uiRect.TryCanvasToLocal(e.pressPosition, out _pointerStart)) return;
        // Set only once the press maps into the view; otherwise the drag is ignored.
        _dragging = true;
        velocity = Vector2.Zero;
        _contentStart = content.anchoredPosition;
        _previous = _contentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || content == null) return;
        if (!uiRect.TryCanvasToLocal(e.position, out var local)) return;
        var d = local - _pointerStart;
        // Works from the start position with the whole pointer offset, not step by step. After
        // overshooting an end, the pointer must come back that far before the content follows.
        var p = _contentStart;
        if (horizontal) p.X += d.X;
        if (vertical) p.Y += d.Y;
        content.anchoredPosition = p;
        Clamp(uiRect.size);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnWheel(PointerEvent e)
    {
        if (content == null || !isActiveAndEnabled) return;
        float step = e.wheel * wheelStep;
        var p = content.anchoredPosition;
        // A positive notch lowers the content and reveals what is above. The wheel moves
        // horizontally only when vertical scrolling is off.
        if (vertical) p.Y -= step;
        else if (horizontal) p.X += step;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
        Clamp(uiRect.size);
        // Taken after Clamp, so the wheel step does not count as drag speed.
        _previous = content.anchoredPosition;
    }

    public override void LateUpdate()
    {
        if (content == null) return;
        const float dt = TimeState.FrameSeconds;
        var pos = content.anchoredPosition;
        if (_dragging)
        {
            // Blends towards this frame's speed instead of taking it outright, which evens out
            // jerky input. Holding the pointer still lets the speed fade, so a late release hardly
            // glides.
            if (inertia) velocity = Vector2.Lerp(velocity, (pos - _previous) / dt, Math.Min(1f, dt * 10f));
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            var step = velocity * dt;
            if (!horizontal) step.X = 0;
            if (!vertical) step.Y = 0;
            content.anchoredPosition = pos + step;
            // The power spreads the decay over frames: at 0.135, a speed of 1000 is about 135
            // after one second.
            velocity *= MathF.Pow(decelerationRate, dt);
            var (cx, cy) = Clamp(uiRect.size);
            // An axis stops at an end or below 1 unit per second; otherwise the decay would never
            // quite reach zero.
            if (cx || Math.Abs(velocity.X) < 1f) velocity.X = 0;
            if (cy || Math.Abs(velocity.Y) < 1f) velocity.Y = 0;
        }
        else velocity = Vector2.Zero;
        _previous = content.anchoredPosition;
    }
}
