/*
 * Builds a canvas of cards and measures it in two ways. Layout steps a headless host with a
 * moving, clicking pointer and reports the time per frame. Draw opens a window and compares frames
 * that draw the canvas with frames that only clear the screen, for an unchanged canvas, for one
 * whose text changes, and with the cache off. Both return a text for the caller to print, and both
 * create the host before BuildCanvas, which looks its widgets up through the current host.
 */
using System.Diagnostics;
using System.Numerics;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;

namespace BackroomBank.Bench;

/// <summary>A canvas of 500 widgets (100 cards of panel, icon, label and a labelled button) and its costs.</summary>
public static class UiBench
{
    /// <summary>
    /// Each card holds five graphics, namely panel, icon, label, button and the button's own text,
    /// which makes 500 for 100 cards.
    /// </summary>
    public const int Cards = 100;

    /// <summary>Builds the canvas; returns the number of widgets (images and texts).</summary>
    public static int BuildCanvas()
    {
        var canvas = Ui.Canvas("BenchCanvas");
        var grid = Ui.Node(canvas.uiRect, "Grid").Stretch(10, 10, 10, 10);
        Ui.Grid(grid, new Vector2(206, 92), 5, new Vector2(6, 4), fitToContent: false);
        for (int i = 0; i < Cards; i++)
        {
            var card = Ui.Panel(grid, "Card" + i, Rgba.Hex("#F4EEDD"));
            // The modulo gives 11 different icon keys, so icons repeat across the cards.
            var icon = Ui.Image(card.uiRect, "Icon", Sprite.IconFor("kind" + i % 11, "柜"));
            icon.uiRect.Place(Anchors.Left, new Vector2(6, 0), new Vector2(70, 70));
            var label = Ui.Text(card.uiRect, "Label", $"柜台 Lv.{i}", 26, Rgba.Hex("#3A3A3A"), Alignment.UpperLeft);
            label.uiRect.Stretch(82, 6, 6, 46);
            // Spreads the prices over varied digits: card 40 gives 120 % 97 = 23 and shows 23.5K.
            var b = Ui.Button(card.uiRect, "Buy", $"{i * 3 % 97}.5K", Rgba.Hex("#35B45A"), new Vector2(110, 40), 24);
            b.uiRect.Place(Anchors.BottomRight, new Vector2(-6, 6), new Vector2(110, 40));
        }
        return EngineHost.Current.FindObjectsOfType<Graphic>().Count;
    }

    public static string Layout()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        int widgets = BuildCanvas();
        var ui = host.Service<UiSystem>();
        // Lets the canvas settle for 30 frames before the clock starts.
        host.RunFrames(30);
        const int frames = 600;
        var w = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // The pointer moves a little each frame, over X 100 to 399 and Y 200 to 699. A press
            // starts at every 20th frame, is held for ten frames and is released on the eleventh,
            // so one click spans several widgets' positions.
            host.input.pointer = new Vector2(100 + i % 300, 200 + i % 500);
            host.input.pointerDown = i % 20 == 0;
            host.input.pointerHeld = i % 20 < 10;
            host.input.pointerUp = i % 20 == 10;
            host.Step();
            // Closes the input frame after the step has read it, and is part of the measured time.
            host.input.EndFrame();
        }
        double ms = w.Elapsed.TotalMilliseconds / frames;
        return $"{widgets} widgets, {ms:0.000} ms per frame (refresh, hit test, routing)";
    }

    public static string Draw()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "skipped: no display (run it under xvfb-run -a)";
        // Set to false because this run draws to a real window.
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock()) { isHeadless = false };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "ui bench");
        Raylib.SetTargetFPS(0);
        var renderer = new CanvasRenderer();
        try
        {
            renderer.Load();
            host.input.screenSize = new Vector2(540, 960);
            int widgets = BuildCanvas();
            host.RunFrames(2);
            // Thirty untimed canvas frames come first, so one-off work such as filling the cache
            // is not in the medians.
            for (int i = 0; i < 30; i++) Frame(host, renderer, true);

            // Empty and canvas frames alternate, and medians are compared, so a busy machine hurts both alike.
            var counter = host.Find("Card0")!.Find("Label")!.GetComponent<Text>()!;
            // Lives outside Over, so the text goes on counting through the whole run and differs
            // from one frame to the next.
            int tick = 0;
            double Over(Action<int> change, bool cache)
            {
                renderer.cache.enabled = cache;
                const int frames = 300;
                var empty = new List<double>();
                var full = new List<double>();
                var w = new Stopwatch();
                for (int i = 0; i < frames; i++)
                {
                    w.Restart();
                    Frame(host, renderer, false);
                    empty.Add(w.Elapsed.TotalMilliseconds);
                    // Applied between the two timed frames, so the cost of making the change
                    // itself is left out and only the drawing that follows from it is measured.
                    change(i);
                    w.Restart();
                    Frame(host, renderer, true);
                    full.Add(w.Elapsed.TotalMilliseconds);
                }
                // The empty frame's median stands for clearing and presenting, so the difference
                // is what the canvas adds. Noise can make it slightly negative.
                return Median(full) - Median(empty);
            }
            double still = Over(_ => { }, true);
            long patched = renderer.cache.patches;
            double changing = Over(i => counter.text = $"柜台 Lv.{tick++ % 100}", true);
            // The counter was read before the changing run and is subtracted here, before the run
            // with no cache, so the figure covers only the frames in which the text changed.
            patched = renderer.cache.patches - patched;
            double direct = Over(i => { }, false);
            // Quad and draw counts come from the last frame drawn, which belongs to the run with
            // the cache off.
            return $"{widgets} widgets, {renderer.quadsLastFrame} quads in {renderer.drawsLastFrame} draws at 540x960, per frame over an empty frame: "
                + $"{still:0.00} ms unchanged (drawn from the cache), {changing:0.00} ms when a text changes every frame ({patched} frames patched in the cache), {direct:0.00} ms with no cache";
        }
        finally
        {
            // Must come before CloseWindow, which takes away the graphics context the renderer's
            // resources belong to.
            renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    static void Frame(EngineHost host, CanvasRenderer renderer, bool canvas)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        if (canvas) renderer.Draw(host);
        Raylib.EndDrawing();
    }

    static double Median(List<double> xs)
    {
        // Sorts the caller's list in place, which is fine for Over because it needs no frame order
        // afterwards. For 300 values it returns index 150, the upper of the two middle ones.
        xs.Sort();
        return xs[xs.Count / 2];
    }
}
