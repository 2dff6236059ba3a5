using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Small helpers the scene builders share: placed objects and primitive parts.</summary>
public static class SceneKit
{
    public static Quaternion Yaw(float degrees) => MathUtil.FromEuler(new Vector3(0, degrees, 0));

    /// <summary>A child object at a local position, turned about the vertical axis.</summary>
    public static SceneObject Obj(string name, SceneObject? parent, Vector3 localPos, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localPos;
        if (yaw != 0f) o.transform.localRotation = Yaw(yaw);
        return o;
    }

    /// <summary>An object carrying a model; static scenery may be merged by the renderer.</summary>
    public static Model ModelObj(string name, SceneObject? parent, Vector3 localPos, float yaw = 0f, bool isStatic = true)
    {
        var m = Obj(name, parent, localPos, yaw).AddComponent<Model>();
        m.isStatic = isStatic;
        return m;
    }

    public static Model Cyl(this Model m, Vector3 offset, float diameter, float height, Rgba color) =>
        m.Add(PrimitiveShape.Cylinder, offset, new Vector3(diameter, height, diameter), color);

    public static Model Ball(this Model m, Vector3 offset, float diameter, Rgba color) =>
        m.Add(PrimitiveShape.Sphere, offset, new Vector3(diameter), color);

    public static Model Capsule(this Model m, Vector3 offset, float diameter, float height, Rgba color) =>
        m.Add(PrimitiveShape.Capsule, offset, new Vector3(diameter, height, diameter), color);

    /// <summary>A part turned by Euler degrees about its own centre.</summary>
    public static Model Turned(this Model m, PrimitiveShape shape, Vector3 offset, Vector3 size, Vector3 euler, Rgba color)
    {
        m.Add(shape, offset, size, color);
        var p = m.parts[^1];
        p.euler = euler;
        m.parts[^1] = p;
        return m;
    }

    /// <summary>Makes the last part glow (lamps, screens).</summary>
    public static Model Glow(this Model m, Rgba emission)
    {
        var p = m.parts[^1];
        p.emission = emission;
        m.parts[^1] = p;
        return m;
    }

    /// <summary>
    /// Turns a model into the faint grey outline of a furnishing not bought yet, so an empty place
    /// still reads as the desk or machine it will hold.
    /// </summary>
    public static Model Ghost(this Model m)
    {
        for (int i = 0; i < m.parts.Count; i++)
        {
            var p = m.parts[i];
            float g = (p.color.r + p.color.g + p.color.b) / 3f * 0.5f + 0.45f;
            p.color = new Rgba(g, g, g * 1.05f, 0.4f);
            p.emission = Rgba.Black;
            m.parts[i] = p;
        }
        // See-through parts are drawn after everything else, which merged scenery is not.
        m.isStatic = false;
        m.version++;
        return m;
    }

    /// <summary>A box standing on the floor: y is its base, not its centre.</summary>
    public static Model Block(this Model m, float x, float y, float z, float w, float h, float d, Rgba color) =>
        m.Box(new Vector3(x, y + h * 0.5f, z), new Vector3(w, h, d), color);
}
