/*
 * Selects which value TweenState reads at the start, writes each step and compares for
 * replacement.
 */
namespace BackroomBank.Engine;

/// <summary>What a tween writes.</summary>
internal enum TweenProperty
{
    Position, LocalPosition, Path,
    PositionX, PositionY, PositionZ,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    Euler, LocalEuler,
    Scale, ScaleX, ScaleY, ScaleZ,
    ModelTint,
    Float, Colour,
}
