/*
 * Checks the canvas cache against itself in a real window: after each edit to the gallery scene
 * one frame is grabbed by whatever path the renderer picks, then the cache is dropped and the same
 * scene state is recorded anew and grabbed again. Run owns the window, host and renderer; Settle
 * and Fresh are just repeated calls to Grab, which does the drawing. The cache has to be settled
 * before an edit, because patching needs a valid recording, and the scene must not step between
 * the two grabs being compared. Images hold unmanaged memory, so whoever receives one unloads it.
 */
using System.Numerics;
using BackroomBank.Desktop;
using BackroomBank.Engine;
using Raylib_cs;
using Image = BackroomBank.Engine.Image;
using RlImage = Raylib_cs.Image;

namespace BackroomBank.Bench;

/// <summary>
/// Whether patching the cached canvas gives the picture a fresh recording would: the UI gallery is
/// changed a piece at a time (and then many pieces over many frames), and each patched frame is
/// compared pixel by pixel with the same canvas recorded from scratch. Prints the differences.
/// </summary>
public static unsafe class UiPatchCheck
{
    public static void Run()
    {
        // Either variable is enough to go on. Returning here, before the window opens, leaves
        // nothing to release.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("ui-patch: skipped (no display; run it under xvfb-run -a)");
            return;
        }
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock()) { isHeadless = false };
        UiGallery.Register(host);
        host.scenes.LoadNow(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "ui patch check");
        var r = new CanvasRenderer();
        try
        {
            r.Load();
            host.input.screenSize = new Vector2(540, 960);
            host.RunFrames(3);
            Settle(host, r);
            T Get<T>(string name) where T : Component => host.Find(name)!.GetComponent<T>()!;
            // The edits pile up: each starts from the scene the earlier ones left, so the order
            // matters. The last one relies on Find returning the badge while it is still inactive.
            var steps = new (string name, Action act)[]
            {
                ("a counter's text", () => Get<Text>("Clock").text = "23:59"),
                ("a title grown longer", () => Get<Text>("Title").text = "新的一天新的一天新的"),
                ("a radial fill", () => Get<Image>("Radial").fillAmount = 0.2f),
                ("a bar fill", () => Get<Image>("Bar").fillAmount = 0.9f),
                ("a scrolled list", () => host.FindObjectOfType<ScrollView>()!.verticalNormalizedPosition = 0.3f),
                ("a button disabled", () => Get<Button>("UpgradeButton").interactable = false),
                ("a badge hidden", () => host.Find("Noti")!.SetActive(false)),
                ("a hand moved", () => host.Find("Hand")!.transform.localPosition += new Vector3(200, -300, 0)),
                ("a text recoloured", () => Get<Text>("Research").color = Rgba.Hex("#FF0000")),
                ("a node drawn first", () => host.Find("Hand")!.SetAsFirstSibling()),
                ("a badge shown", () => host.Find("Noti")!.SetActive(true)),
            };
            int bad = 0;
            foreach (var (name, act) in steps)
            {
                act();
                host.Step();
                // Read before the grab, because EndPatch raises this counter: a higher value
                // afterwards proves the frame was patched. A frame drawn whole is still compared
                // but is not a failure in itself.
                long before = r.cache.patches;
                var patched = Grab(host, r);
                bool wasPatched = r.cache.patches > before;
                var fresh = Fresh(host, r);
                int differ = Differ(patched, fresh);
                if (differ > 0) bad++;
                Console.WriteLine($"ui-patch: {name}: {(wasPatched ? "patched" : "drawn whole")}, {differ} pixels differ from a fresh recording");
                Raylib.UnloadImage(patched);
                Raylib.UnloadImage(fresh);
                Settle(host, r);
            }

            // Many small changes in a row, each frame patched over the last.
            var clock = Get<Text>("Clock");
            var radial = Get<Image>("Radial");
            var list = host.FindObjectOfType<ScrollView>()!;
            var hand = host.Find("Hand")!;
            long start = r.cache.patches;
            // No frame is compared inside the loop, so anything a patch leaves behind stays in the
            // picture and shows in the single comparison at the end.
            for (int k = 0; k < 40; k++)
            {
                // The width jumps both ways (k = 3 gives "1", k = 5 gives six eights, k = 6 gives
                // "1" again), so a patch has to clear the old extent as well as draw the new one.
                clock.text = k % 3 == 0 ? "1" : new string('8', k % 7 + 1);
                radial.fillAmount = k % 10 / 10f;
                if (k % 5 == 0) list.verticalNormalizedPosition = k % 4 / 4f;
                hand.transform.localPosition += new Vector3(k % 2 == 0 ? 7 : -3, k % 3 == 0 ? 4 : -2, 0);
                // Toggles at k = 0, 7, 14, 21, 28 and 35, an even number, so the hand ends as
                // active as it began.
                if (k % 7 == 0) hand.SetActive(!hand.activeSelf);
                host.Step();
                Raylib.UnloadImage(Grab(host, r));
            }
            // This is the 41st frame of the printed count.
            clock.text = "12:34";
            host.Step();
            var last = Grab(host, r);
            var again = Fresh(host, r);
            int d = Differ(last, again);
            Console.WriteLine($"ui-patch: 41 frames of small changes, {r.cache.patches - start} patched; then {d} pixels differ from a fresh recording");
            Console.WriteLine(bad == 0 && d == 0 ? "ui-patch: every patched picture matches" : "ui-patch: MISMATCH: patching the cached canvas is broken");
            Raylib.UnloadImage(last);
            Raylib.UnloadImage(again);
        }
        finally
        {
            // Unload comes first, since GPU resources must be freed while the window's graphics
            // context still exists.
            r.Unload();
            Raylib.CloseWindow();
        }
    }

    static void Settle(EngineHost host, CanvasRenderer r)
    {
        // An unchanged signature counts 0, 1, 2 in ShouldRecord, so the third grab can be recorded
        // and the fourth served from the cache.
        for (int i = 0; i < 4; i++) Raylib.UnloadImage(Grab(host, r));
    }

    /// <summary>The same canvas recorded from scratch: the cache dropped, then left to settle.</summary>
    static RlImage Fresh(EngineHost host, CanvasRenderer r)
    {
        // Unload marks the picture invalid and forgets the nodes, so CanPatch refuses and the next
        // picture has to be a whole recording.
        r.cache.Unload();
        Raylib.UnloadImage(Grab(host, r));
        Raylib.UnloadImage(Grab(host, r));
        return Grab(host, r);
    }

    static RlImage Grab(EngineHost host, CanvasRenderer r)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        r.Draw(host);
        // Raylib queues quads, so they are flushed before the read-back; reading must also come
        // before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return img;
    }

    /// <summary>Pixels whose colour differs by more than rounding.</summary>
    static int Differ(RlImage a, RlImage b)
    {
        byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
        // The length comes from the first image alone, so both must be the same size.
        int n = 0, len = a.Width * a.Height;
        for (int i = 0; i < len; i++)
        {
            int d = 0;
            // Takes the largest gap among red, green and blue and leaves alpha out. Gaps of 2, 2
            // and 0 give 2 and pass; a single gap of 3 counts the pixel once.
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(pa[i * 4 + k] - pb[i * 4 + k]));
            if (d > 2) n++;
        }
        return n;
    }
}
