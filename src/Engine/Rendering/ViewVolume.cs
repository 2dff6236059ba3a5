using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>What an orthographic camera sees: a box along its view; a ball is tested against it.</summary>
public readonly struct ViewVolume
{
    readonly Vector3 position, right, up, forward;
    readonly float halfW, halfH, near, far, margin;
    readonly bool everything;

    public ViewVolume(Camera? cam, float margin = 0.5f)
    {
        if (cam == null) { this = default; everything = true; return; }
        var t = cam.transform;
        position = t.position;
        right = t.right;
        up = t.up;
        forward = t.forward;
        halfH = cam.orthographicSize + margin;
        halfW = cam.orthographicSize * cam.aspect + margin;
        near = cam.nearClip;
        far = cam.farClip;
        this.margin = margin;
        everything = false;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        if (everything) return true;
        var d = centre - position;
        float z = Vector3.Dot(d, forward);
        return MathF.Abs(Vector3.Dot(d, right)) <= halfW + radius
            && MathF.Abs(Vector3.Dot(d, up)) <= halfH + radius
            && z >= near - radius && z <= far + radius;
    }

    /// <summary>Whether the ball lies wholly inside the picture (the margin not counted), touching none of its borders.</summary>
    public bool Holds(Vector3 centre, float radius)
    {
        if (everything) return true;
        var d = centre - position;
        float z = Vector3.Dot(d, forward);
        return MathF.Abs(Vector3.Dot(d, right)) <= halfW - margin - radius
            && MathF.Abs(Vector3.Dot(d, up)) <= halfH - margin - radius
            && z >= near + radius && z <= far - radius;
    }
}
