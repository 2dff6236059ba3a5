/*
 * Checks the command line at two depths. Parsing, size fitting and the screenshot folder are
 * called directly in the test process, while refusals that end the program are checked by starting
 * the built desktop program as a child process and reading its exit code and error output. Files
 * and folders go under the temp path with a fresh GUID in the name, so parallel runs do not meet.
 */
using System.Diagnostics;
using BackroomBank.Desktop;

namespace BackroomBank.Game.Tests;

/// <summary>The command line: bad flags say so and stop; sizes beyond the screen are fitted to it.</summary>
public class LaunchFlagTests
{
    /// <summary>
    /// Only a fragment of the message is compared. 99999999999 has the right form but exceeds an
    /// int, and gets the same message as a size without an x; 50x50 parses and is then refused as
    /// too small.
    /// </summary>
    [Theory]
    [InlineData("--world 3", "there is no world 3")]
    [InlineData("--world 0", "--world needs a whole number of at least 1")]
    [InlineData("--size 99999", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 50x50", "at least 100x100")]
    [InlineData("--size 99999999999x960", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size -540x960", "--size takes WIDTHxHEIGHT")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--open-room Nowhere", "--open-room takes a room type")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    public void A_bad_flag_is_refused_with_a_readable_message(string args, string says)
    {
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Contains(says, e.Message);
    }

    /// <summary>
    /// Width and height are limited separately, so the proportions are not kept: 720x1280 on a
    /// 1920x1080 screen becomes 720x1080.
    /// </summary>
    [Theory]
    [InlineData(99999, 99999, 1920, 1080, 1920, 1080)]
    [InlineData(720, 1280, 1920, 1080, 720, 1080)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(99999, 99999, 0, 0, 8192, 8192)] // the screen is not known: what any renderer can hold
    public void A_size_beyond_the_screen_is_fitted_to_it(int w, int h, int screenW, int screenH, int fitW, int fitH)
    {
        var o = LaunchOptions.Parse(new[] { "--size", $"{w}x{h}" });
        Assert.True(o.sizeGiven);
        Assert.Equal((fitW, fitH), LaunchOptions.FitToScreen(o.width, o.height, screenW, screenH));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_said_before_the_run()
    {
        // A plain file stands where the path needs a folder, so creating "sub" beneath it must
        // fail.
        var file = Path.Combine(Path.GetTempPath(), "bb-flag-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "a file where a folder should be");
        try
        {
            var o = LaunchOptions.Parse(new[] { "--screenshot", Path.Combine(file, "sub", "shot.png") });
            Assert.Contains("cannot be made", o.PrepareScreenshot());
            // Null means there is nothing to complain about; a problem comes back as text and not
            // as an exception.
            Assert.Null(LaunchOptions.Parse(new[] { "--screenshot", Path.Combine(Path.GetTempPath(), "bb-ok-" + Guid.NewGuid().ToString("N"), "shot.png") }).PrepareScreenshot());
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Looked up beside the test assembly, so the desktop program has to be built into the same
    /// output folder.
    /// </summary>
    static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "BackroomBank.Desktop.dll");

    static (int code, string stderr) Run(string args, bool withDisplay)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{DesktopDll}\" {args}")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (!withDisplay)
        {
            // Without these two variables the child finds neither an X11 nor a Wayland display,
            // even on a machine that has one.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Error output is read in the background while standard output is drained; reading one
        // after the other could block the child on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        // Kill(true) also ends processes the child has started.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException(args); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Each cause has its own exit code: 2 for a refused flag, 3 for a save that cannot be used, 4
    /// for a missing display.
    /// </summary>
    [Fact]
    public void The_game_stops_with_a_message_and_a_non_zero_exit_on_what_it_cannot_do()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-flags-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // No display for the window.
            var (code, err) = Run($"--frames 5 --data-dir \"{dir}\"", withDisplay: false);
            Assert.Equal(4, code);
            Assert.Contains("no display", err);

            // A world that does not exist.
            (code, err) = Run($"--headless --world 3 --data-dir \"{dir}\"", withDisplay: false);
            Assert.Equal(2, code);
            Assert.Contains("no world 3", err);

            // A save that is a folder: said, left alone, no fresh bank.
            Directory.CreateDirectory(Path.Combine(dir, "save.db"));
            (code, err) = Run($"--headless --frames 5 --data-dir \"{dir}\"", withDisplay: false);
            Assert.Equal(3, code);
            Assert.Contains("it is a folder", err);
            Assert.True(Directory.Exists(Path.Combine(dir, "save.db")));
            // GetFiles lists files and not folders, so the save.db folder does not count, but a
            // new save written beside it would.
            Assert.Empty(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
