using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;
using Image = BackroomBank.Engine.Image;

namespace BackroomBank.Desktop;

/// <summary>
/// Keeps the last drawn canvas in a render texture. Most frames change nothing on the canvas (the world
/// behind it moves, the windows stand still), and a software renderer pays for every quad: an unchanged
/// canvas is a few textured rects. Each node's look is hashed with its place on the screen; when only a
/// few nodes changed (a counter ticking, a bar filling) just their part of the texture is drawn again.
/// The texture holds premultiplied colour, so it lays over the world as the quads themselves would.
/// </summary>
public sealed class CanvasCache
{
    RenderTexture2D _target;
    bool _hasTarget, _valid;
    ulong _signature, _previous;
    int _stableFrames;
    ulong _h;
    /// <summary>What every node depends on (screen, font, canvases); the cached picture's value of it.</summary>
    ulong _frameKey, _cachedFrameKey;
    long _scan;
    readonly Dictionary<UiRect, NodeState> _nodes = new(ReferenceEqualityComparer.Instance);
    readonly List<UiRect> _gone = new();
    readonly TileCoverage _coverage = new();
    readonly List<(int x, int y, int w, int h)> _rects = new();
    /// <summary>Unchanged frames before a canvas is recorded: recording costs about two plain draws.</summary>
    const int SettleFrames = 2;
    /// <summary>A change over more of the screen than this is drawn straight, not patched into the picture.</summary>
    const float MaxPatchShare = 0.5f;

    sealed class NodeState
    {
        public ulong hash, cachedHash;
        public Bounds bounds, cachedBounds;
        public long seen;
        public bool cached;
    }

    public bool enabled = true;
    /// <summary>Between BeginRecord and EndRecord.</summary>
    public bool isRecording { get; private set; }
    /// <summary>Frames drawn from the cache, whole recordings, and patched recordings, since start.</summary>
    public long hits, misses, patches;

    /// <summary>Squares that have anything on them; the quad batch marks them while recording.</summary>
    public TileCoverage coverage => _coverage;

    /// <summary>True when the cached picture is still right for this signature.</summary>
    public bool IsCurrent(ulong signature) => enabled && _valid && _hasTarget && signature == _signature;

    /// <summary>Whether to record this frame: the canvas has looked the same for a few frames.</summary>
    public bool ShouldRecord(ulong signature)
    {
        _stableFrames = signature == _previous ? _stableFrames + 1 : 0;
        _previous = signature;
        return enabled && _stableFrames >= SettleFrames;
    }

    /// <summary>Starts drawing into the cache (cleared); quads use a blend that keeps colour premultiplied.</summary>
    public void BeginRecord(int w, int h)
    {
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = LoadColorTarget(w, h);
            _hasTarget = _target.Id != 0;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        _coverage.Reset(w, h);
        isRecording = true;
        BeginPremultipliedBlend();
    }

    /// <summary>A render texture with colour only: the canvas is flat and never tests depth, and a depth buffer is a window's worth of memory.</summary>
    static unsafe RenderTexture2D LoadColorTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        var color = new Texture2D { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        color.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(target.Id, color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = color.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        target.Texture = color;
        target.Depth = new Texture2D { Width = w, Height = h };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    static void BeginPremultipliedBlend()
    {
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRecord(ulong signature)
    {
        isRecording = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _signature = signature;
        _valid = _hasTarget;
        _cachedFrameKey = _frameKey;
        CommitNodes();
        _coverage.Rects(_rects);
        misses++;
    }

    /// <summary>
    /// The screen rects to draw again when the picture can be patched: it is valid, nothing that every
    /// node depends on moved, and the nodes that changed (where they were and where they are) cover
    /// at most half the screen. The rects do not overlap, so nothing is blended twice; none at all
    /// when what changed draws nothing. Call after <see cref="Signature"/>.
    /// </summary>
    public bool CanPatch(int w, int h, List<(int x, int y, int w, int h)> dirty)
    {
        dirty.Clear();
        if (!enabled || !_valid || !_hasTarget || _frameKey != _cachedFrameKey) return false;
        if (_target.Texture.Width != w || _target.Texture.Height != h) return false;
        _changed.Clear();
        foreach (var s in _nodes.Values)
        {
            bool now = s.seen == _scan;
            if (now && s.cached && s.hash == s.cachedHash) continue;
            var d = Bounds.Empty;
            if (s.cached) d = d.Union(s.cachedBounds);
            if (now) d = d.Union(s.bounds);
            // A pixel more each way: edges that were blended into their neighbours.
            if (!d.IsEmpty) _changed.Add(new Bounds(MathF.Floor(d.x0) - 1, MathF.Floor(d.y0) - 1, MathF.Ceiling(d.x1) + 1, MathF.Ceiling(d.y1) + 1).Intersect(new Bounds(0, 0, w, h)));
        }
        if (_changed.Count > MaxPatchRects * 16) Collapse(_changed);
        MergeOverlaps(_changed);
        while (_changed.Count > MaxPatchRects)
        {
            MergeCheapestPair(_changed);
            MergeOverlaps(_changed);
        }
        float area = 0;
        foreach (var b in _changed) area += b.Area;
        if (area > MaxPatchShare * w * h) return false;
        foreach (var b in _changed) dirty.Add(((int)b.x0, (int)b.y0, (int)(b.x1 - b.x0), (int)(b.y1 - b.y0)));
        return true;
    }

    readonly List<Bounds> _changed = new();
    /// <summary>More separate patches than this are drawn as one: each costs a walk of the canvas.</summary>
    const int MaxPatchRects = 4;

    static void Collapse(List<Bounds> rects)
    {
        var all = Bounds.Empty;
        foreach (var b in rects) all = all.Union(b);
        rects.Clear();
        if (!all.IsEmpty) rects.Add(all);
    }

    /// <summary>Joins the two rects whose union adds the least area.</summary>
    static void MergeCheapestPair(List<Bounds> rects)
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                float extra = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                if (extra < best) { best = extra; bi = i; bj = j; }
            }
        rects[bi] = rects[bi].Union(rects[bj]);
        rects.RemoveAt(bj);
    }

    /// <summary>Joins rects that overlap until none do.</summary>
    static void MergeOverlaps(List<Bounds> rects)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    if (!rects[i].Overlaps(rects[j])) continue;
                    rects[i] = rects[i].Union(rects[j]);
                    rects.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    /// <summary>Clears parts of the picture to draw them again (the caller draws each clipped to it).</summary>
    public void BeginPatch(List<(int x, int y, int w, int h)> rects)
    {
        Raylib.BeginTextureMode(_target);
        foreach (var r in rects)
        {
            Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndScissorMode();
            _coverage.ClearInside(r.x, r.y, r.w, r.h);
        }
        BeginPremultipliedBlend();
    }

    public void EndPatch(ulong signature)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _signature = signature;
        CommitNodes();
        _coverage.Rects(_rects);
        patches++;
    }

    void CommitNodes()
    {
        _gone.Clear();
        foreach (var (node, s) in _nodes)
        {
            s.cached = s.seen == _scan;
            if (!s.cached) { _gone.Add(node); continue; }
            s.cachedHash = s.hash;
            s.cachedBounds = s.bounds;
        }
        foreach (var n in _gone) _nodes.Remove(n);
    }

    /// <summary>Lays the cached canvas over the screen, only where it has something on it.</summary>
    public void Present(bool hit)
    {
        if (!_hasTarget) return;
        if (hit) hits++;
        if (_rects.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var t = _target.Texture;
        foreach (var (x, y, w, h) in _rects)
        {
            // The texture's rows run bottom up: the source rect is flipped.
            var src = new Rectangle(x, t.Height - y - h, w, -h);
            Raylib.DrawTextureRec(t, src, new Vector2(x, y), Color.White);
        }
        Raylib.EndBlendMode();
    }

    public void Unload()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = _valid = false;
        _nodes.Clear();
    }

    // ---- signature -------------------------------------------------------------------------------

    /// <summary>
    /// A hash of everything the canvases' pictures depend on; on the way, each node's own hash and the
    /// screen rect it may draw in are noted for patching.
    /// </summary>
    public ulong Signature(IReadOnlyList<Canvas> canvases, int screenW, int screenH, int atlasBuild)
    {
        _scan++;
        _h = Offset;
        Mix((ulong)screenW << 32 | (uint)screenH);
        Mix((ulong)atlasBuild << 32 | (uint)TextMeasure.version);
        foreach (var c in canvases)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            Mix((ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c));
            Mix(c.scaleFactor);
        }
        _frameKey = _h;
        ulong all = _h;
        int index = 0;
        foreach (var c in canvases)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            float s = c.scaleFactor;
            // Every node's hash starts from the frame key: a new font or screen size changes them all.
            Node(c.uiRect, new Matrix3x2(s, 0, 0, -s, 0, screenH), Step(_frameKey, (ulong)index++), Bounds.Everything, ref all);
        }
        return all;
    }

    /// <param name="clip">What the scroll views above the node let show of it (part of its hash, so its bounds follow from the hash).</param>
    void Node(UiRect node, Matrix3x2 toScreen, ulong place, Bounds clip, ref ulong all)
    {
        _h = place;
        var m = node.arrangedMatrix;
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32);
        var size = node.arrangedSize;
        Mix(size.X); Mix(size.Y); Mix(node.pivot.X); Mix(node.pivot.Y);
        Mix(node.clipChildren ? 1UL : 0UL);
        Mix(clip.x0); Mix(clip.y0); Mix(clip.x1); Mix(clip.y1);
        var g = node.nodeGraphic;
        if (g != null && g.enabled)
        {
            var c = g.drawColor;
            Mix(c.r); Mix(c.g); Mix(c.b); Mix(c.a);
            if (g is Image img)
            {
                var sp = img.sprite;
                Mix(sp == null ? 0xFFFFUL : (ulong)sp.kind + 1);
                if (sp != null && sp.kind == SpriteKind.IconTile)
                {
                    Mix((ulong)(uint)sp.glyphs.GetHashCode());
                    Mix(sp.tileColor.r); Mix(sp.tileColor.g); Mix(sp.tileColor.b); Mix(sp.tileColor.a);
                }
                if (sp != null) Mix(sp.border);
                Mix((ulong)img.type << 8 | (ulong)img.fillMethod << 4 | (ulong)(img.fillOrigin & 3) << 1 | (img.fillClockwise ? 1UL : 0UL));
                Mix(img.fillAmount);
            }
            else if (g is Text t)
            {
                Mix((ulong)(uint)t.text.GetHashCode() << 32 | (uint)t.text.Length);
                Mix(t.fontSize); Mix(t.lineSpacing);
                Mix((ulong)t.alignment << 2 | (t.wrap ? 2UL : 0UL) | (t.richText ? 1UL : 0UL));
            }
        }
        else Mix(0xD15AB1EDUL);
        ulong hash = _h;
        all = Step(all, hash);

        bool fresh = !_nodes.TryGetValue(node, out var known);
        var st = known ?? (_nodes[node] = new NodeState());
        st.seen = _scan;
        // Where a node may draw follows from what its hash covers: worked out only when that changed.
        if (fresh || st.hash != hash) st.bounds = BoundsOf(node, g, m * toScreen, clip);
        st.hash = hash;
        if (node.clipChildren) clip = clip.Intersect(Bounds.Of(node.arrangedRect, m * toScreen));

        int n = 0;
        var kids = node.gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var ch = kids[i];
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r == null) continue;
            // A child's place in the drawing order is its parent's place and its own among siblings.
            Node(r, toScreen, Step(place, (ulong)n++), clip, ref all);
        }
        all = Step(all, (uint)n | 0xC0DE000000000000UL);
    }

    /// <summary>The screen rect a node's own drawing (or its clip) may touch, within what shows of it.</summary>
    static Bounds BoundsOf(UiRect node, Graphic? g, Matrix3x2 toNode, Bounds clip)
    {
        var rect = node.arrangedRect;
        var bounds = node.clipChildren ? Bounds.Of(rect, toNode) : Bounds.Empty;
        if (g is Image { enabled: true }) bounds = Bounds.Of(rect, toNode);
        else if (g is Text { enabled: true } t && CanvasRenderer.TextBlock(t, rect) is Rect block)
            bounds = bounds.Union(Bounds.Of(block, toNode));
        return bounds.Intersect(clip);
    }

    const ulong Offset = 14695981039346656037UL;

    static ulong Step(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
        return h;
    }

    void Mix(float v) => Mix(BitConverter.SingleToUInt32Bits(v));

    void Mix(ulong v) => _h = Step(_h, v);

    /// <summary>A screen rect as its edges; empty when it has none.</summary>
    readonly record struct Bounds(float x0, float y0, float x1, float y1)
    {
        public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public static readonly Bounds Everything = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        public bool IsEmpty => x1 <= x0 || y1 <= y0;
        public float Area => IsEmpty ? 0f : (x1 - x0) * (y1 - y0);

        public Bounds Union(Bounds o) => o.IsEmpty ? this : IsEmpty ? o
            : new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
        public bool Overlaps(Bounds o) => x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;
        public Bounds Intersect(Bounds o)
        {
            var b = new Bounds(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
            return b.IsEmpty ? Empty : b;
        }

        public static Bounds Of(Rect r, Matrix3x2 m)
        {
            var (a, b, c, d) = CanvasRenderer.ScreenBounds(r, m);
            return new Bounds(a, b, c, d);
        }
    }
}
