using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A template: a named recipe that builds a fresh copy of an object tree.</summary>
public sealed class Prefab
{
    public readonly string name;
    readonly Func<SceneObject> build;

    public Prefab(string name, Func<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    /// <summary>Builds a copy; its behaviours wake only once the whole tree exists.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var host = EngineHost.Current;
        host.BeginBatch();
        SceneObject obj;
        try
        {
            obj = build();
            if (parent != null) obj.SetParent(parent, false);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
        }
        finally { host.EndBatch(); }
        return obj;
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);
}
