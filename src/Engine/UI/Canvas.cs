using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// The root of a UI tree: fits a portrait reference resolution into the screen. The match factor blends
/// between keeping the reference width (0) and the reference height (1); the canvas takes the rest of
/// the screen in the other direction. Canvases draw in sort order, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    Vector2 _referenceResolution = DefaultReference;
    float _matchWidthOrHeight = 1f;
    int _sortOrder;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { if (!UiRect.Same(value, _referenceResolution)) { _referenceResolution = value; UiRect.Changed(); } }
    }

    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { if (!UiRect.Same(value, _matchWidthOrHeight)) { _matchWidthOrHeight = value; UiRect.Changed(); } }
    }

    public int sortOrder
    {
        get => _sortOrder;
        set { if (value != _sortOrder) { _sortOrder = value; UiRect.Changed(); } }
    }

    /// <summary>Canvas size in canvas units after the last fit.</summary>
    public Vector2 size { get; private set; } = DefaultReference;
    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 0.5f;
    public Vector2 screenSize { get; private set; } = new(540, 960);

    internal UiSystem? system;

    public UiRect uiRect => gameObject.GetComponent<UiRect>()!;

    /// <summary>Fits the reference into a screen; scales are blended in log space so that 0.5 is fair to both.</summary>
    public void Fit(Vector2 screen)
    {
        if (screen.X < 1 || screen.Y < 1) return;
        if (!UiRect.Same(screen, screenSize)) UiRect.Changed();
        screenSize = screen;
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(screen.X / referenceResolution.X);
        float logH = MathF.Log2(screen.Y / referenceResolution.Y);
        float scale = MathF.Pow(2f, logW + (logH - logW) * m);
        if (!UiRect.Same(scale, scaleFactor)) UiRect.Changed();
        scaleFactor = scale;
        size = screen / scaleFactor;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / scaleFactor, (screenSize.Y - screen.Y) / scaleFactor);
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => new(canvasPoint.X * scaleFactor, screenSize.Y - canvasPoint.Y * scaleFactor);

    protected internal override void Attached()
    {
        var r = UiRect.Of(gameObject);
        r.ownCanvas = this;
        r.pivot = Vector2.Zero;
        var host = EngineHost.Current;
        Fit(host.input.screenSize);
        host.Service<UiSystem>().Register(this);
    }

    protected internal override void Detached()
    {
        var r = gameObject.GetComponent<UiRect>();
        if (r != null && r.ownCanvas == this) r.ownCanvas = null;
        UiRect.Changed();
        if (EngineHost.HasCurrent && EngineHost.Current.HasService<UiSystem>())
            EngineHost.Current.Service<UiSystem>().Unregister(this);
    }
}
