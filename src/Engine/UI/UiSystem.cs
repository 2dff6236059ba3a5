using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// The host's UI: its canvases, their layout pass and the routing of the pointer to the controls.
/// Runs once per logic frame before Update, so behaviours (the camera) already know whether the UI
/// owns the pointer. A press that starts on a UI graphic belongs to the UI until it is released.
/// </summary>
public sealed class UiSystem : IPhasedSystem, ISceneScoped
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThresholdPixels = 10f;

    readonly EngineHost host;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    bool matricesStale, hoverStale;
    Vector2 lastPointer = new(float.NaN, float.NaN);
    Graphic? hoveredValue;

    /// <summary>Systems whose placement waits for its first reader; zero keeps the rects' getters cheap.</summary>
    internal static int staleSystems;

    // A refresh that found the UI as the one before left it, and changed nothing, would do the same
    // again: the change count it ended at, and the screen, let the next ones skip the work.
    long settledAt = -1, matricesAt = -1;
    Vector2 settledScreen = new(float.NaN, float.NaN);
    // The last raycast: its point, the change count and layout run it saw, and what it hit.
    long rayAt = -1, rayRun = -1;
    Vector2 rayPoint;
    Graphic? rayHit;

    /// <summary>Off: every refresh lays the whole UI out again and every raycast walks it (the plain path, to compare with).</summary>
    public bool incremental { get; set; } = true;
    /// <summary>Layout passes and node placements run so far (skipped refreshes do not count).</summary>
    public long layoutRuns { get; private set; }
    readonly PointerEvent ev = new();

    bool pressing, dragging, eligibleForClick, releasedLastTick;
    SceneObject? pressObject, clickObject, dragObject;
    Canvas? pressCanvas;
    Vector2 pressScreen, pressCanvasPoint, lastCanvasPoint;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>The current press started on the UI (true through the frame of its release).</summary>
    public bool ownsPointer { get; private set; }
    /// <summary>The pointer is over a UI graphic this frame.</summary>
    public bool pointerOverUi => hovered != null;
    /// <summary>This frame's wheel turn went to the UI.</summary>
    public bool wheelOverUi { get; private set; }
    /// <summary>The UI graphic under the pointer this frame.</summary>
    public Graphic? hovered
    {
        get
        {
            if (hoverStale)
            {
                hoverStale = false;
                hoveredValue = Raycast(host.input.pointer);
            }
            return hoveredValue;
        }
        private set { hoverStale = false; hoveredValue = value; }
    }
    /// <summary>The control the current press went down on.</summary>
    public SceneObject? pressedObject => pressing ? pressObject : null;
    public bool isDragging => pressing && dragging;

    public UiSystem() { host = EngineHost.Current; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        c.system = this;
        UiRect.Changed();
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        UiRect.Changed();
    }

    /// <summary>Root canvases in drawing order (sort order, then creation), as of the last refresh.</summary>
    public IReadOnlyList<Canvas> drawOrder => ordered;

    // ---- layout ----------------------------------------------------------------------------------

    public void Refresh() => Refresh(host.input.screenSize);

    /// <summary>Fits every canvas to the screen, runs the layouts and places every node.</summary>
    public void Refresh(Vector2 screen) => Refresh(screen, true);

    /// <summary>Works out the nodes' matrices now if the last refresh left them to their first reader.</summary>
    public void EnsurePlaced()
    {
        if (!matricesStale) return;
        SetMatricesStale(false);
        if (incremental && matricesAt == UiRect.changes) return;
        layoutRuns++;
        matricesAt = UiRect.changes;
        foreach (var c in ordered)
        {
            if (c.gameObject.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            Place(c.uiRect, c.size, Vector2.Zero, Matrix3x2.Identity);
        }
    }

    void SetMatricesStale(bool stale)
    {
        if (stale == matricesStale) return;
        matricesStale = stale;
        staleSystems += stale ? 1 : -1;
    }

    // Layouts and scroll bounds change the nodes' own values, so they run on every refresh after a change;
    // the matrices only serve drawing and hit tests and can wait for a reader. A pass that leaves every
    // node as it found it has settled: until something changes, the next would do just the same.
    void Refresh(Vector2 screen, bool withMatrices)
    {
        if (incremental && settledAt == UiRect.changes && UiRect.Same(screen, settledScreen))
        {
            if (withMatrices) EnsurePlaced();
            else SetMatricesStale(true);
            return;
        }
        layoutRuns++;
        settledAt = -1;
        bool moved;
        UiRect.BeginPass();
        try
        {
            SetMatricesStale(!withMatrices);
            ordered.Clear();
            foreach (var c in canvases)
            {
                if (c.gameObject.IsDestroyed) continue;
                if (c.gameObject.Parent?.GetComponent<UiRect>() != null) continue; // nested: drawn as a plain node
                int at = ordered.Count;
                while (at > 0 && ordered[at - 1].sortOrder > c.sortOrder) at--;
                ordered.Insert(at, c);
            }
            foreach (var c in ordered)
            {
                if (!c.gameObject.activeInHierarchy) continue;
                c.Fit(screen);
                var root = c.uiRect;
                FitPass(root);
                if (withMatrices) Arrange(root, c.size, Vector2.Zero, Matrix3x2.Identity);
                else Arrange(root, c.size);
            }
        }
        finally { moved = UiRect.EndPass(); }
        if (!moved) settledAt = UiRect.changes;
        settledScreen = screen;
        matricesAt = withMatrices ? UiRect.changes : -1;
    }

    static void FitPass(UiRect node)
    {
        foreach (var ch in node.gameObject.children)
        {
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null) FitPass(r);
        }
        if (node.layout is { enabled: true } lg) lg.Fit(node);
    }

    static void Arrange(UiRect node, Vector2 parentSize, Vector2 parentPivot, Matrix3x2 parentMatrix)
    {
        var size = node.ownCanvas != null ? node.ownCanvas.size : node.ComputeSize(parentSize);
        node.arrangedSizeValue = size;
        var m = node.LocalMatrix(parentSize, parentPivot) * parentMatrix;
        node.arrangedMatrixValue = m;
        if (node.layout is { enabled: true } lg) lg.Arrange(node, size);
        if (node.scroll is { enabled: true } sv) sv.Clamp(size);
        foreach (var ch in node.gameObject.children)
        {
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null) Arrange(r, size, node.pivot, m);
        }
    }

    static void Arrange(UiRect node, Vector2 parentSize)
    {
        var size = node.ownCanvas != null ? node.ownCanvas.size : node.ComputeSize(parentSize);
        node.arrangedSizeValue = size;
        if (node.layout is { enabled: true } lg) lg.Arrange(node, size);
        if (node.scroll is { enabled: true } sv) sv.Clamp(size);
        foreach (var ch in node.gameObject.children)
        {
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null) Arrange(r, size);
        }
    }

    static void Place(UiRect node, Vector2 parentSize, Vector2 parentPivot, Matrix3x2 parentMatrix)
    {
        var size = node.arrangedSizeValue;
        var m = node.LocalMatrix(parentSize, parentPivot) * parentMatrix;
        node.arrangedMatrixValue = m;
        foreach (var ch in node.gameObject.children)
        {
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null) Place(r, size, node.pivot, m);
        }
    }

    // ---- hit testing -----------------------------------------------------------------------------

    /// <summary>The topmost UI graphic that takes presses at a screen point, as last arranged.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsurePlaced();
        if (incremental && rayAt == UiRect.changes && rayRun == layoutRuns && UiRect.Same(screen, rayPoint)) return rayHit;
        Graphic? hit = null;
        for (int i = ordered.Count - 1; i >= 0 && hit == null; i--)
        {
            var c = ordered[i];
            if (!c.gameObject.activeInHierarchy) continue;
            hit = Hit(c.uiRect, c.ScreenToCanvas(screen));
        }
        rayAt = UiRect.changes;
        rayRun = layoutRuns;
        rayPoint = screen;
        rayHit = hit;
        return hit;
    }

    static Graphic? Hit(UiRect node, Vector2 p)
    {
        if (!Matrix3x2.Invert(node.arrangedMatrixValue, out var inv)) return null;
        var local = Vector2.Transform(p, inv);
        bool inside = node.arrangedRect.Contains(local);
        if (inside || !node.clipChildren)
        {
            var kids = node.gameObject.children;
            for (int i = kids.Count - 1; i >= 0; i--)
            {
                var ch = kids[i];
                if (!ch.activeSelf || ch.IsDestroyed) continue;
                var r = ch.GetComponent<UiRect>();
                if (r == null) continue;
                var g = Hit(r, p);
                if (g != null) return g;
            }
        }
        var own = node.graphic;
        return inside && own != null && own.enabled && own.raycastTarget ? own : null;
    }

    // ---- pointer routing -------------------------------------------------------------------------

    public void Tick(float deltaTime)
    {
        if (releasedLastTick)
        {
            ownsPointer = false;
            releasedLastTick = false;
        }
        var input = host.input;
        // Without a window nothing is drawn: with a still, idle pointer the matrices and the hover
        // wait until something reads them.
        bool idle = host.isHeadless && !pressing && !input.pointerDown && !input.pointerHeld && !input.pointerUp
            && input.wheel == 0 && input.pointer == lastPointer;
        lastPointer = input.pointer;
        Refresh(input.screenSize, !idle);
        if (idle) hoverStale = true;
        else hovered = Raycast(input.pointer);

        if (input.pointerDown)
        {
            if (pressing) CancelPress();
            BeginPress(input.pointer);
        }
        if (pressing) Move(input.pointer);
        if (pressing)
        {
            if (input.pointerUp) EndPress(input.pointer);
            else if (!input.pointerHeld) CancelPress(); // the release was lost (focus change)
        }

        wheelOverUi = false;
        if (input.wheel != 0 && hovered != null)
        {
            wheelOverUi = true;
            var target = FindHandler<IWheelHandler>(hovered.gameObject);
            if (target != null)
            {
                Fill(input.pointer, hovered.uiRect.canvas, hovered);
                ev.wheel = input.wheel;
                Send<IWheelHandler>(target, h => h.OnWheel(ev));
            }
        }
    }

    void BeginPress(Vector2 screen)
    {
        var hit = hovered;
        var canvas = hit?.uiRect.canvas;
        if (hit == null || canvas == null) return; // the world's press
        pressing = true;
        ownsPointer = true;
        pressCanvas = canvas;
        pressScreen = screen;
        pressCanvasPoint = lastCanvasPoint = canvas.ScreenToCanvas(screen);
        pressObject = FindHandler<IPointerPressHandler>(hit.gameObject) ?? FindHandler<IClickHandler>(hit.gameObject);
        clickObject = FindHandler<IClickHandler>(hit.gameObject);
        dragObject = FindHandler<IDragHandler>(hit.gameObject);
        eligibleForClick = true;
        dragging = false;
        pressInside = true;
        Fill(screen, canvas, hit);
        if (pressObject != null) Send<IPointerPressHandler>(pressObject, h => h.OnPointerDown(ev));
    }

    bool pressInside;

    void Move(Vector2 screen)
    {
        var cp = pressCanvas!.ScreenToCanvas(screen);
        pressInside = pressObject != null && hovered != null && IsSelfOrAncestor(pressObject, hovered.gameObject);
        if (!dragging && dragObject != null && Vector2.Distance(screen, pressScreen) > DragThresholdPixels)
        {
            dragging = true;
            // A press that becomes a scroll is no click on the control it started on.
            if (pressObject != null && pressObject != dragObject)
            {
                Fill(screen, pressCanvas, hovered);
                Send<IPointerPressHandler>(pressObject, h => h.OnPointerUp(ev));
                pressObject = null;
                eligibleForClick = false;
            }
            Fill(screen, pressCanvas, hovered);
            ev.delta = cp - lastCanvasPoint;
            Send<IDragHandler>(dragObject, h => h.OnBeginDrag(ev));
        }
        if (dragging && dragObject != null && cp != lastCanvasPoint)
        {
            Fill(screen, pressCanvas, hovered);
            ev.delta = cp - lastCanvasPoint;
            Send<IDragHandler>(dragObject, h => h.OnDrag(ev));
        }
        lastCanvasPoint = cp;
    }

    void EndPress(Vector2 screen)
    {
        Fill(screen, pressCanvas, hovered);
        if (pressObject != null) Send<IPointerPressHandler>(pressObject, h => h.OnPointerUp(ev));
        if (eligibleForClick && clickObject != null && !clickObject.IsDestroyed && hovered != null
            && FindHandler<IClickHandler>(hovered.gameObject) == clickObject)
            Send<IClickHandler>(clickObject, h => h.OnPointerClick(ev));
        if (dragging && dragObject != null) Send<IDragHandler>(dragObject, h => h.OnEndDrag(ev));
        ClearPress();
        releasedLastTick = true;
    }

    void CancelPress()
    {
        Fill(host.input.pointer, pressCanvas, hovered);
        if (pressObject != null) Send<IPointerPressHandler>(pressObject, h => h.OnPointerUp(ev));
        if (dragging && dragObject != null) Send<IDragHandler>(dragObject, h => h.OnEndDrag(ev));
        ClearPress();
        releasedLastTick = true;
    }

    void ClearPress()
    {
        pressing = dragging = eligibleForClick = pressInside = false;
        pressObject = clickObject = dragObject = null;
        pressCanvas = null;
    }

    void Fill(Vector2 screen, Canvas? canvas, Graphic? hit)
    {
        ev.screenPosition = screen;
        ev.canvas = canvas;
        ev.position = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        ev.pressPosition = pressCanvasPoint;
        ev.delta = Vector2.Zero;
        ev.wheel = 0;
        ev.hit = hit;
    }

    static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    /// <summary>The object, from the hit one up to its canvas, that has a live component of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) return null;
            foreach (var c in o.Components)
                if (c is T && IsLive(c)) return o;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static bool IsLive(Component c) => c is not Behaviour b || b.enabled;

    static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        if (target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T t || !IsLive(c)) continue;
            try { call(t); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{target.name}' failed: {e}"); }
        }
    }

    /// <summary>Whether a press that went down on this control is held over it now.</summary>
    public static bool IsPressInside(SceneObject o)
    {
        if (!EngineHost.HasCurrent || !EngineHost.Current.HasService<UiSystem>()) return false;
        var s = EngineHost.Current.Service<UiSystem>();
        return s.pressing && s.pressObject == o && s.pressInside;
    }

    public void OnSceneCleared()
    {
        ClearPress();
        ownsPointer = false;
        releasedLastTick = false;
        hovered = null;
        lastPointer = new(float.NaN, float.NaN);
        settledAt = rayAt = -1;
        rayHit = null;
    }
}
