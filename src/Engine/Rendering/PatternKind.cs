namespace BackroomBank.Engine;

/// <summary>A texture laid over a part's colour; its offset scrolls with <see cref="Model.textureOffset"/>.</summary>
public enum PatternKind
{
    None,
    /// <summary>Bands across the part's length, like a conveyor belt.</summary>
    Stripes,
    Checker,
}
