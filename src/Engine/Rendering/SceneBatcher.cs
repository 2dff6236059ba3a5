/*
 * Build is the entry point: it gathers the active components, sorts models into merged chunks and
 * moving ones, rebuilds the dirty chunks, then refills the shared buffers and the label list. The
 * light signature and view direction are stored first, because chunks and figure copies are only
 * valid for them. SortStatics then has to run before RebuildChunks, which acts on the membership
 * and dirty marks it leaves. Static entries and figure caches live across frames and carry a frame
 * stamp that shows which owners are gone, while the gathered lists are refilled by each Build.
 */
using System.Diagnostics;
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Turns the scene into a few triangle lists each frame, for a renderer that pays per draw call:
/// static models merged per floor square (rebuilt only when one changes; a static model that moves or
/// fades is drawn with the moving things until it has been still for a while), and everything else -
/// moving models, figures, glowing and patterned parts, sprites, particles - rebuilt into shared
/// buffers. What the camera cannot see is skipped. Merged squares are lit but not tinted: the renderer
/// multiplies them by <see cref="WorldLighting.tint"/>; the rebuilt buffers carry the tint already.
/// </summary>
public sealed class SceneBatcher
{
    /// <summary>
    /// Side of a floor square in world units. Changing it while running re-sorts settled models on
    /// the next Build, because SortStatics compares each stored key with a fresh one.
    /// </summary>
    public float chunkSize = 16f;
    /// <summary>Frames a moved static model waits before it is merged again.</summary>
    public int settleFrames = 30;

    /// <summary>
    /// Keyed by the square that holds a model's origin, so a model reaching over an edge is still
    /// merged whole into one chunk.
    /// </summary>
    readonly Dictionary<(int, int), StaticChunk> chunks = new();
    readonly Dictionary<Model, StaticEntry> statics = new();
    public readonly MeshData opaque = new(indexed: true);
    /// <summary>
    /// Not indexed, so three vertices make a triangle and copies appended here bring no indices.
    /// </summary>
    public readonly MeshData transparent = new();
    /// <summary>
    /// Opaque moving things that cross the picture's border, apart from the rest: a software renderer
    /// clips a whole run of vertices the slow way when one of them lies outside, so those stay few.
    /// </summary>
    public readonly MeshData border = new(indexed: true);
    /// <summary>Patterned parts, one list per pattern (index by <see cref="PatternKind"/>).</summary>
    public readonly MeshData[] patterned = { new(true), new(true), new(true) };
    public readonly List<TextItem> texts = new();
    public BatchStats stats;

    readonly List<Model> models = new();
    readonly List<Model> moving = new();
    readonly List<CharacterFigure> figures = new();
    readonly List<Billboard> billboards = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<WorldText> worldTexts = new();
    readonly List<Model> gone = new();
    readonly List<(int, int)> emptyChunks = new();
    readonly Dictionary<CharacterFigure, FigureCache> figureCache = new();
    readonly List<CharacterFigure> goneFigures = new();
    long frame;
    /// <summary>
    /// The light the chunk meshes were last baked under; a different signature makes them all
    /// dirty.
    /// </summary>
    int lightSignature;
    /// <summary>Where the camera looks: faces turned away are not written (see-through ones excepted).</summary>
    Vector3 viewDirection;
    /// <summary>Screen pixels per world unit this frame (infinite without a camera).</summary>
    float pixelsPerUnit = float.PositiveInfinity;

    sealed class StaticEntry
    {
        /// <summary>
        /// The key the model was merged under, meaningful only while merged is true. Unmerge needs
        /// it to find the old chunk after the model has moved.
        /// </summary>
        public (int, int) chunk;
        public bool merged;
        public int version;
        public Matrix4x4 matrix;
        public Rgba tint;
        /// <summary>
        /// Far enough back that a new model counts as settled on its first frame. It is halved
        /// because frame - long.MinValue would overflow to a negative number.
        /// </summary>
        public long movedFrame = long.MinValue / 2;
        public long seenFrame;
    }

    /// <summary>
    /// A figure's triangles as last built, with everything they were built from: a figure that neither
    /// moved nor changed its pose, look or light is copied instead of built again.
    /// </summary>
    sealed class FigureCache
    {
        public Matrix4x4 matrix;
        public CharacterPose pose;
        public float height, build;
        public Rgba skin, shirt, trousers, hair, shoes, prop, tint, worldTint;
        public int light;
        public Vector3 view;
        public bool transparent, small;
        public float[] positions = Array.Empty<float>();
        public byte[] colors = Array.Empty<byte>();
        public int[] indices = Array.Empty<int>();
        /// <summary>
        /// A count of zero means that the key is held but no triangles have been copied for it yet.
        /// </summary>
        public int count, indexCount;
        public long seen;
        public bool hasKey;

        /// <summary>
        /// Floats are compared exactly, so the smallest change forces a rebuild. Whatever else
        /// comes to affect a figure's triangles must be added both here and in Keep, or an outdated
        /// copy would go on being drawn.
        /// </summary>
        public bool Matches(CharacterFigure f, in Matrix4x4 m, in CharacterPose p, int lightSig, Rgba world, Vector3 viewDir, bool blend, bool plain) =>
            plain == small && m == matrix && Same(p, pose) && f.height == height && f.build == build && f.skin == skin && f.shirt == shirt
            && f.trousers == trousers && f.hair == hair && f.shoes == shoes && f.propColor == prop && f.tint == tint
            && world == worldTint && lightSig == light && viewDir == view && blend == transparent;

        public void Keep(CharacterFigure f, in Matrix4x4 m, in CharacterPose p, int lightSig, Rgba world, Vector3 viewDir, bool blend, bool plain)
        {
            hasKey = true;
            small = plain;
            matrix = m; pose = p; height = f.height; build = f.build; skin = f.skin; shirt = f.shirt; trousers = f.trousers;
            hair = f.hair; shoes = f.shoes; prop = f.propColor; tint = f.tint; worldTint = world; light = lightSig; view = viewDir; transparent = blend;
        }

        static bool Same(in CharacterPose a, in CharacterPose b) =>
            a.hipL == b.hipL && a.hipR == b.hipR && a.kneeL == b.kneeL && a.kneeR == b.kneeR && a.shoulderL == b.shoulderL
            && a.shoulderR == b.shoulderR && a.outL == b.outL && a.outR == b.outR && a.elbowL == b.elbowL && a.elbowR == b.elbowR
            && a.torsoPitch == b.torsoPitch && a.headPitch == b.headPitch && a.headYaw == b.headYaw && a.bob == b.bob && a.prop == b.prop;
    }

    /// <summary>
    /// Includes squares out of view; a drawer has to check each chunk's visible flag, which Build
    /// refreshes.
    /// </summary>
    public IEnumerable<StaticChunk> Chunks => chunks.Values;

    /// <summary>Camera position, target and up in render space (x mirrored, like the meshes).</summary>
    public static (Vector3 position, Vector3 target, Vector3 up) RenderCamera(Camera cam)
    {
        var t = cam.transform;
        // Negates x just as MeshData does when it stores a vertex, so camera and meshes stay in
        // the same mirrored space.
        static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
        return (M(t.position), M(t.position + t.forward), M(t.up));
    }

    /// <summary>
    /// Without a camera the look direction is zero, which turns off the leaving out of back faces;
    /// billboards and particles are skipped, and texts keeps whatever it held before.
    /// </summary>
    public void Build(EngineHost host, Camera? cam, WorldLighting light)
    {
        var watch = Stopwatch.StartNew();
        frame++;
        stats = default;
        Gather(host);
        var view = new ViewVolume(cam);
        // A 720-pixel-high screen with an orthographic size of 5 shows 10 units, giving 72 pixels
        // per unit. The lower bound prevents division by zero.
        pixelsPerUnit = cam != null ? cam.screenSize.Y / MathF.Max(1e-3f, cam.orthographicSize * 2f) : float.PositiveInfinity;

        int sig = light.Signature;
        var look = cam != null ? Vector3.Normalize(cam.transform.forward) : Vector3.Zero;
        // Chunk meshes lack the faces turned away from the stored direction, so a turn of more
        // than about 0.0001 radians makes them stale. The stored direction changes only here, so a
        // slow drift adds up until it passes the limit.
        if (sig != lightSignature || Vector3.DistanceSquared(look, viewDirection) > 1e-8f)
        {
            lightSignature = sig;
            viewDirection = look;
            foreach (var c in chunks.Values) c.dirty = true;
        }

        SortStatics();
        RebuildChunks(light, view);

        opaque.Clear();
        border.Clear();
        transparent.Clear();
        foreach (var p in patterned) p.Clear();
        var tint = light.tint;
        foreach (var m in moving) EmitModel(m, light, tint, view, onlyExtras: false);
        // Merged models come round again for just their glowing and patterned parts, which the
        // chunk meshes leave out.
        foreach (var m in models) if (m.isStatic && statics.TryGetValue(m, out var e) && e.merged) EmitModel(m, light, tint, view, onlyExtras: true);
        foreach (var f in figures) EmitFigure(f, light, tint, view);
        // Must follow the figure loop, which stamps every gathered figure's cache with this frame.
        DropGoneFigures();
        if (cam != null)
        {
            foreach (var b in billboards) EmitBillboard(b, cam, view);
            foreach (var ps in particleSystems) EmitParticles(ps, cam, view);
            PlaceTexts(cam);
        }
        stats.dynamicTriangles = opaque.TriangleCount + border.TriangleCount;
        stats.transparentTriangles = transparent.TriangleCount;
        foreach (var p in patterned) stats.patternTriangles += p.TriangleCount;
        stats.figures = figures.Count;
        stats.buildMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    // ---- gathering ----------------------------------------------------------------------------

    void Gather(EngineHost host)
    {
        models.Clear();
        moving.Clear();
        figures.Clear();
        billboards.Clear();
        particleSystems.Clear();
        worldTexts.Clear();
        var roots = host.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Collect(SceneObject o)
    {
        // An inactive object ends the descent, so its whole subtree is left out.
        if (!o.activeInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // A model without parts is not gathered, so a static one that is emptied also
                // loses its entry in SortStatics.
                case Model m when m.visible && m.parts.Count > 0: models.Add(m); break;
                case CharacterFigure f when f.visible: figures.Add(f); break;
                case Billboard b when b.visible: billboards.Add(b); break;
                case ParticleSystem p when p.particleCount > 0: particleSystems.Add(p); break;
                case WorldText t when t.visible && !string.IsNullOrEmpty(t.text): worldTexts.Add(t); break;
            }
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i]);
    }

    // ---- static models --------------------------------------------------------------------------

    (int, int) ChunkOf(Vector3 p) => ((int)MathF.Floor(p.X / chunkSize), (int)MathF.Floor(p.Z / chunkSize));

    void SortStatics()
    {
        foreach (var m in models)
        {
            if (!m.isStatic) { moving.Add(m); continue; }
            var world = m.transform.localToWorldMatrix;
            if (!statics.TryGetValue(m, out var e))
            {
                e = new StaticEntry { matrix = world, tint = m.tint, version = m.version };
                statics[m] = e;
            }
            else if (world != e.matrix || m.tint != e.tint)
            {
                // A change of tint restarts the wait just as a move does, so a fading model does
                // not force its chunk to be rebuilt on every frame of the fade.
                e.matrix = world;
                e.tint = m.tint;
                e.movedFrame = frame;
            }
            e.seenFrame = frame;
            // With settleFrames at 30, a model last moved in frame 100 is drawn as moving through
            // frame 129 and merged in frame 130.
            bool settled = frame - e.movedFrame >= settleFrames;
            if (settled)
            {
                // Floor keeps negative squares apart from square zero: with 16-unit squares, an
                // origin at x = -3, z = 20 gives (-1, 1).
                var key = ChunkOf(world.Translation);
                // A new version alone does not restart the wait: the model is taken out and put
                // back in the same frame, which marks its chunk dirty.
                if (!e.merged || e.chunk != key || e.version != m.version)
                {
                    // Has to come before the key is overwritten, since Unmerge looks up the old
                    // chunk by it.
                    if (e.merged) Unmerge(m, e);
                    e.chunk = key;
                    e.version = m.version;
                    e.merged = true;
                    if (!chunks.TryGetValue(key, out var c)) chunks[key] = c = new StaticChunk(key);
                    c.members.Add(m);
                    c.dirty = true;
                }
            }
            else
            {
                if (e.merged) Unmerge(m, e);
                moving.Add(m);
            }
        }
        // Models not gathered this frame, being hidden, inactive, emptied or removed, lose their
        // entry. One that comes back counts as new and is merged at once.
        gone.Clear();
        foreach (var (m, e) in statics)
            if (e.seenFrame != frame) gone.Add(m);
        foreach (var m in gone)
        {
            var e = statics[m];
            if (e.merged) Unmerge(m, e);
            statics.Remove(m);
        }
    }

    /// <summary>
    /// Leaves the entry in statics, and the caller decides whether the model is merged elsewhere,
    /// drawn as moving or forgotten. A chunk left without members is dropped by RebuildChunks.
    /// </summary>
    void Unmerge(Model m, StaticEntry e)
    {
        e.merged = false;
        if (!chunks.TryGetValue(e.chunk, out var c)) return;
        c.members.Remove(m);
        c.dirty = true;
    }

    void RebuildChunks(WorldLighting light, in ViewVolume view)
    {
        emptyChunks.Clear();
        foreach (var c in chunks.Values)
        {
            // Keys are only noted here and removed after the loop, so the dictionary is not
            // changed while it is being walked.
            if (c.members.Count == 0) { emptyChunks.Add(c.key); continue; }
            if (c.dirty)
            {
                c.dirty = false;
                stats.chunksRebuilt++;
                c.mesh.Clear();
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var m in c.members)
                {
                    var e = statics[m];
                    var world = e.matrix;
                    foreach (var p in m.parts)
                    {
                        // This test must stay the same as the one for extras in EmitModel;
                        // otherwise a part would be drawn twice or not at all.
                        if (p.IsEmissive || p.pattern != PatternKind.None) continue;
                        PrimitiveMesher.Emit(c.mesh, p.shape, PrimitiveMesher.PartMatrix(p, world), p.color, m.tint, Rgba.Black, light, p.size, default, viewDirection);
                    }
                    // The bounds take in all parts, also those left out of the mesh, so the ball
                    // may be larger than what is drawn.
                    var (bc, br) = WorldBounds(m, world);
                    min = Vector3.Min(min, bc - new Vector3(br));
                    max = Vector3.Max(max, bc + new Vector3(br));
                }
                c.centre = (min + max) * 0.5f;
                c.radius = (max - min).Length() * 0.5f;
            }
            // Tested for clean chunks too, as the camera may have moved. A chunk whose members
            // have only extras has no vertices and is not drawn, but it keeps its members.
            c.visible = c.mesh.vertexCount > 0 && view.Sees(c.centre, c.radius);
            if (c.visible)
            {
                stats.staticChunksDrawn++;
                stats.staticTriangles += c.mesh.TriangleCount;
            }
        }
        foreach (var k in emptyChunks) chunks.Remove(k);
    }

    static (Vector3 centre, float radius) WorldBounds(Model m, in Matrix4x4 world)
    {
        var (c, r) = m.LocalBounds();
        // The matrix rows are the transformed axes, so the longest gives the greatest stretch: a
        // radius of 0.5 under a scale of (1, 3, 1) becomes 1.5. The ball therefore still covers
        // the model when the scale is uneven.
        float s = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (Vector3.Transform(c, world), r * s);
    }

    // ---- rebuilt every frame ------------------------------------------------------------------------

    void EmitModel(Model m, WorldLighting light, Rgba worldTint, in ViewVolume view, bool onlyExtras)
    {
        var world = m.transform.localToWorldMatrix;
        var (bc, br) = WorldBounds(m, world);
        // Merged models are counted here as well, since they pass through for their extras.
        if (!view.Sees(bc, br)) { stats.modelsCulled++; return; }
        stats.modelsDrawn++;
        var tint = m.tint * worldTint;
        var solid = view.Holds(bc, br) ? opaque : border;
        foreach (var p in m.parts)
        {
            bool extra = p.IsEmissive || p.pattern != PatternKind.None;
            if (onlyExtras && !extra) continue;
            // A pattern takes precedence over transparency. The enum value is the array index, so
            // a new PatternKind needs another list in patterned. Alpha from 0.999 up counts as
            // solid, which absorbs rounding.
            var target = p.pattern != PatternKind.None ? patterned[(int)p.pattern]
                : p.color.a * m.tint.a < 0.999f ? transparent : solid;
            // See-through parts are drawn two-sided: their far faces show.
            PrimitiveMesher.Emit(target, p.shape, PrimitiveMesher.PartMatrix(p, world), p.color, tint, p.emission, light, p.size, m.textureOffset,
                target == transparent ? Vector3.Zero : viewDirection);
        }
    }

    /// <summary>
    /// A figure that stops moving is built once to store its key, built again on the next frame
    /// when the key matches and its triangles are saved, and copied from then on.
    /// </summary>
    void EmitFigure(CharacterFigure f, WorldLighting light, Rgba worldTint, in ViewVolume view)
    {
        if (!figureCache.TryGetValue(f, out var cache)) figureCache[f] = cache = new FigureCache();
        // Stamped before the view test, so a figure out of view keeps its cache.
        cache.seen = frame;
        var t = f.transform;
        var pos = t.position;
        var middle = pos + new Vector3(0, f.height * 0.5f, 0);
        // The radius is the full height, so the ball reaches half a height past both ends of the
        // figure and leaves room for its limbs.
        if (!view.Sees(middle, f.height)) return;
        bool blend = f.tint.a < 0.999f;
        var target = blend ? transparent : view.Holds(middle, f.height) ? opaque : border;
        // Zero for a see-through figure keeps its far faces, and also keeps its copy valid when
        // the camera turns.
        var dir = blend ? Vector3.Zero : viewDirection;
        var matrix = t.localToWorldMatrix;
        var pose = f.CurrentPose();
        float pixels = f.height * pixelsPerUnit;
        bool plain = pixels < FigureMesher.SmallPixels;
        bool still = cache.hasKey && cache.Matches(f, matrix, pose, lightSignature, worldTint, dir, blend, plain);
        if (still && cache.count > 0)
        {
            // The opaque and border lists are both indexed, so a copy taken from one can be
            // appended to the other when the figure crosses the picture's edge.
            target.AppendRaw(cache.positions, cache.colors, cache.count, target.indexed ? cache.indices : null, cache.indexCount);
            stats.figuresCopied++;
            return;
        }
        // Marks where this figure begins in the shared list, so that only its own tail is copied
        // below.
        int start = target.vertexCount, startIndex = target.indexCount;
        FigureMesher.Emit(target, f, pose, matrix, light, worldTint, dir, pixels);
        // Kept only once it has held still for a frame: a figure in motion would pay for copies it never uses.
        cache.count = still ? target.CopyTail(start, ref cache.positions, ref cache.colors) : 0;
        // Indices are saved relative to the figure's first vertex: 130 with a start of 120 is kept
        // as 10, and becomes 50 when appended at vertex 40.
        cache.indexCount = still && target.indexed ? target.CopyTailIndices(startIndex, start, ref cache.indices) : 0;
        cache.Keep(f, matrix, pose, lightSignature, worldTint, dir, blend, plain);
    }

    void DropGoneFigures()
    {
        // Every gathered figure has a cache by now, so equal counts mean that none is left over
        // and the walk can be skipped.
        if (figureCache.Count <= figures.Count) return;
        goneFigures.Clear();
        foreach (var (f, c) in figureCache) if (c.seen != frame) goneFigures.Add(f);
        foreach (var f in goneFigures) figureCache.Remove(f);
    }

    void EmitBillboard(Billboard b, Camera cam, in ViewVolume view)
    {
        var t = b.transform;
        var centre = t.position + b.offset;
        var s = t.lossyScale;
        var size = new Vector2(b.size.X * MathF.Abs(s.X), b.size.Y * MathF.Abs(s.Y));
        // The larger full side is used as radius, which exceeds the half diagonal: a 2 by 2 quad
        // reaches 1.41 from its centre.
        if (!view.Sees(centre, MathF.Max(size.X, size.Y))) return;
        var ct = cam.transform;
        var right = ct.right * (size.X * 0.5f);
        var up = ct.up * (size.Y * 0.5f);
        var toViewer = -ct.forward;
        // A hair toward the viewer per layer, so the fill sits on its back.
        var lift = toViewer * 0.01f;
        float fill = Math.Clamp(b.fillAmount, 0f, 1f);
        // Without a fill mode the whole shape is drawn in its colour, and fillAmount and backColor
        // are ignored.
        bool filled = b.fill != BillboardFill.None;
        switch (b.shape)
        {
            case BillboardShape.Square:
                if (!filled) { Quad(centre, right, up, b.color, toViewer); break; }
                if (b.backColor.a > 0f) Quad(centre, right, up, b.backColor, toViewer);
                if (b.fill == BillboardFill.Horizontal)
                {
                    var left = centre - right;
                    // Grows from the left edge: with a half width of 2 and a fill of 0.25, the
                    // centre lies at -1.5 with half width 0.5, covering -2 to -1.
                    Quad(left + right * fill + lift, right * fill, up, b.color, toViewer);
                }
                else Sector(centre + lift, right, up, 0f, 1f, fill, b.color, toViewer);
                break;
            default:
            {
                float inner = b.shape == BillboardShape.Ring ? 0.68f : 0f;
                if (!filled) { Sector(centre, right, up, inner, 1f, 1f, b.color, toViewer); break; }
                if (b.backColor.a > 0f) Sector(centre, right, up, inner, 1f, 1f, b.backColor, toViewer);
                Sector(centre + lift, right, up, inner, 1f, fill, b.color, toViewer);
                break;
            }
        }
    }

    void EmitParticles(ParticleSystem ps, Camera cam, in ViewVolume view)
    {
        var ct = cam.transform;
        var r = ct.right;
        var u = ct.up;
        var toViewer = -ct.forward;
        foreach (ref readonly var p in ps.Particles)
        {
            float life = p.Life;
            // Shrinks to half size as Life goes from 0 to 1, while alpha falls to zero: size 0.4
            // at Life 0.5 gives a half width of 0.15.
            float half = p.size * (1f - 0.5f * life) * 0.5f;
            if (!view.Sees(p.position, half)) continue;
            var c = p.color with { a = p.color.a * (1f - life) };
            // A diamond reads as a spark better than a square.
            var a = p.position + u * half;
            var bpt = p.position + r * half;
            var cpt = p.position - u * half;
            var d = p.position - r * half;
            Facing(a, bpt, cpt, c, toViewer);
            Facing(a, cpt, d, c, toViewer);
            stats.particles++;
        }
    }

    /// <summary>
    /// The right and up vectors are half extents, so the corners lie one full vector from the
    /// centre.
    /// </summary>
    void Quad(Vector3 centre, Vector3 right, Vector3 up, Rgba c, Vector3 toViewer)
    {
        var a = centre - right - up;
        var b = centre + right - up;
        var cc = centre + right + up;
        var d = centre - right + up;
        Facing(a, b, cc, c, toViewer);
        Facing(a, cc, d, c, toViewer);
    }

    /// <summary>A disc or ring, filled clockwise from the top up to the fraction.</summary>
    void Sector(Vector3 centre, Vector3 right, Vector3 up, float inner, float outer, float fraction, Rgba c, Vector3 toViewer)
    {
        const int segments = 24;
        if (fraction <= 0f) return;
        float end = fraction * MathF.Tau;
        // Steps follow the fraction and divide the arc evenly, so the edge lands exactly on it:
        // 0.3 gives 8 steps of 13.5 degrees, ending at 108.
        int n = Math.Max(1, (int)MathF.Ceiling(fraction * segments));
        // Angle zero points up and a quarter turn points right, which makes the sweep clockwise
        // for the viewer. Unequal half extents give an ellipse.
        Vector3 Dir(float a) => up * MathF.Cos(a) + right * MathF.Sin(a);
        for (int i = 0; i < n; i++)
        {
            float a0 = end * i / n, a1 = end * (i + 1) / n;
            var d0 = Dir(a0);
            var d1 = Dir(a1);
            // A disc is a fan about its centre; a ring needs two triangles per step to span inner
            // to outer.
            if (inner <= 0f) Facing(centre, centre + d0 * outer, centre + d1 * outer, c, toViewer);
            else
            {
                Facing(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, c, toViewer);
                Facing(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner, c, toViewer);
            }
        }
    }

    void Facing(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector3 toViewer)
    {
        // Swaps two corners when the normal points away from the viewer, so callers may pass
        // corners in either winding.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), toViewer) < 0f) (b, c) = (c, b);
        transparent.AddTriangle(a, b, c, color);
    }

    void PlaceTexts(Camera cam)
    {
        texts.Clear();
        float pxPerUnit = cam.screenSize.Y / MathF.Max(1e-3f, cam.orthographicSize * 2f);
        foreach (var t in worldTexts)
        {
            var p = cam.WorldToScreenPoint(t.transform.position + t.offset);
            float px = t.size * pxPerUnit;
            // Drops labels nearer than the near clip distance. The margins of 200 and 50 pixels
            // keep labels whose anchor is just off screen but whose text may still reach into it.
            if (p.Z < cam.nearClip || p.X < -200 || p.Y < -50 || p.X > cam.screenSize.X + 200 || p.Y > cam.screenSize.Y + 50) continue;
            texts.Add(new TextItem(new Vector2(p.X, p.Y), px, t.text, t.color, t.outline, p.Z));
        }
        // Far first, so near labels end on top.
        texts.Sort((x, y) => y.depth.CompareTo(x.depth));
        stats.texts = texts.Count;
    }
}
