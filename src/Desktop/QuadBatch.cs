using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// Collects textured quads of one texture in plain arrays and draws them as a few dynamic meshes,
/// one per run between scissor changes. Writing vertices one call at a time through raylib's
/// immediate mode costs more than the drawing itself; this is one upload and one draw per run.
/// </summary>
public sealed unsafe class QuadBatch
{
    /// <summary>
    /// Quads per mesh (16-bit indices allow 16384). The busiest canvas draws a few hundred quads a run;
    /// a longer run goes on in the next mesh. Each mesh is held twice, here and by the driver.
    /// </summary>
    const int Capacity = 2048;

    readonly List<Mesh> _meshes = new();
    readonly float[] _pos = new float[Capacity * 12];
    readonly float[] _uv = new float[Capacity * 8];
    readonly byte[] _col = new byte[Capacity * 16];
    int _count, _meshUsed;
    Material _material;
    bool _materialReady;
    int _screenW, _screenH;
    readonly List<(int x, int y, int w, int h)> _clips = new();

    public int quads { get; private set; }
    /// <summary>When set, the squares each quad touches (within the clip) are marked on it.</summary>
    public TileCoverage? coverage;
    public int draws { get; private set; }
    /// <summary>The visible area in screen pixels: the screen or the innermost clip.</summary>
    public (float x0, float y0, float x1, float y1) visible { get; private set; }

    public void Begin(Texture2D texture, int screenW, int screenH)
    {
        if (!_materialReady)
        {
            _material = Raylib.LoadMaterialDefault();
            _materialReady = true;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        _screenW = screenW;
        _screenH = screenH;
        quads = draws = 0;
        _count = _meshUsed = 0;
        _clips.Clear();
        visible = (0, 0, screenW, screenH);
        Rlgl.DrawRenderBatchActive(); // whatever was drawn before goes first
    }

    public void End()
    {
        Flush();
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void Unload()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
        // The default material's shader and texture are raylib's or the atlas's: not ours to unload.
    }

    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    /// <summary>A quad by its corners in screen pixels: top left, bottom left, bottom right, top right.</summary>
    public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c)
    {
        if (_count == Capacity) Flush();
        if (coverage != null)
        {
            var lo = Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr));
            var hi = Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr));
            var vis = visible;
            coverage.Mark(MathF.Max(lo.X, vis.x0), MathF.Max(lo.Y, vis.y0), MathF.Min(hi.X, vis.x1), MathF.Min(hi.Y, vis.y1));
        }
        int p = _count * 12, t = _count * 8, k = _count * 16;
        var pos = _pos;
        pos[p] = tl.X; pos[p + 1] = tl.Y; pos[p + 2] = 0;
        pos[p + 3] = bl.X; pos[p + 4] = bl.Y; pos[p + 5] = 0;
        pos[p + 6] = br.X; pos[p + 7] = br.Y; pos[p + 8] = 0;
        pos[p + 9] = tr.X; pos[p + 10] = tr.Y; pos[p + 11] = 0;
        var uv = _uv;
        uv[t] = uvTl.X; uv[t + 1] = uvTl.Y;
        uv[t + 2] = uvBl.X; uv[t + 3] = uvBl.Y;
        uv[t + 4] = uvBr.X; uv[t + 5] = uvBr.Y;
        uv[t + 6] = uvTr.X; uv[t + 7] = uvTr.Y;
        var col = _col;
        for (int v = 0; v < 4; v++)
        {
            col[k + v * 4] = c.R;
            col[k + v * 4 + 1] = c.G;
            col[k + v * 4 + 2] = c.B;
            col[k + v * 4 + 3] = c.A;
        }
        _count++;
        quads++;
    }

    void Flush()
    {
        if (_count == 0) return;
        var mesh = MeshAt(_meshUsed++);
        fixed (float* p = _pos) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, _count * 12 * sizeof(float), 0);
        fixed (float* t = _uv) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, t, _count * 8 * sizeof(float), 0);
        fixed (byte* c = _col) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, _count * 16, 0);
        var draw = mesh;
        draw.VertexCount = _count * 4;
        draw.TriangleCount = _count * 2;
        Raylib.DrawMesh(draw, _material, Matrix4x4.Identity);
        _count = 0;
        draws++;
    }

    Mesh MeshAt(int i)
    {
        while (_meshes.Count <= i)
        {
            var mesh = new Mesh(Capacity * 4, Capacity * 2);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int q = 0; q < Capacity; q++)
            {
                int v = q * 4, j = q * 6;
                idx[j] = (ushort)v; idx[j + 1] = (ushort)(v + 1); idx[j + 2] = (ushort)(v + 2);
                idx[j + 3] = (ushort)v; idx[j + 4] = (ushort)(v + 2); idx[j + 5] = (ushort)(v + 3);
            }
            Raylib.UploadMesh(ref mesh, true);
            MeshStaging.Drop(ref mesh);
            _meshes.Add(mesh);
        }
        return _meshes[i];
    }

    /// <summary>Narrows drawing to a screen rect (intersected with the current one).</summary>
    public void PushClip(float x0, float y0, float x1, float y1)
    {
        Flush();
        var v = visible;
        x0 = Math.Max(x0, v.x0); y0 = Math.Max(y0, v.y0);
        x1 = Math.Min(x1, v.x1); y1 = Math.Min(y1, v.y1);
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        int ix = (int)MathF.Floor(x0), iy = (int)MathF.Floor(y0);
        var r = (ix, iy, (int)MathF.Ceiling(x1) - ix, (int)MathF.Ceiling(y1) - iy);
        _clips.Add(r);
        visible = (x0, y0, x1, y1);
        Raylib.BeginScissorMode(r.Item1, r.Item2, r.Item3, r.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Flush();
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            visible = (0, 0, _screenW, _screenH);
            return;
        }
        var r = _clips[^1];
        visible = (r.x, r.y, r.x + r.w, r.y + r.h);
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    /// <summary>Whether a screen rect shows at all.</summary>
    public bool IsVisible(float x0, float y0, float x1, float y1)
    {
        var v = visible;
        return x1 >= v.x0 && x0 <= v.x1 && y1 >= v.y0 && y0 <= v.y1 && v.x1 > v.x0 && v.y1 > v.y0;
    }
}
