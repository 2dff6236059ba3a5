using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>The merged static models of one square of the floor: rebuilt only when one of them changes.</summary>
public sealed class StaticChunk
{
    public readonly (int x, int z) key;
    public readonly MeshData mesh = new();
    internal readonly List<Model> members = new();
    internal bool dirty = true;
    public Vector3 centre;
    public float radius;
    /// <summary>Seen by the camera this frame.</summary>
    public bool visible;

    public StaticChunk((int, int) key) { this.key = key; }
    public int ModelCount => members.Count;
}
