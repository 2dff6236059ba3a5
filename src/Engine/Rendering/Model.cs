using System.Numerics;

namespace BackroomBank.Engine;

public enum PrimitiveShape { Box, Cylinder, Sphere, Capsule, Plane }

/// <summary>One primitive of a model, placed in the object's local space.</summary>
public struct ModelPart
{
    public PrimitiveShape shape;
    public Vector3 offset;
    /// <summary>Full size along x, y, z (a cylinder's diameter is x, a plane lies in x and z).</summary>
    public Vector3 size;
    /// <summary>Turn of the part about its centre, in degrees.</summary>
    public Vector3 euler;
    public Rgba color;
    /// <summary>Light of its own, added after lighting and not dimmed at night.</summary>
    public Rgba emission;
    public PatternKind pattern;

    public ModelPart(PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba color)
    {
        this.shape = shape;
        this.offset = offset;
        this.size = size;
        this.color = color;
        euler = Vector3.Zero;
        emission = Rgba.Black;
        pattern = PatternKind.None;
    }

    public readonly bool IsEmissive => emission.r > 0f || emission.g > 0f || emission.b > 0f;
}

/// <summary>
/// A composition of primitives drawn at the object's transform. A level change swaps the composition
/// (<see cref="SetParts"/>); static models are merged by the renderer and rebuilt when their version changes.
/// </summary>
public sealed class Model : Component
{
    public readonly List<ModelPart> parts = new();
    public Rgba tint = Rgba.White;
    public bool visible = true;
    /// <summary>Bumped on every change, so the renderer can rebuild a merged mesh.</summary>
    public int version;
    /// <summary>Never moves after the scene is built: the renderer may merge it with its neighbours.</summary>
    public bool isStatic;
    /// <summary>Scrolls the patterns of this model's parts (a moving belt), in pattern repeats.</summary>
    public Vector2 textureOffset;

    int boundsVersion = -1;
    Vector3 boundsCentre;
    float boundsRadius;

    public Model Add(PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba color)
    {
        parts.Add(new ModelPart(shape, offset, size, color));
        version++;
        return this;
    }

    public Model Add(ModelPart part)
    {
        parts.Add(part);
        version++;
        return this;
    }

    public Model Add(PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba color, Vector3 euler, Rgba? emission = null, PatternKind pattern = PatternKind.None) =>
        Add(new ModelPart(shape, offset, size, color) { euler = euler, emission = emission ?? Rgba.Black, pattern = pattern });

    public Model Box(Vector3 offset, Vector3 size, Rgba color) => Add(PrimitiveShape.Box, offset, size, color);
    public Model Cylinder(Vector3 offset, Vector3 size, Rgba color) => Add(PrimitiveShape.Cylinder, offset, size, color);
    public Model Sphere(Vector3 offset, float diameter, Rgba color) => Add(PrimitiveShape.Sphere, offset, new Vector3(diameter), color);
    public Model Capsule(Vector3 offset, Vector3 size, Rgba color) => Add(PrimitiveShape.Capsule, offset, size, color);
    public Model Plane(Vector3 offset, Vector2 sizeXZ, Rgba color) => Add(PrimitiveShape.Plane, offset, new Vector3(sizeXZ.X, 0f, sizeXZ.Y), color);

    public void Clear()
    {
        parts.Clear();
        version++;
    }

    /// <summary>Replaces the whole composition (another level's look).</summary>
    public void SetParts(IEnumerable<ModelPart> newParts)
    {
        parts.Clear();
        parts.AddRange(newParts);
        version++;
    }

    public void SetColor(int part, Rgba color)
    {
        if ((uint)part >= (uint)parts.Count) return;
        var p = parts[part];
        if (p.color == color) return;
        p.color = color;
        parts[part] = p;
        version++;
    }

    public void SetEmission(int part, Rgba emission)
    {
        if ((uint)part >= (uint)parts.Count) return;
        var p = parts[part];
        if (p.emission == emission) return;
        p.emission = emission;
        parts[part] = p;
        version++;
    }

    /// <summary>A ball in local space holding every part.</summary>
    public (Vector3 centre, float radius) LocalBounds()
    {
        if (boundsVersion == version) return (boundsCentre, boundsRadius);
        boundsVersion = version;
        if (parts.Count == 0) { boundsCentre = Vector3.Zero; boundsRadius = 0f; return (boundsCentre, 0f); }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in parts)
        {
            float r = p.size.Length() * 0.5f;
            min = Vector3.Min(min, p.offset - new Vector3(r));
            max = Vector3.Max(max, p.offset + new Vector3(r));
        }
        boundsCentre = (min + max) * 0.5f;
        boundsRadius = (max - min).Length() * 0.5f;
        return (boundsCentre, boundsRadius);
    }
}
