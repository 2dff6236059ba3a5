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
    /// <summary>--open-room: the room whose panel opens once the world is shown.</summary>
    public ROOM_TYPE? openRoom;
    /// <summary>Scripted input for runs and screenshots: keys pressed and controls clicked at given frames.</summary>
    public readonly ScriptedInput script = new();
    /// <summary>The minute of the day the clock starts at (for screenshots at night).</summary>
    public int? minute;
    /// <summary>A room the camera moves to once the world is shown (for screenshots of one room).</summary>
    public ROOM_TYPE? lookAt;
    /// <summary>A window opened once the world is shown (for screenshots).</summary>
    public string? popup;
    public int width = 540;
    public int height = 960;
    /// <summary>Seed the busiest bank of the world and run its clock to this minute of the day before the first frame.</summary>
    public int? busyBankMinute;
    /// <summary>Walking figures added to the busy bank.</summary>
    public int standIns;
    /// <summary>True when --size chose the size; such a size is fitted to the screen.</summary>
    public bool sizeGiven;
    public const int WorldCount = 2;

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
                case "--world":
                    o.world = NextInt(1);
                    if (o.world > WorldCount) throw new ArgumentException($"--world takes 1 or 2; there is no world {o.world}");
                    break;
                case "--ui-gallery": o.uiGallery = true; break;
                case "--busy-bank": o.busyBankMinute = ParseClock(a, Next()); break;
                case "--stand-ins": o.standIns = NextInt(0); break;
                case "--open-room":
                {
                    var name = Next();
                    if (!EnumNames<ROOM_TYPE>.TryGet(name, out var opened))
                        throw new ArgumentException($"--open-room takes a room type such as Customers or ParkingLot, not '{name}'");
                    o.openRoom = opened;
                    break;
                }
                case "--press": o.script.AddPress(Next()); break;
                case "--click": o.script.AddClick(Next()); break;
                case "--look": o.script.AddLook(Next()); break;
                case "--minute": o.minute = NextInt(0); break;
                case "--look-at":
                {
                    var s = Next();
                    if (!Enum.TryParse<ROOM_TYPE>(s, ignoreCase: false, out var room) || !Enum.IsDefined(room) || int.TryParse(s, out _))
                        throw new ArgumentException($"--look-at needs a room name such as MoneyPrint, not '{s}'");
                    o.lookAt = room;
                    break;
                }
                case "--popup":
                    o.popup = Next();
                    if (!Enum.TryParse<BackroomBank.PopupName>(o.popup, out _))
                        throw new ArgumentException($"--popup takes a window's name, e.g. PopupSetting, not '{o.popup}'");
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.width)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.height) || o.width < 100 || o.height < 100)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT of at least 100x100, e.g. 540x960");
                    o.sizeGiven = true;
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
        "usage: BackroomBank.Desktop [--headless] [--frames N] [--screenshot PATH] [--data-dir DIR] [--world N] [--report] [--size WxH] [--look-at ROOM] [--open-room ROOM] [--ui-gallery] [--popup NAME] [--press KEY@FRAME] [--click NAME@FRAME] [--look ROOM[:ZOOM]@FRAME] [--minute N] [--busy-bank HH:MM] [--stand-ins N]";

    /// <summary>A window size that fits the screen; the screen's size is 0 when it is not known.</summary>
    public static (int width, int height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        // Without a known screen, stay below what every renderer can allocate.
        const int Largest = 8192;
        int maxW = screenWidth > 0 ? screenWidth : Largest, maxH = screenHeight > 0 ? screenHeight : Largest;
        return (Math.Min(width, maxW), Math.Min(height, maxH));
    }

    /// <summary>The screenshot's folder, made now so a bad path fails before the run, not after it; null when fine.</summary>
    public string? PrepareScreenshot()
    {
        if (screenshot == null) return null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(screenshot));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(screenshot)) return $"--screenshot {screenshot} is a folder; give a file name ending in .png";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot {screenshot}: its folder cannot be made ({e.Message})";
        }
    }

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
