/*
 * Runs the file-backed login, analytics and cloud settings against a temporary folder. xUnit makes
 * a new instance for each case, so no case sees another's files. The log sink and GameServices are
 * static, so Dispose restores the one and resets the other before it deletes the folder.
 */
using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The desktop forms of the online services over a data folder.</summary>
public class DesktopServicesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "bb-services-" + Guid.NewGuid().ToString("N"));
    readonly ILogSink _oldSink = Log.sink;
    readonly RecordingLogSink log = new();

    public DesktopServicesTests()
    {
        Directory.CreateDirectory(dir);
        Log.sink = log;
    }

    public void Dispose()
    {
        Log.sink = _oldSink;
        GameServices.Reset();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_local_profile_keeps_its_id_across_logouts_and_restarts()
    {
        var first = new LocalProfileLogin(dir);
        first.Init();
        Assert.False(first.IsLoggedIn);
        string? id = null;
        first.LogIn("public_profile", r => id = r.UserId);
        Assert.True(PlayerId.IsValid(id));
        first.LogOut();
        Assert.Null(first.UserId);

        // A second object over the same folder plays the part of a restart: it can know the id
        // only from what the first one stored there.
        var again = new LocalProfileLogin(dir);
        again.Init();
        Assert.False(again.IsLoggedIn);
        string? second = null;
        again.LogIn("public_profile", r => second = r.UserId);
        Assert.Equal(id, second);
        string? me = null;
        again.GraphGet("/me?fields=id,name", j => me = j);
        Assert.Equal(id, JsonDocument.Parse(me!).RootElement.GetProperty("id").GetString());
    }

    [Fact]
    public void A_profile_with_an_id_that_cannot_name_a_copy_is_replaced()
    {
        // The stored id holds path characters. Init must not accept the profile although it says
        // loggedIn, and the next LogIn has to supply a valid id.
        File.WriteAllText(Path.Combine(dir, LocalProfileLogin.FileName), "{\"id\":\"../x\",\"name\":\"n\",\"loggedIn\":true}");
        var login = new LocalProfileLogin(dir);
        login.Init();
        Assert.False(login.IsLoggedIn);
        string? id = null;
        login.LogIn("public_profile", r => id = r.UserId);
        Assert.True(PlayerId.IsValid(id));
    }

    [Fact]
    public void The_analytics_file_holds_one_json_line_per_event()
    {
        var sink = new FileAnalyticsSink(dir);
        Assert.Equal(AnalyticsStatus.Available, sink.CheckDependencies());
        // The parameter name and value may be null; when given, the name becomes a property of its
        // own in the JSON line.
        sink.LogEvent("day_started_3", null, null);
        sink.LogEvent("diamond_used", "placement", "offline_x5");
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("day_started_3", first.GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(first.GetProperty("time").GetString(), out _));
        Assert.Equal("offline_x5", JsonDocument.Parse(lines[1]).RootElement.GetProperty("placement").GetString());
    }

    /// <summary>
    /// No token is needed to go online, but an http or https address is: the last three rows have a
    /// file address, no address, and JSON cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{\"baseAddress\":\"http://127.0.0.1:9000\",\"accessToken\":\"tok-123\"}", true)]
    [InlineData("{\"baseAddress\":\"https://db.example.com/\",\"timeoutSeconds\":3}", true)]
    [InlineData("{\"baseAddress\":\"file:///etc/passwd\",\"accessToken\":\"tok-123\"}", false)]
    [InlineData("{\"accessToken\":\"tok-123\"}", false)]
    [InlineData("{\"baseAddress\":\"http://x\",\"accessToken\":\"tok-123\"", false)]
    public void The_cloud_settings_file_names_the_database_or_leaves_the_game_offline(string? content, bool online)
    {
        if (content != null) File.WriteAllText(Path.Combine(dir, CloudSettings.FileName), content);
        GameServices.UseDataFolder(dir);
        Assert.Equal(online, GameServices.Cloud.IsOnline);
        Assert.IsType<FileAnalyticsSink>(GameServices.Analytics);
        Assert.DoesNotContain(log.lines, l => l.message.Contains("tok-123"));
        // A missing file is a normal offline start and stays silent; only a file that is present
        // but unusable gives a warning.
        Assert.Equal(content != null && !online, log.lines.Any(l => l.level == LogLevel.Warning));
    }
}
