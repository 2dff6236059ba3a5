using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Desktop;

/// <summary>Draws the 1080×1920 canvas letterboxed into the window.</summary>
public sealed class CanvasRenderer
{
    public const float RefWidth = 1080f, RefHeight = 1920f;

    public void Load() { }
    public void Unload() { }

    /// <summary>Where the reference canvas sits in the window, and its scale.</summary>
    public static (Vector2 origin, float scale) Fit(int w, int h)
    {
        float scale = Math.Min(w / RefWidth, h / RefHeight);
        var origin = new Vector2((w - RefWidth * scale) * 0.5f, (h - RefHeight * scale) * 0.5f);
        return (origin, scale);
    }

    public void Draw(EngineHost host)
    {
        var (origin, scale) = Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int size = (int)(48 * scale);
        var loading = host.FindObjectOfType<LoadingScreen>();
        if (loading != null)
        {
            // The world is built but not shown yet.
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WorldRenderer.ToColor(loading.m_background));
            int big = Math.Max(12, (int)(96 * scale));
            int w = Raylib.MeasureText(loading.m_title, big);
            Raylib.DrawText(loading.m_title, (Raylib.GetScreenWidth() - w) / 2, (int)(origin.Y + 820 * scale), big, Color.RayWhite);
            return;
        }
        Raylib.DrawText($"Backroom Bank  day 1  {SceneManager.ActiveSceneName}", (int)(origin.X + 40 * scale), (int)(origin.Y + 40 * scale), Math.Max(10, size), Color.RayWhite);
    }
}
