using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A flat sprite that always faces the camera: a square, disc or ring, optionally filled to a fraction
/// (a job's progress ring over a character), unlit.
/// </summary>
public sealed class Billboard : Component
{
    public BillboardShape shape = BillboardShape.Circle;
    public Rgba color = Rgba.White;
    /// <summary>Colour of the part not yet filled; Clear leaves it out.</summary>
    public Rgba backColor = Rgba.Clear;
    /// <summary>Width and height in world units (times the object's scale).</summary>
    public Vector2 size = new(0.6f, 0.6f);
    public BillboardFill fill = BillboardFill.None;
    /// <summary>0..1.</summary>
    public float fillAmount = 1f;
    public Vector3 offset;
    public bool visible = true;
}
