namespace BackroomBank.Engine;

/// <summary>The body poses a character figure can take; each animation state maps to one.</summary>
public enum PoseKind
{
    Idle,
    Walk,
    Run,
    Sit,
    Typing,
    Carry,
    Push,
    Cower,
    Wave,
    Shoot,
}
