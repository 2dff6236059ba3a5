using System.Runtime.InteropServices;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>
/// The bank's still scenery kept as a picture with its depth, for a software renderer: its vertex work
/// runs on one thread and the merged static squares are most of it. While the camera, the light and the
/// squares stay as they are, each frame copies the kept picture and depth into the window and draws
/// only the moving things over it, instead of drawing the bank
/// again. The kept buffer is a raylib render texture of the window's size; the copy moves its colour
/// and depth exactly (a bench case checks the picture against one drawn in full).
/// </summary>
public sealed class StaticPicture : IDisposable
{
    const int ColorBit = 0x4000, DepthBit = 0x100;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;

    // Raylib-cs declares the copy without its arguments; the library itself takes them.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    RenderTexture2D kept;
    int width, height;
    long keptKey;
    bool hasKept;

    public int Redraws { get; private set; }

    public bool IsLoaded => width > 0;

    /// <summary>Makes the two buffers for a window of this size (again when it changed).</summary>
    public void Ensure(int w, int h)
    {
        if (w == width && h == height) return;
        Dispose();
        kept = Raylib.LoadRenderTexture(w, h);
        width = w;
        height = h;
        hasKept = false;
    }

    /// <summary>Whether the kept picture shows the scenery of this key; if not, the caller draws it inside <see cref="BeginKept"/>.</summary>
    public bool IsCurrent(long key) => hasKept && key == keptKey;

    public void BeginKept(long key)
    {
        keptKey = key;
        hasKept = true;
        Redraws++;
        Raylib.BeginTextureMode(kept);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the kept picture and depth straight into the window's own buffer, to be drawn over there.</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, kept.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBit | DepthBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(kept);
        width = height = 0;
        hasKept = false;
    }
}
