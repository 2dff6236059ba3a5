namespace BackroomBank.Engine;

/// <summary>How a billboard shows a fraction: not at all, as a bar from the left, or clockwise from the top.</summary>
public enum BillboardFill
{
    None,
    Horizontal,
    Radial,
}
