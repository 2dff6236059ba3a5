namespace BackroomBank.Engine;

/// <summary>Space a layout keeps free inside its rect.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float horizontal => left + right;
    public float vertical => top + bottom;
}
