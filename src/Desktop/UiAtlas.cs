using System.Diagnostics;
using System.Runtime.InteropServices;
using BackroomBank.Engine;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace BackroomBank.Desktop;

/// <summary>
/// One texture holding everything the canvas draws: the procedural sprites, the font's glyphs and a
/// white block for plain rects. A single texture keeps the whole canvas in one batch of quads.
/// Everything is painted at about the screen's pixels per canvas unit and sampled without mipmaps:
/// that is sharper than minifying a big atlas, and much cheaper for a software renderer. The atlas is
/// built again (at most once a second) when glyphs turn up that it lacks, or the window's scale changes a lot.
/// </summary>
public sealed unsafe class UiAtlas
{
    /// <summary>Glyph em size in pixels at one pixel per canvas unit (most texts are 30 to 60 units).</summary>
    const float EmUnits = 52;
    const int Pad = 2;
    const int AtlasWidth = 2048;
    const int MaxAtlasHeight = 8192;

    public struct Region
    {
        public float u0, v0, u1, v1;
        public int w, h, borderPx;
    }

    public struct GlyphEntry
    {
        public float u0, v0, u1, v1;
        /// <summary>Bitmap size and placement in pixels at the base size; offY from the top of the line box.</summary>
        public float w, h, offX, offY, advance;
        public bool hasImage;
    }

    public Texture2D texture;
    public bool isLoaded { get; private set; }
    /// <summary>Em size and line box (ascender to descender) at the base size, in pixels.</summary>
    public float emPx { get; private set; } = EmUnits;
    public float lineBoxPx { get; private set; } = EmUnits;
    /// <summary>Screen pixels per canvas unit the atlas was painted for.</summary>
    public float pixelsPerUnit { get; private set; } = 0.5f;
    public string fontName { get; private set; } = "";
    /// <summary>Counts the builds: glyph places change with each.</summary>
    public int buildCount { get; private set; }
    public bool hasCjkFont => _face != null;

    readonly Region[] _sprites = new Region[Enum.GetValues<SpriteKind>().Length];
    readonly SpriteRaster[] _rasters = new SpriteRaster[Enum.GetValues<SpriteKind>().Length];
    Region _white;
    readonly Dictionary<int, GlyphEntry> _glyphs = new();
    readonly HashSet<int> _requested = new();
    readonly HashSet<int> _missing = new();
    FontFace? _face;
    string? _warning;
    Composed? _prepared;
    readonly Stopwatch _sinceBuild = new();

    public Region white => _white;
    public Region Sprite(SpriteKind kind) => _sprites[(int)kind];
    public bool TryGlyph(int cp, out GlyphEntry g) => _glyphs.TryGetValue(cp, out g);
    public int glyphCount => _glyphs.Count;

    /// <summary>Finds the font, paints the sprites and builds the texture for these characters.</summary>
    public void Load(HashSet<int> codepoints, float screenPixelsPerUnit)
    {
        Prepare(codepoints, screenPixelsPerUnit);
        Finish();
    }

    /// <summary>
    /// The part of <see cref="Load"/> that needs no window: finds the font and paints the atlas's pixels.
    /// It may run on another thread while the window opens; <see cref="Finish"/> then uploads them.
    /// </summary>
    public void Prepare(HashSet<int> codepoints, float screenPixelsPerUnit)
    {
        var why = new List<string>();
        _face = CjkFontSource.Find(why);
        if (_face == null)
            _warning = "no Chinese font found through fontconfig (install fonts-noto-cjk); texts use the built-in font and Chinese shows as boxes"
                + (why.Count > 0 ? $" ({string.Join("; ", why)})" : "");
        fontName = _face != null ? $"{_face.family} ({Path.GetFileName(_face.path)}#{_face.index})" : "built-in font";
        _requested.UnionWith(codepoints);
        Paint(screenPixelsPerUnit);
        // The built-in font lives in a texture: its glyphs can only be read once the window is open.
        if (_face != null) _prepared = Compose(windowOpen: false);
    }

    /// <summary>The characters it was prepared for.</summary>
    public bool Covers(HashSet<int> codepoints) => _requested.IsSupersetOf(codepoints);

    /// <summary>Uploads what <see cref="Prepare"/> painted (on the window's thread).</summary>
    public void Finish()
    {
        if (_warning != null) Log.Warning(_warning);
        _warning = null;
        var c = _prepared ?? Compose(windowOpen: true)!;
        _prepared = null;
        Apply(c);
    }

    void Paint(float ppu)
    {
        pixelsPerUnit = Math.Clamp(ppu, 0.2f, 2f);
        foreach (var k in Enum.GetValues<SpriteKind>()) _rasters[(int)k] = SpritePainter.Paint(k, pixelsPerUnit);
    }

    /// <summary>A character was about to be drawn without a glyph.</summary>
    public void NoteMissing(int cp)
    {
        if (_face != null && !_requested.Contains(cp) && !CjkText.IsSpace(cp) && cp >= 32) _missing.Add(cp);
    }

    /// <summary>Builds again when new characters turned up or the screen's scale moved far; true when it did.</summary>
    public bool RebuildIfNeeded(float screenPixelsPerUnit)
    {
        if (_sinceBuild.Elapsed.TotalSeconds < 1) return false;
        float ratio = Math.Clamp(screenPixelsPerUnit, 0.2f, 2f) / pixelsPerUnit;
        bool rescale = ratio > 1.25f || ratio < 0.8f;
        if (_missing.Count == 0 && !rescale) return false;
        _requested.UnionWith(_missing);
        _missing.Clear();
        if (rescale) Paint(screenPixelsPerUnit);
        Apply(Compose(windowOpen: true)!);
        return true;
    }

    public void Unload()
    {
        if (isLoaded) Raylib.UnloadTexture(texture);
        isLoaded = false;
    }

    // ---- building --------------------------------------------------------------------------------

    sealed class Item
    {
        public int w, h, x, y;
        public byte[]? rgba;     // sprites
        public byte[]? alpha;    // glyphs: coverage only, drawn white
        public Action<Item>? place;
    }

    /// <summary>The atlas's pixels and the items placed in them, not yet uploaded.</summary>
    sealed record Composed(List<Item> items, NativePixels pixels, int height);

    /// <summary>Null when the built-in font is needed and the window is not open yet.</summary>
    Composed? Compose(bool windowOpen)
    {
        var items = new List<Item>();
        for (int k = 0; k < _rasters.Length; k++)
        {
            var r = _rasters[k];
            int kind = k;
            items.Add(new Item
            {
                w = r.width, h = r.height, rgba = r.rgba,
                place = it => _sprites[kind] = RegionOf(it, r.borderPx),
            });
        }
        var whiteBlock = new byte[8 * 8 * 4];
        Array.Fill(whiteBlock, (byte)255);
        items.Add(new Item { w = 8, h = 8, rgba = whiteBlock, place = it => _white = Inset(RegionOf(it, 0), 2) });

        _glyphs.Clear();
        if (_face == null || !AddFontGlyphs(items))
        {
            if (!windowOpen) return null;
            AddDefaultFontGlyphs(items);
        }

        int height = Pack(items);
        // Outside the collected heap: a window's worth of bytes that is dead once uploaded would
        // otherwise stay committed until the next full collection, which an idle game rarely needs.
        var buffer = new NativePixels(AtlasWidth * height * 4);
        var pixels = buffer.Span;
        foreach (var it in items)
        {
            if (it.x < 0) continue;
            for (int y = 0; y < it.h; y++)
            {
                int dst = ((it.y + y) * AtlasWidth + it.x) * 4;
                if (it.rgba != null) it.rgba.AsSpan(y * it.w * 4, it.w * 4).CopyTo(pixels.Slice(dst));
                else if (it.alpha != null)
                    for (int x = 0; x < it.w; x++)
                    {
                        int d = dst + x * 4;
                        pixels[d] = pixels[d + 1] = pixels[d + 2] = 255;
                        pixels[d + 3] = it.alpha[y * it.w + x];
                    }
            }
            AtlasGutter.Surround(pixels, AtlasWidth, height, it.x, it.y, it.w, it.h);
        }
        return new Composed(items, buffer, height);
    }

    void Apply(Composed c)
    {
        _atlasHeight = c.height;
        foreach (var it in c.items) if (it.x >= 0) it.place?.Invoke(it);
        Upload(c.pixels, c.height);
        c.pixels.Dispose();
        buildCount++;
        _sinceBuild.Restart();
    }

    int _atlasHeight = 1;

    Region RegionOf(Item it, int border) => new()
    {
        u0 = it.x / (float)AtlasWidth, v0 = it.y / (float)_atlasHeight,
        u1 = (it.x + it.w) / (float)AtlasWidth, v1 = (it.y + it.h) / (float)_atlasHeight,
        w = it.w, h = it.h, borderPx = border,
    };

    Region Inset(Region r, int px) => r with
    {
        u0 = r.u0 + px / (float)AtlasWidth, u1 = r.u1 - px / (float)AtlasWidth,
        v0 = r.v0 + px / (float)_atlasHeight, v1 = r.v1 - px / (float)_atlasHeight,
    };

    /// <summary>False when the font could not be read: it is dropped for the built-in one.</summary>
    bool AddFontGlyphs(List<Item> items)
    {
        var f = _face!;
        float box = (f.ascender - f.descender) / (float)f.unitsPerEm; // line box in ems
        int pixelHeight = Math.Max(12, (int)MathF.Round(EmUnits * pixelsPerUnit * box));
        emPx = pixelHeight / box;
        lineBoxPx = pixelHeight;
        var cps = _requested.Where(c => c >= 32).OrderBy(c => c).ToArray();
        GlyphInfo* info = null;
        try
        {
            using var view = f.Open();
            fixed (int* list = cps)
                info = Raylib.LoadFontData(view.data, view.length, pixelHeight, list, cps.Length, FontType.Default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"the font {fontName} could not be read again: {e.Message}");
            info = null;
        }
        if (info == null)
        {
            Log.Warning($"the font {fontName} could not be read; texts use the built-in font");
            _face = null;
            fontName = "built-in font";
            return false;
        }
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var g = info[i];
                var img = g.Image;
                int cp = g.Value;
                var entry = new GlyphEntry { w = img.Width, h = img.Height, offX = g.OffsetX, offY = g.OffsetY, advance = g.AdvanceX };
                if (img.Width > 0 && img.Height > 0 && img.Data != null && img.Format == PixelFormat.UncompressedGrayscale)
                {
                    var alpha = new byte[img.Width * img.Height];
                    Marshal.Copy((IntPtr)img.Data, alpha, 0, alpha.Length);
                    entry.hasImage = true;
                    items.Add(new Item
                    {
                        w = img.Width, h = img.Height, alpha = alpha,
                        place = it => _glyphs[cp] = WithUv(entry, RegionOf(it, 0)),
                    });
                }
                else _glyphs[cp] = entry;
            }
        }
        finally { Raylib.UnloadFontData(info, cps.Length); }
        return true;
    }

    static GlyphEntry WithUv(GlyphEntry e, Region r)
    {
        e.u0 = r.u0; e.v0 = r.v0; e.u1 = r.u1; e.v1 = r.v1;
        return e;
    }

    void AddDefaultFontGlyphs(List<Item> items)
    {
        var font = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var src = new byte[img.Width * img.Height * 4];
        Marshal.Copy((IntPtr)img.Data, src, 0, src.Length);
        emPx = lineBoxPx = font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            var g = font.Glyphs[i];
            int w = (int)rec.Width, h = (int)rec.Height, cp = g.Value;
            var alpha = new byte[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    alpha[y * w + x] = src[(((int)rec.Y + y) * img.Width + (int)rec.X + x) * 4 + 3];
            var entry = new GlyphEntry { w = w, h = h, offX = g.OffsetX, offY = g.OffsetY, advance = (g.AdvanceX > 0 ? g.AdvanceX : w) + 1, hasImage = w > 0 && h > 0 };
            if (!entry.hasImage) { _glyphs[cp] = entry; continue; }
            items.Add(new Item { w = w, h = h, alpha = alpha, place = it => _glyphs[cp] = WithUv(entry, RegionOf(it, 0)) });
        }
        Raylib.UnloadImage(img);
    }

    /// <summary>Shelf packing, tallest first; returns the atlas height.</summary>
    static int Pack(List<Item> items)
    {
        int x = Pad, y = Pad, shelf = 0;
        foreach (var it in items.OrderByDescending(i => i.h).ThenByDescending(i => i.w))
        {
            if (x + it.w + Pad > AtlasWidth) { x = Pad; y += shelf + Pad; shelf = 0; }
            if (y + it.h + Pad > MaxAtlasHeight) { it.x = -1; continue; }
            it.x = x;
            it.y = y;
            x += it.w + Pad;
            shelf = Math.Max(shelf, it.h);
        }
        int used = y + shelf + Pad;
        if (items.Any(i => i.x < 0)) Log.Warning("the UI atlas is full; some characters are not drawn");
        // Only as tall as the shelves: the texture needs no power-of-two size, and the renderer keeps a copy.
        return Math.Max(16, (used + 15) / 16 * 16);
    }

    void Upload(NativePixels pixels, int height)
    {
        Unload();
        var image = new RlImage { Data = pixels.Pointer, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        isLoaded = texture.Id != 0;
    }
}
