using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The platform's services the game talks to: the cloud database, the social login, analytics and
/// the address opener. The desktop sets them up from its data folder; by default (tests, benchmarks)
/// the game is offline, logs in to a profile in memory and records its analytics.
/// </summary>
public static class GameServices
{
    public static ICloudDatabase Cloud = new OfflineCloudDatabase();
    public static ISocialLogin Login = new LocalProfileLogin(null);
    public static IAnalyticsSink Analytics = new RecordingAnalyticsSink();
    public static IUrlOpener Url = new RecordingUrlOpener();

    /// <summary>The desktop's services over the data folder: the cloud only when "cloud.json" names one.</summary>
    public static void UseDataFolder(string dataDir)
    {
        var cloud = CloudSettings.Load(dataDir);
        Cloud = cloud != null ? new HttpCloudDatabase(cloud) : new OfflineCloudDatabase();
        Login = new LocalProfileLogin(dataDir);
        Analytics = new FileAnalyticsSink(dataDir);
        Url = new DesktopUrlOpener();
        if (cloud != null) Log.Info($"cloud copy at {cloud.baseAddress.Scheme + "://" + cloud.baseAddress.Host + ":" + cloud.baseAddress.Port}");
    }

    /// <summary>Back to the defaults (test fixtures).</summary>
    public static void Reset()
    {
        if (Cloud is IDisposable d) d.Dispose();
        Cloud = new OfflineCloudDatabase();
        Login = new LocalProfileLogin(null);
        Analytics = new RecordingAnalyticsSink();
        Url = new RecordingUrlOpener();
        PlayerInfo.ResetCloudSession();
    }
}
