using System.Globalization;

namespace BackroomBank.Desktop;

/// <summary>Command-line flags of the game.</summary>
public sealed class LaunchOptions
{
    public bool headless;
    public int? frames;
    public string? screenshot;
    public string? dataDir;
    public bool report;
    public int? world;
    public bool uiGallery;
    public int width = 540;
    public int height = 960;
    /// <summary>Seed the busiest bank of the world and run its clock to this minute of the day before the first frame.</summary>
    public int? busyBankMinute;
    /// <summary>Walking figures added to the busy bank.</summary>
    public int standIns;

    /// <summary>Parses the flags; throws ArgumentException with a readable message on bad input.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            int NextInt(int min)
            {
                var s = Next();
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
                    throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{s}'");
                return v;
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--frames": o.frames = NextInt(0); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--data-dir": o.dataDir = Next(); break;
                case "--report": o.report = true; break;
                case "--world": o.world = NextInt(1); break;
                case "--ui-gallery": o.uiGallery = true; break;
                case "--busy-bank": o.busyBankMinute = ParseClock(a, Next()); break;
                case "--stand-ins": o.standIns = NextInt(0); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.width) || !int.TryParse(parts[1], out o.height) || o.width < 100 || o.height < 100)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 540x960");
                    break;
                case "--help": case "-h":
                    throw new ArgumentException(Usage);
                default: throw new ArgumentException($"unknown option '{a}'\n{Usage}");
            }
        }
        return o;
    }

    static int ParseClock(string flag, string s)
    {
        var p = s.Split(':');
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m) && h is >= 0 and < 24 && m is >= 0 and < 60)
            return h * 60 + m;
        throw new ArgumentException($"{flag} takes a time of day HH:MM, e.g. 17:00, not '{s}'");
    }

    public const string Usage =
        "usage: BackroomBank.Desktop [--headless] [--frames N] [--screenshot PATH] [--data-dir DIR] [--world N] [--report] [--size WxH] [--ui-gallery] [--busy-bank HH:MM] [--stand-ins N]";

    /// <summary>Where saves live: --data-dir, else $XDG_DATA_HOME or ~/.local/share, then backroom-bank/.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(dataDir)) return dataDir;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "backroom-bank");
    }
}
