using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;
using Image = BackroomBank.Engine.Image;

namespace BackroomBank.Desktop;

/// <summary>
/// Keeps the last drawn canvas in a render texture. Most frames change nothing on the canvas (the world
/// behind it moves, the windows stand still), and a software renderer pays for every quad: an unchanged
/// canvas is one textured rect. A signature of everything drawing depends on tells when to draw again.
/// The texture holds premultiplied colour, so it lays over the world as the quads themselves would.
/// </summary>
public sealed class CanvasCache
{
    RenderTexture2D _target;
    bool _hasTarget, _valid;
    ulong _signature, _previous;
    int _stableFrames;
    ulong _h;
    Rectangle _bounds;
    /// <summary>Unchanged frames before a canvas is recorded: recording costs about two plain draws.</summary>
    const int SettleFrames = 2;

    public bool enabled = true;
    /// <summary>Frames drawn from the cache and frames drawn afresh, since start.</summary>
    public long hits, misses;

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
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = _target.Id != 0;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRecord(ulong signature, (float x0, float y0, float x1, float y1) drawn)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Only the part that has something on it is laid over the screen again.
        float x0 = MathF.Max(0, MathF.Floor(drawn.x0)), y0 = MathF.Max(0, MathF.Floor(drawn.y0));
        float x1 = MathF.Min(_target.Texture.Width, MathF.Ceiling(drawn.x1)), y1 = MathF.Min(_target.Texture.Height, MathF.Ceiling(drawn.y1));
        _bounds = x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : new Rectangle(0, 0, 0, 0);
        _signature = signature;
        _valid = _hasTarget;
        misses++;
    }

    /// <summary>Lays the cached canvas over the screen.</summary>
    public void Present(bool hit)
    {
        if (!_hasTarget) return;
        if (hit) hits++;
        if (_bounds.Width <= 0 || _bounds.Height <= 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var t = _target.Texture;
        // The texture's rows run bottom up: the source rect is flipped.
        var src = new Rectangle(_bounds.X, t.Height - _bounds.Y - _bounds.Height, _bounds.Width, -_bounds.Height);
        Raylib.DrawTextureRec(t, src, new Vector2(_bounds.X, _bounds.Y), Color.White);
        Raylib.EndBlendMode();
    }

    public void Unload()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = _valid = false;
    }

    // ---- signature -------------------------------------------------------------------------------

    /// <summary>A hash of everything the canvases' pictures depend on.</summary>
    public ulong Signature(IReadOnlyList<Canvas> canvases, int screenW, int screenH, int atlasBuild)
    {
        _h = 14695981039346656037UL;
        Mix((ulong)screenW << 32 | (uint)screenH);
        Mix((ulong)atlasBuild << 32 | (uint)TextMeasure.version);
        foreach (var c in canvases)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            Mix(c.scaleFactor);
            Node(c.uiRect);
        }
        return _h;
    }

    void Node(UiRect node)
    {
        var m = node.arrangedMatrix;
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32);
        var s = node.arrangedSize;
        Mix(s.X); Mix(s.Y); Mix(node.pivot.X); Mix(node.pivot.Y);
        Mix(node.clipChildren ? 1UL : 0UL);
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
        int n = 0;
        var kids = node.gameObject.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var ch = kids[i];
            if (!ch.activeSelf || ch.IsDestroyed) continue;
            var r = ch.GetComponent<UiRect>();
            if (r == null) continue;
            Node(r);
            n++;
        }
        Mix((uint)n | 0xC0DE000000000000UL);
    }

    void Mix(float v) => Mix(BitConverter.SingleToUInt32Bits(v));

    void Mix(ulong v)
    {
        _h ^= v;
        _h *= 1099511628211UL;
        _h ^= _h >> 29;
    }
}
