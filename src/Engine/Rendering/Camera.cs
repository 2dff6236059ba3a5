using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>An orthographic camera: it looks along its forward (+Z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 10f;
    public float nearClip = 0.1f;
    public float farClip = 500f;
    public Rgba background = Rgba.Hex("#5E7C8A");
    /// <summary>Screen size in pixels that the projections use; the window keeps it current.</summary>
    public Vector2 screenSize = new(540, 960);

    public static Camera? main;

    public float aspect => screenSize.Y <= 0 ? 1f : screenSize.X / screenSize.Y;

    protected internal override void Attached()
    {
        if (main == null || main.gameObject.IsDestroyed) main = this;
    }

    protected internal override void Detached()
    {
        if (main == this) main = null;
    }

    /// <summary>The camera of the running scene (first made), or null.</summary>
    public static Camera? Main => main != null && !main.gameObject.IsDestroyed ? main : null;

    /// <summary>A ray from a screen pixel (origin top left) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Math.Max(1f, screenSize.X) * 2f - 1f;
        float ny = 1f - screen.Y / Math.Max(1f, screenSize.Y) * 2f;
        var t = transform;
        var origin = t.position + t.right * (nx * orthographicSize * aspect) + t.up * (ny * orthographicSize);
        return new Ray(origin, t.forward);
    }

    /// <summary>Screen pixel (origin top left) of a world point; Z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = transform;
        var d = world - t.position;
        float x = Vector3.Dot(d, t.right) / (orthographicSize * aspect);
        float y = Vector3.Dot(d, t.up) / orthographicSize;
        float z = Vector3.Dot(d, t.forward);
        return new Vector3((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y, z);
    }
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}
