using System.Runtime.InteropServices;

namespace BackroomBank.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not pass on: which renderer drew the window (a software one pays
/// on the CPU for every pixel and every sample) and a finish for measuring. Missing library: nothing.
/// </summary>
public static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    static bool _resolved;
    static delegate* unmanaged<uint, byte*> _getString;
    static delegate* unmanaged<void> _finish;

    static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) _getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) _finish = (delegate* unmanaged<void>)f;
            return;
        }
    }

    /// <summary>The renderer's name for the current context, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        Resolve();
        if (_getString == null) return null;
        var p = _getString(GlRenderer);
        return p == null ? null : Marshal.PtrToStringAnsi((IntPtr)p);
    }

    /// <summary>Mesa's and Windows' CPU rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Renderer", StringComparison.OrdinalIgnoreCase));

    /// <summary>Waits until everything sent to the GPU is drawn (for timing only).</summary>
    public static void Finish()
    {
        Resolve();
        if (_finish != null) _finish();
    }
}
