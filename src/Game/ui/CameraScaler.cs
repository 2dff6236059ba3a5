using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Adapts the view and the interface, once, to the screen's shape. The scenes are laid out for a
/// portrait 16:9 screen: up to 1.8 the canvas keeps the reference height (a wide window widens the
/// canvas, so the whole menu stays on screen); on taller screens it keeps the width, the camera's
/// view grows in proportion and the bars move clear of the screen's edges.
/// </summary>
public class CameraScaler : Behaviour
{
    public const float ReferenceRatio = 1.7777778f;

    public Canvas? m_Canvas;
    public List<SceneObject> m_TopBar = new();
    public List<SceneObject> m_BotBar = new();
    public List<SceneObject> m_ScaleObjects = new();
    public List<SceneObject> m_UpObjects = new();
    public List<SceneObject> m_DownObjects = new();
    public Canvas? m_CanvasTut;
    /// <summary>The camera's field of view in degrees; the orthographic camera keeps it only for the offsets below.</summary>
    public float m_fieldOfView = 65f;

    Vector2 _lastScreen;

    public override void Awake()
    {
        var screen = EngineHost.Current.input.screenSize;
        _lastScreen = screen;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        float r = screen.Y / screen.X;
        var cam = GetComponent<Camera>();
        float s = cam?.orthographicSize ?? 0f;

        if (r <= 1.8f)
        {
            SetMatch(1f);
            return;
        }

        float k = r / ReferenceRatio;
        if (cam != null) cam.orthographicSize = k * s;
        m_fieldOfView = k * 65f * 0.93f;
        SetMatch(0f);
        float size = cam?.orthographicSize ?? 0f;
        float down = -65f / (0.63f * k * m_fieldOfView);

        if (r < 2.05f)
        {
            foreach (var o in m_ScaleObjects) Scale(o, k);
            foreach (var o in m_UpObjects) MoveY(o, size - 9.6f);
            foreach (var o in m_DownObjects) MoveY(o, down);
            return;
        }

        foreach (var o in m_TopBar) MoveY(o, -100f);
        foreach (var o in m_BotBar) MoveY(o, 100f);
        foreach (var o in m_ScaleObjects) Scale(o, k);
        foreach (var o in m_DownObjects) MoveY(o, down);
    }

    /// <summary>
    /// A desktop window can change shape after start: only the canvas match follows, so the menu stays
    /// whole; the view and the bars keep what start-up gave them.
    /// </summary>
    public override void Update()
    {
        var screen = EngineHost.Current.input.screenSize;
        if (screen == _lastScreen || screen.X <= 0f || screen.Y <= 0f) return;
        _lastScreen = screen;
        SetMatch(screen.Y / screen.X <= 1.8f ? 1f : 0f);
    }

    void SetMatch(float match)
    {
        if (m_Canvas != null) m_Canvas.matchWidthOrHeight = match;
        if (m_CanvasTut != null) m_CanvasTut.matchWidthOrHeight = match;
    }

    static void Scale(SceneObject? o, float k)
    {
        if (o == null) return;
        o.transform.localScale *= k;
    }

    static void MoveY(SceneObject? o, float dy)
    {
        if (o == null) return;
        var p = o.transform.localPosition;
        o.transform.localPosition = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
