using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Rgba color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => lifetime <= 0f ? 1f : age / lifetime;
}
