using BackroomBank.Bench;

// Benchmarks print figures; they never fail. `dotnet run -c Release --project bench [-- case ...]`.
// Add a case: a name, what it measures, and a function returning its line of figures.
var cases = new (string name, string what, Func<string> run)[]
{
    ("ui-layout", "refresh and pointer routing of a 500-widget canvas, headless", UiBench.Layout),
    ("ui-draw", "drawing a 500-widget canvas in the window (needs a display: xvfb-run -a)", UiBench.Draw),
};

var wanted = args.Length > 0 ? args.ToHashSet() : cases.Select(c => c.name).ToHashSet();
foreach (var name in wanted.Where(w => cases.All(c => c.name != w)))
    Console.WriteLine($"unknown case '{name}'; cases: {string.Join(", ", cases.Select(c => c.name))}");
foreach (var (name, what, run) in cases)
{
    if (!wanted.Contains(name)) continue;
    string line;
    try { line = run(); }
    catch (Exception e) { line = $"failed: {e.Message}"; }
    Console.WriteLine($"{name}: {line}    [{what}]");
}
