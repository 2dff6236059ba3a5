using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>What a UI handler is told about the pointer; positions in canvas units.</summary>
public sealed class PointerEvent
{
    public Vector2 screenPosition;
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the last drag call.</summary>
    public Vector2 delta;
    /// <summary>Wheel notches, positive away from the player.</summary>
    public float wheel;
    public Canvas? canvas;
    /// <summary>The graphic under the pointer when the event was raised.</summary>
    public Graphic? hit;
}
