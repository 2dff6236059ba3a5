using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// One vertex buffer on the GPU fed from a <see cref="MeshData"/>: uploaded again only when the data's
/// version moved; a dynamic buffer grows by doubling and is updated in place.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    readonly bool dynamic;
    Mesh mesh;
    int capacity;
    int count;
    int uploadedVersion = int.MinValue;

    public GpuMesh(bool dynamic) { this.dynamic = dynamic; }

    public int VertexCount => count;

    public void Upload(MeshData data)
    {
        if (data.version == uploadedVersion) return;
        uploadedVersion = data.version;
        count = data.vertexCount;
        if (count == 0) return;
        if (capacity == 0 || count > capacity || (!dynamic && count != capacity))
        {
            Release();
            Create(dynamic ? Math.Max(count, Math.Max(1024, capacity * 2)) : count, data);
            return;
        }
        fixed (float* p = data.positions) Raylib.UpdateMeshBuffer(mesh, 0, p, count * 3 * sizeof(float), 0);
        fixed (byte* c = data.colors) Raylib.UpdateMeshBuffer(mesh, 3, c, count * 4, 0);
        if (data.hasUV) fixed (float* t = data.uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, count * 2 * sizeof(float), 0);
        mesh.VertexCount = count;
        mesh.TriangleCount = count / 3;
    }

    void Create(int cap, MeshData data)
    {
        capacity = cap;
        var m = new Mesh { VertexCount = cap, TriangleCount = cap / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(cap * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(cap * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(cap * 4));
        fixed (float* p = data.positions) Buffer.MemoryCopy(p, m.Vertices, (long)cap * 12, (long)count * 12);
        fixed (byte* c = data.colors) Buffer.MemoryCopy(c, m.Colors, (long)cap * 4, (long)count * 4);
        if (data.hasUV) fixed (float* t = data.uvs) Buffer.MemoryCopy(t, m.TexCoords, (long)cap * 8, (long)count * 8);
        Raylib.UploadMesh(ref m, dynamic);
        m.VertexCount = count;
        m.TriangleCount = count / 3;
        mesh = m;
    }

    public void Draw(Material material)
    {
        if (count == 0 || capacity == 0) return;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    void Release()
    {
        if (capacity == 0) return;
        mesh.VertexCount = capacity;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        capacity = 0;
    }

    public void Dispose() => Release();
}
