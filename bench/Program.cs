using System.Diagnostics;
using BackroomBank.Bench;

// Each case prints its own figures; nothing here fails a build.
var cases = new List<(string name, Action run)>
{
    ("engine-frames", EngineBench.Run),
    ("navigation", NavigationBench.Run),
    ("world-draw", WorldDrawBench.Run),
    ("tweens", TweenBench.Run),
    ("world-build", WorldBuildBench.Run),
    ("game-frame", GameFrameBench.Run),
    ("game-frame-back-office", BackOfficeBench.Run),
    ("print-room", PrintRoomBench.Run),
    ("laundry-night", LaundryNightBench.Run),
    ("long-play", LongPlayBench.Run),
    ("ui-patch", UiPatchCheck.Run),
    ("store-commit", StoreCommitBench.Run),
    ("ui-layout", () => Console.WriteLine("ui-layout: 500-widget canvas refresh and pointer routing, headless: " + UiBench.Layout())),
    ("ui-draw", () => Console.WriteLine("ui-draw: 500-widget canvas in the window (needs a display): " + UiBench.Draw())),
};
var only = args.Length > 0 ? args : null;
foreach (var (name, run) in cases)
{
    if (only != null && !only.Contains(name)) continue;
    var sw = Stopwatch.StartNew();
    run();
    Console.WriteLine($"  ({name} took {sw.Elapsed.TotalSeconds:F1} s)");
}
