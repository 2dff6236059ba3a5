/*
 * Turns a frame of the engine's scene into raylib draw calls. Load needs an open window and comes
 * before Draw; Unload frees the GPU resources held here. Draw lets the batcher rebuild its
 * buffers, matches the GPU meshes to the static chunks, then draws scenery, moving things and
 * finally texts in screen space. Scenery goes straight to the window or through a kept picture,
 * redrawn when its key is no longer current. The meshes share one material, whose colour and
 * texture are switched between draws.
 */
using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;
using Camera = BackroomBank.Engine.Camera;

namespace BackroomBank.Desktop;

/// <summary>
/// Draws the scene from its camera in a handful of calls: the merged static squares (tinted by the
/// day and night light), one buffer of moving things, one per pattern, one of sprites and particles,
/// then the world texts on top.
/// </summary>
public sealed unsafe class WorldRenderer
{
    readonly SceneBatcher batcher = new();
    /// <summary>
    /// One GPU mesh per static chunk, owned here: Draw creates them, DropStaleChunks and Unload
    /// dispose them.
    /// </summary>
    readonly Dictionary<StaticChunk, GpuMesh> chunkMeshes = new();
    /// <summary>
    /// Scratch collections for DropStaleChunks, kept as fields so that a frame allocates no new
    /// ones.
    /// </summary>
    readonly List<StaticChunk> staleChunks = new();
    readonly HashSet<StaticChunk> liveChunks = new();
    readonly GpuMesh opaque = new(dynamic: true);
    readonly GpuMesh transparent = new(dynamic: true);
    readonly GpuMesh border = new(dynamic: true);
    /// <summary>
    /// Indexed like patternTextures; drawing starts at 1, so slot 0 is never drawn.
    /// </summary>
    readonly GpuMesh[] patterned = { new(true), new(true), new(true) };
    readonly Texture2D[] patternTextures = new Texture2D[3];
    readonly WorldTextDrawer textDrawer = new();
    readonly StaticPicture picture = new();
    /// <summary>
    /// Keep the still scenery as a picture while nothing of it changes (see <see cref="StaticPicture"/>):
    /// on by default with a software renderer, which pays for every vertex on one thread.
    /// </summary>
    public bool keepStatic;
    Material material;
    Texture2D whiteTexture;
    bool loaded;

    public BatchStats LastStats => batcher.stats;
    /// <summary>The canvas's glyphs, for world texts in the game's font; without it they use raylib's own.</summary>
    public UiAtlas? textAtlas;
    public int LastDrawCalls { get; private set; }

    public void Load()
    {
        material = Raylib.LoadMaterialDefault();
        // Overwrites keepStatic, so a caller's own choice has to be set after Load.
        keepStatic = GlInfo.IsSoftware(GlInfo.RendererName());
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        var light = new Color(255, 255, 255, 255);
        var dark = new Color(150, 150, 150, 255);
        // Checks 16 wide and as tall as the image make vertical stripes, four across the 64
        // pixels; the 32 by 32 checks below make a two by two board.
        patternTextures[(int)PatternKind.Stripes] = Pattern(Raylib.GenImageChecked(64, 64, 16, 64, light, dark));
        patternTextures[(int)PatternKind.Checker] = Pattern(Raylib.GenImageChecked(64, 64, 32, 32, light, dark));
        loaded = true;
    }

    /// <summary>
    /// Takes over the image and frees it once its pixels are on the GPU. Repeat wrapping lets
    /// texture coordinates past 1 tile the pattern.
    /// </summary>
    static Texture2D Pattern(Raylib_cs.Image img)
    {
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Unload()
    {
        // Makes a second call, or one without Load, do nothing.
        if (!loaded) return;
        loaded = false;
        foreach (var g in chunkMeshes.Values) g.Dispose();
        chunkMeshes.Clear();
        opaque.Dispose();
        border.Dispose();
        transparent.Dispose();
        foreach (var p in patterned) p.Dispose();
        picture.Dispose();
        textDrawer.Unload();
        for (int i = 1; i < patternTextures.Length; i++) Raylib.UnloadTexture(patternTextures[i]);
        // UnloadMaterial also frees a non-default texture still set in the material, so the
        // default one goes back first; a pattern texture left there would be freed twice.
        SetTexture(whiteTexture);
        // Leaves the default shader and texture to raylib.
        Raylib.UnloadMaterial(material);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 0.5 gives 127. Values outside 0 to 1 are clamped.
    /// </summary>
    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255),
        (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * 255f, 0, 255));

    /// <summary>Times the kept picture of the scenery was drawn again (camera, light or scenery changed).</summary>
    public int StaticRedraws => picture.Redraws;

    public void Draw(EngineHost host)
    {
        var cam = Camera.Main;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var background = ToColor(cam?.background ?? Rgba.Hex("#5E7C8A"));
        Raylib.ClearBackground(background);
        // Without a camera the window is still cleared, and LastDrawCalls keeps its previous
        // value.
        if (cam == null) return;
        var rlCam = ToCamera3D(cam, w, h);
        var light = host.Service<WorldLighting>();
        batcher.Build(host, cam, light);
        int calls = 0;
        foreach (var c in batcher.Chunks)
        {
            if (!chunkMeshes.TryGetValue(c, out var g)) chunkMeshes[c] = g = new GpuMesh(dynamic: false);
            g.Upload(c.mesh);
        }
        // Must follow the loop above: the count comparison inside relies on every current chunk
        // already having a mesh.
        DropStaleChunks();

        if (keepStatic)
        {
            picture.Ensure(w, h);
            long key = StaticKey(rlCam, light.tint, background, w, h);
            if (!picture.IsCurrent(key))
            {
                picture.BeginKept(key);
                // The window was cleared above; the picture being drawn now needs its own clear.
                Raylib.ClearBackground(background);
                Raylib.BeginMode3D(rlCam);
                calls += DrawStatic(light);
                Raylib.EndMode3D();
                StaticPicture.End();
            }
            picture.CopyToWindow();
            Raylib.BeginMode3D(rlCam);
            // The extra call is the copy of the picture, so three moving batches count as four.
            calls += DrawMoving() + 1;
            Raylib.EndMode3D();
        }
        else
        {
            Raylib.BeginMode3D(rlCam);
            calls += DrawStatic(light);
            calls += DrawMoving();
            Raylib.EndMode3D();
        }

        if (textAtlas is { isLoaded: true } atlas) textDrawer.Draw(atlas, batcher.texts, w, h);
        else DrawTexts();
        // A text counts as one call, even when its outline makes it five draws.
        LastDrawCalls = calls + batcher.texts.Count;
    }

    /// <summary>What the kept picture of the scenery depends on: the view, the light and every merged square.</summary>
    long StaticKey(in Camera3D c, Rgba tint, Color background, int w, int h)
    {
        var hash = new HashCode();
        hash.Add(c.Position);
        hash.Add(c.Target);
        hash.Add(c.Up);
        hash.Add(c.FovY);
        hash.Add(tint);
        hash.Add(background.R); hash.Add(background.G); hash.Add(background.B);
        hash.Add(w);
        hash.Add(h);
        int n = 0;
        foreach (var ch in batcher.Chunks)
        {
            hash.Add(ch.key);
            hash.Add(ch.mesh.version);
            hash.Add(ch.visible);
            n++;
        }
        // The chunk count fills the upper 32 bits, the hash the lower. The cast to uint stops a
        // negative hash from spreading its sign into the count: 3 chunks with hash -1 give
        // 0x3FFFFFFFF.
        return ((long)n << 32) ^ (uint)hash.ToHashCode();
    }

    int DrawStatic(WorldLighting light)
    {
        int calls = 0;
        SetColour(light.tint);
        SetTexture(whiteTexture);
        foreach (var c in batcher.Chunks)
        {
            if (!c.visible || !chunkMeshes.TryGetValue(c, out var g)) continue;
            g.Draw(material);
            calls++;
        }
        return calls;
    }

    int DrawMoving()
    {
        int calls = 0;
        // Clears the day and night tint DrawStatic may have left in the shared material.
        SetColour(Rgba.White);
        opaque.Upload(batcher.opaque);
        if (opaque.VertexCount > 0) { opaque.Draw(material); calls++; }
        border.Upload(batcher.border);
        if (border.VertexCount > 0) { border.Draw(material); calls++; }
        for (int k = 1; k < patterned.Length; k++)
        {
            patterned[k].Upload(batcher.patterned[k]);
            if (patterned[k].VertexCount == 0) continue;
            SetTexture(patternTextures[k]);
            patterned[k].Draw(material);
            calls++;
        }
        // Needed beyond the sprites below: when the kept picture is current, DrawStatic is skipped
        // and the next frame's opaque batch relies on this texture.
        SetTexture(whiteTexture);
        transparent.Upload(batcher.transparent);
        if (transparent.VertexCount > 0)
        {
            // Sprites and particles blend over what is drawn and do not hide each other.
            Rlgl.DisableDepthMask();
            // Lets quads wound either way show. Both switches are global raylib state, so they are
            // restored right after the draw.
            Rlgl.DisableBackfaceCulling();
            transparent.Draw(material);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            calls++;
        }
        return calls;
    }

    void SetColour(Rgba c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(c);
    void SetTexture(Texture2D t) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;

    void DropStaleChunks()
    {
        if (chunkMeshes.Count == 0) return;
        staleChunks.Clear();
        liveChunks.Clear();
        foreach (var c in batcher.Chunks) liveChunks.Add(c);
        // Every live chunk has a mesh here, so equal counts mean equal sets; 5 meshes for 4 live
        // chunks mean one is stale.
        if (liveChunks.Count == chunkMeshes.Count) return;
        foreach (var c in chunkMeshes.Keys) if (!liveChunks.Contains(c)) staleChunks.Add(c);
        foreach (var c in staleChunks)
        {
            chunkMeshes[c].Dispose();
            chunkMeshes.Remove(c);
        }
    }

    void DrawTexts()
    {
        var font = Raylib.GetFontDefault();
        foreach (var t in batcher.texts)
        {
            float size = MathF.Max(8f, t.pixelHeight);
            float spacing = size / 10f;
            var m = Raylib.MeasureTextEx(font, t.text, size, spacing);
            // Centres the text: one measuring 40 by 20 at (100, 50) starts at (80, 40).
            var pos = t.screen - m / 2;
            if (t.outline.a > 0f)
            {
                var oc = ToColor(t.outline);
                // The outline is a fourteenth of the size, at least one pixel: 28 gives 2. Its
                // four copies come first so the text covers their middle.
                float o = MathF.Max(1f, size / 14f);
                Raylib.DrawTextEx(font, t.text, pos + new Vector2(-o, 0), size, spacing, oc);
                Raylib.DrawTextEx(font, t.text, pos + new Vector2(o, 0), size, spacing, oc);
                Raylib.DrawTextEx(font, t.text, pos + new Vector2(0, -o), size, spacing, oc);
                Raylib.DrawTextEx(font, t.text, pos + new Vector2(0, o), size, spacing, oc);
            }
            Raylib.DrawTextEx(font, t.text, pos, size, spacing, ToColor(t.color));
        }
    }

    /// <summary>The raylib camera for the engine camera, in render space (x mirrored like the meshes).</summary>
    public static Camera3D ToCamera3D(Camera cam, int w, int h)
    {
        // Writes to the engine camera before its view is computed. Raylib reads an orthographic
        // FovY as the full view height, hence the doubled half height below: 5 becomes 10.
        cam.screenSize = new Vector2(w, h);
        var (pos, target, up) = SceneBatcher.RenderCamera(cam);
        return new Camera3D
        {
            Position = pos,
            Target = target,
            Up = up,
            FovY = cam.orthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }
}
