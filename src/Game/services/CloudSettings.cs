using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Where the cloud copy lives: the file "cloud.json" of the data folder, with the database's base
/// address, its access token and an optional time-out in seconds. No file means no cloud (offline).
/// </summary>
public sealed class CloudSettings
{
    public const string FileName = "cloud.json";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public Uri baseAddress = null!;
    public string? accessToken;
    public TimeSpan timeout = DefaultTimeout;

    /// <summary>The settings of the folder, or none (with one warning line when the file is unusable).</summary>
    public static CloudSettings? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unusable("it is not a JSON object");
            string? address = Text(root, "baseAddress");
            if (address == null || !Uri.TryCreate(address.TrimEnd('/'), UriKind.Absolute, out var uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return Unusable("\"baseAddress\" is not an http or https address");
            var settings = new CloudSettings { baseAddress = uri, accessToken = Text(root, "accessToken") };
            if (root.TryGetProperty("timeoutSeconds", out var t) && t.ValueKind == JsonValueKind.Number
                && t.TryGetDouble(out var seconds) && seconds > 0 && seconds <= 120)
                settings.timeout = TimeSpan.FromSeconds(seconds);
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the file's fault, never its content: the token stays out of the log.
            return Unusable(e is JsonException ? "it is not valid JSON" : "it cannot be read");
        }
    }

    static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;

    static CloudSettings? Unusable(string why)
    {
        Log.Warning($"{FileName} is ignored ({why}); the cloud copy is off");
        return null;
    }
}
