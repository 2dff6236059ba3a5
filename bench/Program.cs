/*
 * Runs the benchmark cases named on the command line, or the whole list when none is named.
 * Arguments are first split into case names and options, the options go to BusyBankBench, and then
 * the chosen cases run one after another in this process, each followed by its total time.
 */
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
    ("busy-day", BusyBankBench.RunDay),
    ("nav-memory", BusyBankBench.RunNavMemory),
    ("busy-bank", BusyBankBench.RunWindow),
    ("busy-start", BusyBankBench.RunStart),
};
// Words starting with -- (and the value after each) are the busy-bank cases' options.
var names = new List<string>();
var options = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i].StartsWith("--"))
    {
        options.Add(args[i]);
        // An option takes the next word as its value unless that word also starts with --, and ++i
        // steps over it. A case name placed straight after an option is therefore read as its
        // value.
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--")) options.Add(args[++i]);
    }
    else names.Add(args[i]);
}
// Parsed before the loop so the options are in place when a case starts.
BusyBankBench.ParseOptions(options);
var only = names.Count > 0 ? names : null;
foreach (var (name, run) in cases)
{
    // Cases run in list order, whatever the order of the names given, and a name that matches no
    // case is ignored.
    if (only != null && !only.Contains(name)) continue;
    var sw = Stopwatch.StartNew();
    run();
    Console.WriteLine($"  ({name} took {sw.Elapsed.TotalSeconds:F1} s)");
}
