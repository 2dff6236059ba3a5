/*
 * Keeps a triangle mesh on the GPU in step with a CPU-side MeshData. Upload is the way in: it
 * skips unchanged versions, narrows or flattens the indices, then either writes into the existing
 * buffers or replaces them through Release and Create. Capacities describe what is allocated and
 * counts what is in use; Draw submits only the used part. Raylib needs an open window before
 * Upload, and Dispose belongs before that window closes.
 */
using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// One vertex buffer on the GPU fed from a <see cref="MeshData"/>: uploaded again only when the data's
/// version moved; a dynamic buffer grows by doubling and is updated in place. Indexed data keeps its
/// indices (16-bit, so up to 65,536 vertices; more are sent unindexed, three vertices a triangle).
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// The highest 16-bit index is 65,535, so 65,536 vertices can still be addressed.
    /// </summary>
    const int MaxIndexedVertices = ushort.MaxValue + 1;

    readonly bool dynamic;
    Mesh mesh;
    int capacity, indexCapacity;
    int count, indexCount;
    bool hasIndices;
    int uploadedVersion = int.MinValue;
    ushort[] shortIndices = Array.Empty<ushort>();
    /// <summary>
    /// Scratch copy reused by each Flatten call, so its contents last only until the next one.
    /// </summary>
    MeshData? flat;

    public GpuMesh(bool dynamic) { this.dynamic = dynamic; }

    public int VertexCount => count;

    public void Upload(MeshData data)
    {
        // Only the version number is compared, not which MeshData carries it.
        if (data.version == uploadedVersion) return;
        uploadedVersion = data.version;
        if (data.indexed && data.vertexCount > MaxIndexedVertices) data = Flatten(data);
        bool indexed = data.indexed;
        count = data.vertexCount;
        indexCount = indexed ? data.indexCount : 0;
        // Empty data keeps the allocated buffers for later; the zero count alone makes Draw skip
        // them.
        if (count == 0 || (indexed && indexCount == 0)) { count = 0; return; }
        if (indexed) ToShorts(data);
        // A switch between indexed and plain also needs new buffers, because drawing picks its
        // mode from the mesh's index pointer. A static mesh is rebuilt on any size change, even a
        // smaller one.
        if (capacity == 0 || count > capacity || indexCount > indexCapacity || indexed != hasIndices
            || (!dynamic && (count != capacity || indexCount != indexCapacity)))
        {
            Release();
            Create(dynamic ? Math.Max(count, Math.Max(1024, capacity * 2)) : count,
                !indexed ? 0 : dynamic ? Math.Max(indexCount, Math.Max(1536, indexCapacity * 2)) : indexCount, data);
            return;
        }
        // Raylib's buffer slots: 0 is positions, 1 texture coordinates, 3 colours, 6 indices.
        fixed (float* p = data.positions) Raylib.UpdateMeshBuffer(mesh, 0, p, count * 3 * sizeof(float), 0);
        fixed (byte* c = data.colors) Raylib.UpdateMeshBuffer(mesh, 3, c, count * 4, 0);
        if (data.hasUV) fixed (float* t = data.uvs) Raylib.UpdateMeshBuffer(mesh, 1, t, count * 2 * sizeof(float), 0);
        if (indexed) fixed (ushort* i = shortIndices) Raylib.UpdateMeshBuffer(mesh, 6, i, indexCount * sizeof(ushort), 0);
        SetCounts();
    }

    void ToShorts(MeshData data)
    {
        if (shortIndices.Length < data.indexCount) shortIndices = new ushort[Math.Max(data.indexCount, shortIndices.Length * 2)];
        var src = data.indices;
        // The cast loses nothing for indices below the vertex count, since Upload has already
        // flattened larger meshes.
        for (int i = 0; i < data.indexCount; i++) shortIndices[i] = (ushort)src[i];
    }

    /// <summary>The same triangles without indices, three vertices each.</summary>
    MeshData Flatten(MeshData data)
    {
        flat ??= new MeshData(data.hasUV);
        flat.Clear();
        flat.Reserve(data.indexCount);
        for (int i = 0; i < data.indexCount; i++)
        {
            // With i = 2 and v = 5, position floats 15 to 17 land at 6 to 8, and colour bytes 20
            // to 23 at 8 to 11.
            int v = data.indices[i];
            Array.Copy(data.positions, v * 3, flat.positions, i * 3, 3);
            Array.Copy(data.colors, v * 4, flat.colors, i * 4, 4);
            if (data.hasUV) Array.Copy(data.uvs, v * 2, flat.uvs, i * 2, 2);
        }
        flat.vertexCount = data.indexCount;
        return flat;
    }

    void SetCounts()
    {
        mesh.VertexCount = count;
        // Six indices over four vertices give two triangles.
        mesh.TriangleCount = hasIndices ? indexCount / 3 : count / 3;
    }

    void Create(int cap, int indexCap, MeshData data)
    {
        capacity = cap;
        indexCapacity = indexCap;
        hasIndices = indexCap > 0;
        // The upload sees the full capacity, so the GPU buffers have room for later in-place
        // updates; SetCounts then narrows the mesh to what is used.
        var m = new Mesh { VertexCount = cap, TriangleCount = hasIndices ? indexCap / 3 : cap / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(cap * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(cap * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(cap * 4));
        fixed (float* p = data.positions) Buffer.MemoryCopy(p, m.Vertices, (long)cap * 12, (long)count * 12);
        fixed (byte* c = data.colors) Buffer.MemoryCopy(c, m.Colors, (long)cap * 4, (long)count * 4);
        if (data.hasUV) fixed (float* t = data.uvs) Buffer.MemoryCopy(t, m.TexCoords, (long)cap * 8, (long)count * 8);
        if (hasIndices)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCap * sizeof(ushort)));
            fixed (ushort* i = shortIndices) Buffer.MemoryCopy(i, m.Indices, (long)indexCap * 2, (long)indexCount * 2);
        }
        Raylib.UploadMesh(ref m, dynamic);
        MeshStaging.Drop(ref m);
        // Stored only after Drop has cleared the freed pointers, otherwise Release would free them
        // again.
        mesh = m;
        SetCounts();
    }

    public void Draw(Material material)
    {
        if (count == 0 || capacity == 0) return;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    void Release()
    {
        // Zero capacity means nothing is allocated, so repeated Dispose calls do nothing.
        if (capacity == 0) return;
        mesh.VertexCount = capacity;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        capacity = indexCapacity = 0;
        hasIndices = false;
    }

    public void Dispose() => Release();
}
