using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A CPU list of coloured triangles (three vertices each, no index) ready to upload. Positions are in
/// render space: the world with x mirrored, because the engine's axes (x right, y up, z forward) are
/// left-handed and the window's renderer is right-handed; winding is flipped to match.
/// </summary>
public sealed class MeshData
{
    public float[] positions = new float[3 * 256];
    public byte[] colors = new byte[4 * 256];
    public float[] uvs = Array.Empty<float>();
    public readonly bool hasUV;
    public int vertexCount;
    /// <summary>Bumped by every rebuild, so an uploader knows when to send it again.</summary>
    public int version;

    public MeshData(bool withUV = false)
    {
        hasUV = withUV;
        if (withUV) uvs = new float[2 * 256];
    }

    public int TriangleCount => vertexCount / 3;
    public int Capacity => positions.Length / 3;

    public void Clear()
    {
        vertexCount = 0;
        version++;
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
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        Reserve(3);
        Put(a, color, ua);
        Put(c, color, uc);
        Put(b, color, ub);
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
        var pos = positions.AsSpan(i * 3, 9);
        pos[0] = -a.X; pos[1] = a.Y; pos[2] = a.Z;
        pos[3] = -c.X; pos[4] = c.Y; pos[5] = c.Z;
        pos[6] = -b.X; pos[7] = b.Y; pos[8] = b.Z;
        var col = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(colors.AsSpan(i * 4, 12));
        col[0] = rgba; col[1] = rgba; col[2] = rgba;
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

    /// <summary>Appends vertices kept from an earlier build (render space, as written here).</summary>
    public void AppendRaw(float[] pos, byte[] col, int count)
    {
        Reserve(count);
        Array.Copy(pos, 0, positions, vertexCount * 3, count * 3);
        Array.Copy(col, 0, colors, vertexCount * 4, count * 4);
        vertexCount += count;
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

    /// <summary>The engine-space point a render-space vertex came from.</summary>
    public Vector3 WorldPosition(int vertex) => new(-positions[vertex * 3], positions[vertex * 3 + 1], positions[vertex * 3 + 2]);
}
