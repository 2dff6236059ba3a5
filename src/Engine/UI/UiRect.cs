using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// The rect of a UI node: anchors in its parent's rect, a pivot, a size and a position. Every node of a
/// canvas carries one. Its position is the transform's local position (x, y), its scale the
/// transform's local scale (a negative scale mirrors), its rotation the transform's turn about z.
/// Canvas units, y up.
/// </summary>
public sealed class UiRect : Component
{
    Vector2 _anchorMin = Anchors.Center, _anchorMax = Anchors.Center, _pivot = Anchors.Center;
    Vector2 _sizeDelta = new(100, 100);
    bool _ignoreLayout, _clipChildren;

    /// <summary>
    /// Counts every change of anything the UI's layout or hit test reads (rects, their transforms, the
    /// tree's shape, active and enabled flags, layout settings): with the count still, a refresh that
    /// changed nothing last time would change nothing again. Writing a value a field already holds
    /// is no change.
    /// </summary>
    public static long changes { get; private set; }
    internal static void Changed() => changes++;

    // A layout pass may write a value and later the one it found (a fitted size a parent's layout sets
    // back, a content a scroll view puts back): what counts is whether it ends where it started. The
    // values a node had when the pass first wrote to it are kept to tell.
    static int passId;
    static bool inPass;
    static readonly List<UiRect> touched = new();
    int _touchedIn;
    Vector2 _wasAnchorMin, _wasAnchorMax, _wasPivot, _wasSizeDelta, _wasPosition;

    internal static void BeginPass()
    {
        passId++;
        inPass = true;
        touched.Clear();
    }

    /// <summary>Ends a pass: whether any node it wrote to holds other values than before it.</summary>
    internal static bool EndPass()
    {
        inPass = false;
        bool moved = false;
        foreach (var r in touched)
            if (!Same(r._anchorMin, r._wasAnchorMin) || !Same(r._anchorMax, r._wasAnchorMax) || !Same(r._pivot, r._wasPivot)
                || !Same(r._sizeDelta, r._wasSizeDelta) || !Same(r.anchoredPosition, r._wasPosition)) { moved = true; break; }
        touched.Clear();
        return moved;
    }

    void Touch()
    {
        if (!inPass || _touchedIn == passId) return;
        _touchedIn = passId;
        _wasAnchorMin = _anchorMin;
        _wasAnchorMax = _anchorMax;
        _wasPivot = _pivot;
        _wasSizeDelta = _sizeDelta;
        _wasPosition = anchoredPosition;
        touched.Add(this);
    }

    /// <summary>The same bits: a write of these values would change nothing.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    public static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>A UI node's transform is set: only a value with other bits is a change.</summary>
    internal static void Changed(Vector3 was, Vector3 now)
    {
        if (!Same(was, now)) Changed();
    }

    internal static void Changed(Quaternion was, Quaternion now)
    {
        if (!Same(was.X, now.X) || !Same(was.Y, now.Y) || !Same(was.Z, now.Z) || !Same(was.W, now.W)) Changed();
    }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (!Same(value, _anchorMin)) { Touch(); _anchorMin = value; changes++; } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (!Same(value, _anchorMax)) { Touch(); _anchorMax = value; changes++; } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (!Same(value, _pivot)) { Touch(); _pivot = value; changes++; } }
    }

    /// <summary>The size beyond what the anchors span (with both anchors at one point: the size).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (!Same(value, _sizeDelta)) { Touch(); _sizeDelta = value; changes++; } }
    }

    /// <summary>A layout group on the parent leaves this node where it is.</summary>
    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set { if (value != _ignoreLayout) { _ignoreLayout = value; changes++; } }
    }

    /// <summary>Children are drawn and hit only inside this rect (scroll views).</summary>
    public bool clipChildren
    {
        get => _clipChildren;
        set { if (value != _clipChildren) { _clipChildren = value; changes++; } }
    }

    internal Canvas? ownCanvas;
    internal Graphic? graphic;
    internal LayoutGroup? layout;
    internal ScrollView? scroll;
    internal Vector2 arrangedSizeValue;
    internal Matrix3x2 arrangedMatrixValue = Matrix3x2.Identity;

    /// <summary>The offset of the pivot from the point the anchors give; the transform's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set
        {
            var p = transform.localPosition;
            if (Same(value.X, p.X) && Same(value.Y, p.Y)) return;
            Touch();
            transform.localPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    public static UiRect Of(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    /// <summary>The rect of the parent node, or null at a canvas or outside any canvas.</summary>
    public UiRect? parentRect => ownCanvas != null ? null : gameObject.Parent?.GetComponent<UiRect>();

    /// <summary>The canvas this node belongs to.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var r = this; r != null; r = r.parentRect)
                if (r.ownCanvas != null) return r.ownCanvas;
            return null;
        }
    }

    /// <summary>The current size in canvas units (anchors and size applied to the parent's size).</summary>
    public Vector2 size
    {
        get
        {
            if (ownCanvas != null) return ownCanvas.size;
            var p = parentRect;
            return p == null ? sizeDelta : ComputeSize(p.size);
        }
    }

    /// <summary>The node's own rect in its local space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Size and matrix as the last canvas refresh arranged them (drawing and hit tests).</summary>
    public Vector2 arrangedSize => arrangedSizeValue;
    public Matrix3x2 arrangedMatrix
    {
        get
        {
            if (UiSystem.staleSystems > 0) canvas?.system?.EnsurePlaced();
            return arrangedMatrixValue;
        }
    }
    /// <summary>The image or text drawn by this node, if any (one per node).</summary>
    public Graphic? nodeGraphic => graphic;

    public Rect arrangedRect => new(-pivot.X * arrangedSizeValue.X, -pivot.Y * arrangedSizeValue.Y, arrangedSizeValue.X, arrangedSizeValue.Y);

    public Vector2 ComputeSize(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Local space to the parent's local space (whose origin is the parent's pivot).</summary>
    public Matrix3x2 LocalMatrix(Vector2 parentSize, Vector2 parentPivot)
    {
        if (ownCanvas != null) return Matrix3x2.Identity;
        var reference = -parentPivot * parentSize + (anchorMin + (anchorMax - anchorMin) * pivot) * parentSize + anchoredPosition;
        var s = transform.localScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = transform.localRotation;
        if (q != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        return m * Matrix3x2.CreateTranslation(reference);
    }

    /// <summary>Local space to canvas space, computed now from the current values.</summary>
    public Matrix3x2 canvasMatrix
    {
        get
        {
            if (ownCanvas != null) return Matrix3x2.Identity;
            var p = parentRect;
            if (p == null) return LocalMatrix(Vector2.Zero, Vector2.Zero);
            return LocalMatrix(p.size, p.pivot) * p.canvasMatrix;
        }
    }

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, canvasMatrix);

    /// <summary>A canvas point in this node's local space; false when the node is scaled to nothing.</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(canvasMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>Where the pivot is on the canvas; setting it moves the node there.</summary>
    public Vector2 canvasPosition
    {
        get => LocalToCanvas(Vector2.Zero);
        set
        {
            var p = parentRect;
            if (p == null) { anchoredPosition = value; return; }
            if (!p.TryCanvasToLocal(value, out var inParent)) return;
            var atZero = Vector2.Transform(Vector2.Zero, LocalMatrix(p.size, p.pivot));
            anchoredPosition += inParent - atZero;
        }
    }

    /// <summary>The smallest canvas-aligned rect around the node's corners.</summary>
    public Rect canvasBounds
    {
        get
        {
            var m = canvasMatrix;
            var r = rect;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        TryCanvasToLocal(canvasPoint, out var local) && rect.Contains(local);

    /// <summary>The lower-left corner relative to the anchors.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner relative to the anchors.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    // ---- building helpers -------------------------------------------------------------------

    /// <summary>Both anchors and the pivot at one point of the parent, at a position, with a size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    public UiRect Place(Vector2 anchor, float x, float y, float width, float height) =>
        Place(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent less the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Spans the parent's width at the top, with a fixed height.</summary>
    public UiRect StretchTop(float height, float top = 0, float left = 0, float right = 0)
    {
        anchorMin = new Vector2(0, 1);
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 1);
        sizeDelta = new Vector2(-left - right, height);
        anchoredPosition = new Vector2((left - right) * 0.5f, -top);
        return this;
    }

    /// <summary>Sets sizeDelta so that the node ends up this size.</summary>
    public UiRect SetSize(Vector2 value)
    {
        var p = parentRect;
        var span = p == null ? Vector2.Zero : (anchorMax - anchorMin) * p.size;
        sizeDelta = value - span;
        return this;
    }

    public UiRect SetSize(float width, float height) => SetSize(new Vector2(width, height));

    protected internal override void Attached()
    {
        ownCanvas = gameObject.GetComponent<Canvas>();
        transform.uiNode = true;
        changes++;
    }

    protected internal override void Detached()
    {
        transform.uiNode = false;
        changes++;
    }

    protected internal override void ActiveChanged(bool active) => changes++;
}
