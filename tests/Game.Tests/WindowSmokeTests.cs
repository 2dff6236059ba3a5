/*
 * Starts the desktop game as a child process and judges it from outside, by exit code, standard
 * output and the files it leaves. Each test makes a fresh data directory with TempDir, hands the
 * command line to Run, and checks the exit code first so that the child's error text becomes the
 * failure message. After that it reads the last line of output as the report, or opens the PNG
 * that was written. The game's DLL must lie beside the test assembly, since both its path and the
 * working directory come from there.
 */
using System.Diagnostics;

namespace BackroomBank.Game.Tests;

/// <summary>Runs the real game: headless for many frames, and the window under Xvfb.</summary>
public class WindowSmokeTests
{
    static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "BackroomBank.Desktop.dll");

    static (int code, string stdout, string stderr) Run(string file, string args, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If the wait came first, a child that filled
        // one pipe would block on writing and never exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Kills the whole process tree, because xvfb-run starts the display server and the
            // game as children of its own.
            p.Kill(true);
            throw new TimeoutException($"{file} {args} did not finish");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "bb-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Headless_run_prints_its_report_line()
    {
        var dir = TempDir();
        var (code, stdout, stderr) = Run("dotnet", $"\"{DesktopDll}\" --headless --frames 2000 --report --data-dir \"{dir}\"");
        Assert.True(code == 0, stderr);
        // The report has to be the last line printed; anything logged before it is ignored.
        var line = stdout.Trim().Split('\n').Last();
        Assert.Contains("\"frames\":2000", line);
        Assert.Contains("\"scene\":1", line);
    }

    [Fact]
    public void Two_headless_runs_of_the_same_busy_bank_end_the_same()
    {
        string Day()
        {
            var dir = TempDir();
            var (code, stdout, stderr) = Run("dotnet", $"\"{DesktopDll}\" --headless --world 2 --busy-bank 07:00 --frames 6000 --report --data-dir \"{dir}\"");
            Assert.True(code == 0, stderr);
            // Everything but what the machine measured: time taken and memory.
            var report = System.Text.Json.Nodes.JsonNode.Parse(stdout.Trim().Split('\n').Last())!.AsObject();
            // The fields left after this must match exactly, so a new timing or memory figure in
            // the report has to be added to this list.
            foreach (var measured in new[] { "seconds", "fps", "peakResidentMB", "residentMB", "managedHeapMB" }) report.Remove(measured);
            return report.ToJsonString();
        }
        // The runs overlap in time but each has its own data directory, so neither can read the
        // other's save.
        var first = Task.Run(Day);
        var second = Task.Run(Day);
        Assert.Equal(first.Result, second.Result);
    }

    [Fact]
    public void Window_under_xvfb_writes_a_screenshot_that_is_not_blank()
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            Console.WriteLine("skipped: xvfb-run is not installed (apt-get install xvfb); .ci/run installs it");
            return;
        }
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // The -a option picks a free display number, so a display already in use does not stop the
        // run.
        var (code, _, stderr) = Run("xvfb-run", $"-a -s \"-screen 0 1280x1024x24\" dotnet \"{DesktopDll}\" --frames 60 --screenshot \"{shot}\" --data-dir \"{dir}\"");
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(shot), "no screenshot written: " + stderr);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 2000, $"screenshot is only {bytes.Length} bytes");
        // File size alone proves little, so distinct colours are counted too: a window cleared to
        // one flat colour would give 1.
        Assert.True(PngColours.CountDistinct(bytes) > 4, "screenshot is blank");
    }
}
