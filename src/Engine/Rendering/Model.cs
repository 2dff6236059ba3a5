using System.Numerics;

namespace BackroomBank.Engine;

public enum PrimitiveShape { Box, Cylinder, Sphere, Capsule, Plane }

/// <summary>One primitive of a model, placed in the object's local space.</summary>
public struct ModelPart
{
    public PrimitiveShape shape;
    public Vector3 offset;
    public Vector3 size;
    public Vector3 euler;
    public Rgba color;
    public Rgba emission;

    public ModelPart(PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba color)
    {
        this.shape = shape;
        this.offset = offset;
        this.size = size;
        this.color = color;
        euler = Vector3.Zero;
        emission = Rgba.Black;
    }
}

/// <summary>A composition of primitives drawn at the object's transform.</summary>
public sealed class Model : Component
{
    public readonly List<ModelPart> parts = new();
    public Rgba tint = Rgba.White;
    public bool visible = true;
    /// <summary>Bumped on every change, so the renderer can rebuild a merged mesh.</summary>
    public int version;
    /// <summary>Never moves after the scene is built: the renderer may merge it with its neighbours.</summary>
    public bool isStatic;

    public Model Add(PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba color)
    {
        parts.Add(new ModelPart(shape, offset, size, color));
        version++;
        return this;
    }

    public Model Box(Vector3 offset, Vector3 size, Rgba color) => Add(PrimitiveShape.Box, offset, size, color);

    public void Clear()
    {
        parts.Clear();
        version++;
    }
}
