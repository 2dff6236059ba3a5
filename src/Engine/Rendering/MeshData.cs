using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A CPU list of coloured triangles ready to upload: three vertices each, or, when indexed, by three
/// indices each, so a flat face's two triangles share their corners (a software renderer shades each
/// vertex once per draw). Positions are in render space: the world with x mirrored, because the
/// engine's axes (x right, y up, z forward) are left-handed and the window's renderer is right-handed;
/// winding is flipped to match.
/// </summary>
public sealed class MeshData
{
    public float[] positions = new float[3 * 256];
    public byte[] colors = new byte[4 * 256];
    public float[] uvs = Array.Empty<float>();
    public readonly bool hasUV;
    public readonly bool indexed;
    public int vertexCount;
    /// <summary>Three per triangle, into the vertices; only when <see cref="indexed"/>.</summary>
    public int[] indices = Array.Empty<int>();
    public int indexCount;
    /// <summary>Bumped by every rebuild, so an uploader knows when to send it again.</summary>
    public int version;

    public MeshData(bool withUV = false, bool indexed = false)
    {
        hasUV = withUV;
        this.indexed = indexed;
        if (withUV) uvs = new float[2 * 256];
        if (indexed) indices = new int[3 * 256];
    }

    public int TriangleCount => indexed ? indexCount / 3 : vertexCount / 3;
    public int Capacity => positions.Length / 3;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        version++;
    }

    /// <summary>The vertex a triangle's first corner is written at.</summary>
    public int FirstVertexOf(int triangle) => indexed ? indices[triangle * 3] : triangle * 3;

    void ReserveIndices(int extra)
    {
        int need = indexCount + extra;
        if (need > indices.Length) Array.Resize(ref indices, Math.Max(need, indices.Length * 2));
    }

    void IndexNext(int count)
    {
        ReserveIndices(count);
        for (int k = 0; k < count; k++) indices[indexCount + k] = vertexCount - count + k;
        indexCount += count;
    }

    public void Reserve(int extraVertices)
    {
        int need = vertexCount + extraVertices;
        if (need <= Capacity) return;
        int cap = Math.Max(need, Capacity * 2);
        Array.Resize(ref positions, cap * 3);
        Array.Resize(ref colors, cap * 4);
        if (hasUV) Array.Resize(ref uvs, cap * 2);
    }

    /// <summary>Adds a world-space triangle, counter-clockwise seen from its front (in engine space).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        Reserve(3);
        // Mirroring x turns the winding over: write a, c, b.
        Put(a, color);
        Put(c, color);
        Put(b, color);
        if (indexed) IndexNext(3);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Reserve(3);
        Put(a, color, ua);
        Put(c, color, uc);
        Put(b, color, ub);
        if (indexed) IndexNext(3);
    }

    void Put(Vector3 p, Rgba c)
    {
        int i = vertexCount++;
        positions[i * 3] = -p.X;
        positions[i * 3 + 1] = p.Y;
        positions[i * 3 + 2] = p.Z;
        colors[i * 4] = ToByte(c.r);
        colors[i * 4 + 1] = ToByte(c.g);
        colors[i * 4 + 2] = ToByte(c.b);
        colors[i * 4 + 3] = ToByte(c.a);
    }

    /// <summary>
    /// Adds a world-space triangle already turned into colour bytes, as <see cref="AddTriangle(Vector3, Vector3, Vector3, Rgba)"/>
    /// would write it; room for it must be reserved.
    /// </summary>
    public void AddTriangleReserved(Vector3 a, Vector3 b, Vector3 c, uint rgba)
    {
        int i = vertexCount;
        vertexCount = i + 3;
        Place(i, a, rgba);
        Place(i + 1, c, rgba);
        Place(i + 2, b, rgba);
        if (indexed) IndexNext(3);
    }

    /// <summary>
    /// Adds a flat four-cornered face as the two triangles (p0, p1, p2) and (p0, p2, p3), counter-clockwise
    /// from its front in engine space: four shared corners when indexed, six when not. Room must be reserved.
    /// </summary>
    public void AddQuadReserved(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, uint rgba)
    {
        if (!indexed)
        {
            AddTriangleReserved(p0, p1, p2, rgba);
            AddTriangleReserved(p0, p2, p3, rgba);
            return;
        }
        int i = vertexCount;
        vertexCount = i + 4;
        Place(i, p0, rgba);
        Place(i + 1, p1, rgba);
        Place(i + 2, p2, rgba);
        Place(i + 3, p3, rgba);
        ReserveIndices(6);
        var idx = indices.AsSpan(indexCount, 6);
        // The mirror turns the winding over, as in AddTriangle.
        idx[0] = i; idx[1] = i + 2; idx[2] = i + 1;
        idx[3] = i; idx[4] = i + 3; idx[5] = i + 2;
        indexCount += 6;
    }

    /// <summary>Writes vertex i at the mirrored point with the packed colour.</summary>
    void Place(int i, Vector3 p, uint rgba)
    {
        var pos = positions.AsSpan(i * 3, 3);
        pos[0] = -p.X;
        pos[1] = p.Y;
        pos[2] = p.Z;
        System.Runtime.CompilerServices.Unsafe.WriteUnaligned(ref colors[i * 4], rgba);
    }

    /// <summary>A colour as the four bytes a vertex stores, in memory order.</summary>
    public static uint Pack(Rgba c) =>
        BitConverter.IsLittleEndian
            ? ToByte(c.r) | (uint)ToByte(c.g) << 8 | (uint)ToByte(c.b) << 16 | (uint)ToByte(c.a) << 24
            : (uint)ToByte(c.r) << 24 | (uint)ToByte(c.g) << 16 | (uint)ToByte(c.b) << 8 | ToByte(c.a);

    void Put(Vector3 p, Rgba c, Vector2 uv)
    {
        int i = vertexCount;
        Put(p, c);
        if (!hasUV) return;
        uvs[i * 2] = uv.X;
        uvs[i * 2 + 1] = uv.Y;
    }

    static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    /// <summary>
    /// Appends vertices kept from an earlier build (render space, as written here), with their indices
    /// counted from the first of them when indexed.
    /// </summary>
    public void AppendRaw(float[] pos, byte[] col, int count, int[]? idx = null, int idxCount = 0)
    {
        Reserve(count);
        int first = vertexCount;
        Array.Copy(pos, 0, positions, vertexCount * 3, count * 3);
        Array.Copy(col, 0, colors, vertexCount * 4, count * 4);
        vertexCount += count;
        if (!indexed) return;
        if (idx == null) { IndexNext(count); return; }
        ReserveIndices(idxCount);
        for (int k = 0; k < idxCount; k++) indices[indexCount + k] = idx[k] + first;
        indexCount += idxCount;
    }

    /// <summary>Copies the vertices from start to the end into the arrays (grown to fit); returns how many.</summary>
    public int CopyTail(int start, ref float[] pos, ref byte[] col)
    {
        int count = vertexCount - start;
        if (pos.Length < count * 3) pos = new float[count * 3];
        if (col.Length < count * 4) col = new byte[count * 4];
        Array.Copy(positions, start * 3, pos, 0, count * 3);
        Array.Copy(colors, start * 4, col, 0, count * 4);
        return count;
    }

    /// <summary>Copies the indices from startIndex to the end, counted from vertex startVertex; returns how many.</summary>
    public int CopyTailIndices(int startIndex, int startVertex, ref int[] idx)
    {
        int count = indexCount - startIndex;
        if (idx.Length < count) idx = new int[count];
        for (int k = 0; k < count; k++) idx[k] = indices[startIndex + k] - startVertex;
        return count;
    }

    /// <summary>The engine-space point a render-space vertex came from.</summary>
    public Vector3 WorldPosition(int vertex) => new(-positions[vertex * 3], positions[vertex * 3 + 1], positions[vertex * 3 + 2]);
}
