using System.Diagnostics;
using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;
using Image = BackroomBank.Engine.Image;

namespace BackroomBank.Desktop;

/// <summary>
/// Draws the UI canvases over the world: every active node in child order, images (plain, sliced,
/// filled), texts and icon tiles, all as quads of one atlas texture; scroll views clip by scissor.
/// </summary>
public sealed class CanvasRenderer
{
    public const float RefWidth = 1080f, RefHeight = 1920f;

    UiAtlas _atlas = new();
    readonly QuadBatch _batch = new();
    readonly CanvasCache _cache = new();
    readonly List<(int x, int y, int w, int h)> _dirty = new();
    bool _loaded;

    public UiAtlas atlas => _atlas;
    public CanvasCache cache => _cache;
    public int quadsLastFrame => _batch.quads;
    public int drawsLastFrame => _batch.draws;

    public void Load()
    {
        var watch = Stopwatch.StartNew();
        var (_, scale) = Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string summary;
        string how = "";
        if (TakeEarly(scale) is { } early)
        {
            _atlas = early.atlas;
            summary = early.summary;
            how = $" (painted in {early.ms} ms while the window opened)";
        }
        else
        {
            var cps = GlyphCollector.Collect(TextAssets.root, AppContext.BaseDirectory, out summary);
            _atlas.Prepare(cps, scale);
        }
        _atlas.Finish();
        TextMeasure.current = new RaylibTextMeasure(_atlas);
        _loaded = _atlas.isLoaded;
        Log.Info($"UI font: {_atlas.fontName}; {summary}; {_atlas.glyphCount} glyphs ready in {watch.ElapsedMilliseconds} ms{how}");
    }

    sealed record EarlyAtlas(UiAtlas atlas, float scale, string root, string summary, long ms);

    static Task<EarlyAtlas>? _early;

    /// <summary>The atlas being painted while the window opens, if it is.</summary>
    public static Task? EarlyPainting => _early;

    /// <summary>
    /// Starts painting the atlas for a window of this size on another thread: reading the font and
    /// painting its glyphs needs no window, and is done by the time the window has opened.
    /// </summary>
    public static void PrepareEarly(int width, int height)
    {
        var root = TextAssets.root;
        float scale = Fit(width, height).scale;
        _early = Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            var cps = GlyphCollector.Collect(root, AppContext.BaseDirectory, out var summary);
            var atlas = new UiAtlas();
            atlas.Prepare(cps, scale);
            return new EarlyAtlas(atlas, scale, root, summary, watch.ElapsedMilliseconds);
        });
    }

    /// <summary>The early atlas when it was painted for this scale and every text since registered; else null (then it is painted here).</summary>
    static EarlyAtlas? TakeEarly(float scale)
    {
        var task = _early;
        _early = null;
        if (task == null) return null;
        EarlyAtlas early;
        try { early = task.Result; }
        catch (AggregateException) { return null; }
        var late = new HashSet<int>();
        foreach (var t in UiTexts.All()) GlyphCollector.Add(late, t);
        return early.scale == scale && early.root == TextAssets.root && early.atlas.Covers(late) ? early : null;
    }

    public void Unload()
    {
        _cache.Unload();
        _batch.Unload();
        _atlas.Unload();
        _loaded = false;
        TextMeasure.current = new HeadlessTextMeasure();
    }

    /// <summary>Where the reference canvas sits in the window when letterboxed, and its scale.</summary>
    public static (Vector2 origin, float scale) Fit(int w, int h)
    {
        float scale = Math.Min(w / RefWidth, h / RefHeight);
        var origin = new Vector2((w - RefWidth * scale) * 0.5f, (h - RefHeight * scale) * 0.5f);
        return (origin, scale);
    }

    public void Draw(EngineHost host)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (!_loaded || !host.HasService<UiSystem>())
        {
            DrawPlaceholder(host, sw, sh);
            return;
        }
        var ui = host.Service<UiSystem>();
        ui.Refresh(new Vector2(sw, sh));
        if (ui.drawOrder.Count == 0)
        {
            DrawPlaceholder(host, sw, sh);
            return;
        }

        float ppu = 0;
        foreach (var canvas in ui.drawOrder) ppu = MathF.Max(ppu, canvas.scaleFactor);
        if (_atlas.RebuildIfNeeded(ppu)) TextMeasure.Invalidate();

        ulong signature = _cache.enabled ? _cache.Signature(ui.drawOrder, sw, sh, _atlas.buildCount) : 0;
        if (_cache.IsCurrent(signature))
        {
            _cache.Present(true);
            return;
        }
        if (_cache.CanPatch(sw, sh, _dirty))
        {
            // A few nodes changed: only their parts of the picture are cleared and drawn again.
            _cache.BeginPatch(_dirty);
            foreach (var r in _dirty) DrawCanvases(ui, sw, sh, r);
            _cache.EndPatch(signature);
            _cache.Present(false);
            return;
        }
        // A canvas that keeps changing is drawn straight to the screen; one that has settled is recorded once.
        bool record = _cache.ShouldRecord(signature);
        if (record) _cache.BeginRecord(sw, sh);
        DrawCanvases(ui, sw, sh, null);
        if (record)
        {
            _cache.EndRecord(signature);
            _cache.Present(false);
        }
    }

    /// <summary>Every active canvas as one batch of quads, optionally only what falls in a screen rect.</summary>
    void DrawCanvases(UiSystem ui, int sw, int sh, (int x, int y, int w, int h)? only)
    {
        _batch.coverage = only != null || _cache.isRecording ? _cache.coverage : null;
        // Mirrored nodes turn their quads over: no face culling on the canvas.
        _batch.Begin(_atlas.texture, sw, sh);
        Rlgl.DisableBackfaceCulling();
        if (only is { } r) _batch.PushClip(r.x, r.y, r.x + r.w, r.y + r.h);
        foreach (var canvas in ui.drawOrder)
        {
            if (!canvas.gameObject.activeInHierarchy) continue;
            float s = canvas.scaleFactor;
            DrawNode(canvas.uiRect, new Matrix3x2(s, 0, 0, -s, 0, sh));
        }
        if (only != null) _batch.PopClip();
        _batch.End();
        Rlgl.EnableBackfaceCulling();
        _batch.coverage = null;
    }

    static void DrawPlaceholder(EngineHost host, int w, int h)
    {
        var (origin, scale) = Fit(w, h);
        int size = (int)(48 * scale);
        var loading = host.FindObjectOfType<LoadingScreen>();
        if (loading != null)
        {
            // The world is built but not shown yet.
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WorldRenderer.ToColor(loading.m_background));
            int big = Math.Max(12, (int)(96 * scale));
            int tw = Raylib.MeasureText(loading.m_title, big);
            Raylib.DrawText(loading.m_title, (Raylib.GetScreenWidth() - tw) / 2, (int)(origin.Y + 820 * scale), big, Color.RayWhite);
            return;
        }
        Raylib.DrawText($"Backroom Bank  day 1  {SceneManager.ActiveSceneName}", (int)(origin.X + 40 * scale), (int)(origin.Y + 40 * scale), Math.Max(10, size), Color.RayWhite);
    }

    void DrawNode(UiRect node, Matrix3x2 toScreen)
    {
        var m = node.arrangedMatrix * toScreen;
        var g = node.nodeGraphic;
        if (g != null && g.enabled)
        {
            if (g is Image img) DrawImage(img, node.arrangedRect, m);
            else if (g is Text t) DrawText(t, node.arrangedRect, m);
        }
        bool clip = node.clipChildren;
        if (clip)
        {
            var (x0, y0, x1, y1) = ScreenBounds(node.arrangedRect, m);
            _batch.PushClip(x0, y0, x1, y1);
        }
        var kids = node.gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var ch = kids[i];
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r != null) DrawNode(r, toScreen);
        }
        if (clip) _batch.PopClip();
    }

    /// <summary>The screen rect (min x, min y, max x, max y) that a rect of a node's space covers.</summary>
    internal static (float x0, float y0, float x1, float y1) ScreenBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return (MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    bool Visible(Rect r, Matrix3x2 m)
    {
        var (x0, y0, x1, y1) = ScreenBounds(r, m);
        return _batch.IsVisible(x0, y0, x1, y1);
    }

    /// <summary>A rect of the node's local space (y up) showing a part of the atlas (v down).</summary>
    void Emit(Rect r, float u0, float v0, float u1, float v1, Color c, Matrix3x2 m)
    {
        if (r.width <= 0 || r.height <= 0) return;
        _batch.Quad(
            Vector2.Transform(new Vector2(r.xMin, r.yMax), m), Vector2.Transform(new Vector2(r.xMin, r.yMin), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMin), m), Vector2.Transform(new Vector2(r.xMax, r.yMax), m),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), c);
    }

    /// <summary>Like Emit, but only the part inside a clip rect of the same space (for horizontal and vertical fills).</summary>
    void EmitClipped(Rect r, float u0, float v0, float u1, float v1, Rect clip, Color c, Matrix3x2 m)
    {
        float x0 = MathF.Max(r.xMin, clip.xMin), x1 = MathF.Min(r.xMax, clip.xMax);
        float y0 = MathF.Max(r.yMin, clip.yMin), y1 = MathF.Min(r.yMax, clip.yMax);
        if (x1 <= x0 || y1 <= y0) return;
        float U(float x) => u0 + (u1 - u0) * (x - r.xMin) / r.width;
        float V(float y) => v0 + (v1 - v0) * (r.yMax - y) / r.height;
        Emit(new Rect(x0, y0, x1 - x0, y1 - y0), U(x0), V(y1), U(x1), V(y0), c, m);
    }

    // ---- images ----------------------------------------------------------------------------------

    void DrawImage(Image img, Rect r, Matrix3x2 m)
    {
        var color = img.drawColor;
        var sprite = img.sprite;
        if (sprite != null && sprite.kind == SpriteKind.IconTile) color *= sprite.tileColor;
        if (color.a <= 0.002f || !Visible(r, m)) return;
        var c = QuadBatch.ToColor(color);
        var region = sprite == null ? _atlas.white : _atlas.Sprite(sprite.kind);
        bool sliced = sprite != null && sprite.border > 0 && region.borderPx > 0 && img.type != ImageType.Simple;

        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            if (f <= 0) return;
            if (img.fillMethod == FillMethod.Radial) DrawRadial(r, region, f, img.fillOrigin, img.fillClockwise, c, m);
            else
            {
                var clip = FillRect(r, img.fillMethod, img.fillOrigin, f);
                if (sliced) DrawSliced(r, region, sprite!.border, c, m, clip);
                else EmitClipped(r, region.u0, region.v0, region.u1, region.v1, clip, c, m);
            }
        }
        else if (sliced) DrawSliced(r, region, sprite!.border, c, m, null);
        else Emit(r, region.u0, region.v0, region.u1, region.v1, c, m);

        if (sprite != null && sprite.kind == SpriteKind.IconTile && sprite.glyphs.Length > 0)
            DrawTileGlyphs(sprite.glyphs, r, img.drawColor.a, m);
    }

    static Rect FillRect(Rect r, FillMethod method, int origin, float f)
    {
        if (method == FillMethod.Horizontal)
            return origin == 1 ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new Rect(r.x, r.y, r.width * f, r.height);
        return origin == 1 ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new Rect(r.x, r.y, r.width, r.height * f);
    }

    /// <summary>Nine-slicing: the corners keep the sprite's border, edges and middle stretch.</summary>
    void DrawSliced(Rect r, UiAtlas.Region reg, float border, Color c, Matrix3x2 m, Rect? clip)
    {
        float b = MathF.Min(border, MathF.Min(r.width, r.height) * 0.5f);
        float bu = reg.borderPx * (reg.u1 - reg.u0) / reg.w, bv = reg.borderPx * (reg.v1 - reg.v0) / reg.h;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + b, r.xMax - b, r.xMax };
        Span<float> us = stackalloc float[] { reg.u0, reg.u0 + bu, reg.u1 - bu, reg.u1 };
        Span<float> ys = stackalloc float[] { r.yMax, r.yMax - b, r.yMin + b, r.yMin }; // top down
        Span<float> vs = stackalloc float[] { reg.v0, reg.v0 + bv, reg.v1 - bv, reg.v1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j + 1], xs[i + 1] - xs[i], ys[j] - ys[j + 1]);
                if (clip is Rect k) EmitClipped(cell, us[i], vs[j], us[i + 1], vs[j + 1], k, c, m);
                else Emit(cell, us[i], vs[j], us[i + 1], vs[j + 1], c, m);
            }
    }

    /// <summary>A pie from the origin side's middle, sweeping the fill amount of a full turn.</summary>
    void DrawRadial(Rect r, UiAtlas.Region reg, float fill, int origin, bool clockwise, Color c, Matrix3x2 m)
    {
        if (fill >= 1f)
        {
            Emit(r, reg.u0, reg.v0, reg.u1, reg.v1, c, m);
            return;
        }
        var center = r.center;
        float hw = r.width / 2, hh = r.height / 2;
        float start = origin switch { 1 => 0f, 2 => -MathF.PI / 2, 3 => MathF.PI, _ => MathF.PI / 2 };
        float dir = clockwise ? -1f : 1f;
        float sweep = fill * MathF.Tau;
        // Points on the rect's edge: the start, every corner passed, the end.
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0;
        Span<float> corners = stackalloc float[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        var passed = new List<float>(4);
        foreach (var a in corners)
        {
            float t = (a - start) * dir;
            t = ((t % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (t > 0 && t < sweep) passed.Add(t);
        }
        passed.Sort();
        foreach (var t in passed) angles[n++] = t;
        angles[n++] = sweep;
        Vector2 Edge(float t)
        {
            float a = start + dir * t;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            float k = MathF.Min(MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue, MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue);
            return center + new Vector2(cx * k, cy * k);
        }
        Vector2 Uv(Vector2 p) => new(reg.u0 + (reg.u1 - reg.u0) * (p.X - r.xMin) / r.width, reg.v0 + (reg.v1 - reg.v0) * (r.yMax - p.Y) / r.height);
        var sc = Vector2.Transform(center, m);
        var uc = Uv(center);
        for (int i = 0; i + 1 < n; i++)
        {
            var p = Edge(angles[i]);
            var q = Edge(angles[i + 1]);
            var sp = Vector2.Transform(p, m);
            var sq = Vector2.Transform(q, m);
            // A triangle as a quad with its last corner doubled: stays in the one quad batch.
            _batch.Quad(sc, sp, sq, sq, uc, Uv(p), Uv(q), Uv(q), c);
        }
    }

    void DrawTileGlyphs(string glyphs, Rect r, float alpha, Matrix3x2 m)
    {
        var cps = new List<int>(2);
        foreach (var rune in glyphs.EnumerateRunes()) if (cps.Count < 2) cps.Add(rune.Value);
        float size = MathF.Min(r.width, r.height) * (cps.Count > 1 ? 0.4f : 0.58f);
        float total = 0;
        var m0 = new HeadlessTextMeasure();
        foreach (var cp in cps) total += Advance(cp, size, m0);
        float x = r.center.X - total / 2;
        float lineTop = r.center.Y + size * HeadlessTextMeasure.LineFactor / 2 + r.height * 0.02f;
        var c = QuadBatch.ToColor(Rgba.White.WithAlpha(alpha));
        foreach (var cp in cps)
        {
            DrawGlyph(cp, x, lineTop, size, size * HeadlessTextMeasure.LineFactor, c, m);
            x += Advance(cp, size, m0);
        }
    }

    float Advance(int cp, float size, HeadlessTextMeasure fallback) =>
        _atlas.TryGlyph(cp, out var g) ? g.advance * size / _atlas.emPx : fallback.Advance(cp, size);

    // ---- texts -----------------------------------------------------------------------------------

    void DrawText(Text t, Rect r, Matrix3x2 m)
    {
        var own = t.drawColor;
        if (own.a <= 0.002f) return;
        if (TextBlock(t, r) is not Rect block || !Visible(block, m)) return;
        var layout = t.LayoutFor(r.width);
        float blockTop = r.yMax - (r.height - layout.height) * t.alignment.Vertical();
        int lastColor = int.MinValue;
        Color c = default;
        for (int i = 0; i < layout.glyphs.Count; i++)
        {
            var g = layout.glyphs[i];
            if (g.colorIndex != lastColor)
            {
                c = QuadBatch.ToColor(layout.ColorOf(i, own));
                lastColor = g.colorIndex;
            }
            float lineTop = blockTop - g.line * layout.lineHeight;
            DrawGlyph(g.codepoint, r.xMin + g.x, lineTop, layout.fontSize, layout.lineHeight, c, m);
        }
    }

    /// <summary>
    /// Where a text's glyphs can land, in its node's space: every glyph's advance, a margin for glyphs
    /// that reach past it and for line boxes taller than the line. Null when it shows no characters.
    /// </summary>
    internal static Rect? TextBlock(Text t, Rect r)
    {
        var layout = t.LayoutFor(r.width);
        if (layout.glyphs.Count == 0) return null;
        float blockTop = r.yMax - (r.height - layout.height) * t.alignment.Vertical();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var g in layout.glyphs)
        {
            minX = MathF.Min(minX, g.x);
            maxX = MathF.Max(maxX, g.x + g.advance);
        }
        float fs = layout.fontSize;
        float padX = fs * 0.5f, padY = fs * 0.75f + MathF.Max(0f, fs * 1.5f - layout.lineHeight) * 0.5f;
        return new Rect(r.xMin + minX - padX, blockTop - layout.height - padY, maxX - minX + 2 * padX, layout.height + 2 * padY);
    }

    /// <summary>One character with its left edge at x and its line's top at lineTop (local space, y up).</summary>
    void DrawGlyph(int cp, float x, float lineTop, float fontSize, float lineHeight, Color c, Matrix3x2 m)
    {
        if (CjkText.IsSpace(cp) || cp < 32) return;
        float s = fontSize / _atlas.emPx;
        float boxTop = lineTop - (lineHeight - _atlas.lineBoxPx * s) / 2;
        if (!_atlas.TryGlyph(cp, out var e))
        {
            _atlas.NoteMissing(cp);
            DrawMissing(x, boxTop, fontSize, c, m);
            return;
        }
        if (!e.hasImage) return;
        var quad = new Rect(x + e.offX * s, boxTop - (e.offY + e.h) * s, e.w * s, e.h * s);
        Emit(quad, e.u0, e.v0, e.u1, e.v1, c, m);
    }

    /// <summary>A hollow box where a character has no glyph.</summary>
    void DrawMissing(float x, float boxTop, float fontSize, Color c, Matrix3x2 m)
    {
        var w = _atlas.white;
        float size = fontSize * 0.8f, t = MathF.Max(1f, fontSize * 0.06f);
        float left = x + fontSize * 0.1f, top = boxTop - (_atlas.lineBoxPx * fontSize / _atlas.emPx - size) / 2;
        Emit(new Rect(left, top - t, size, t), w.u0, w.v0, w.u1, w.v1, c, m);
        Emit(new Rect(left, top - size, size, t), w.u0, w.v0, w.u1, w.v1, c, m);
        Emit(new Rect(left, top - size, t, size), w.u0, w.v0, w.u1, w.v1, c, m);
        Emit(new Rect(left + size - t, top - size, t, size), w.u0, w.v0, w.u1, w.v1, c, m);
    }
}
