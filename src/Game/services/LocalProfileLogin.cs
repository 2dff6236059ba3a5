using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The desktop's login: a local profile with a stable id and a name, kept in "profile.json" of the
/// data folder. Logging in makes the profile once and marks it logged in; logging out keeps it, so
/// the next login names the same cloud copy. Without a folder the profile lives in memory.
/// </summary>
public sealed class LocalProfileLogin : ISocialLogin
{
    public const string FileName = "profile.json";

    sealed class Profile
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public bool loggedIn { get; set; }
    }

    readonly string? _path;
    Profile? _profile;
    bool _initialized;

    public LocalProfileLogin(string? dataDir) => _path = dataDir != null ? Path.Combine(dataDir, FileName) : null;

    public bool IsInitialized => _initialized;
    public bool IsLoggedIn => _profile is { loggedIn: true };
    public string? UserId => IsLoggedIn ? _profile!.id : null;

    public void Init()
    {
        _profile = Read();
        _initialized = true;
    }

    public void LogIn(string permission, Action<SocialLoginResult> done)
    {
        _profile ??= Read() ?? new Profile { id = "local-" + Guid.NewGuid().ToString("N"), name = DefaultName() };
        _profile.loggedIn = true;
        if (!Write()) { _profile.loggedIn = false; done(new SocialLoginResult(null, "the profile could not be saved")); return; }
        done(new SocialLoginResult(_profile.id, null));
    }

    public void GraphGet(string query, Action<string?> done) =>
        done(_profile == null ? null : JsonSerializer.Serialize(new { _profile.id, _profile.name }));

    public void LogOut()
    {
        if (_profile == null) return;
        _profile.loggedIn = false;
        Write();
    }

    static string DefaultName()
    {
        var user = Environment.UserName;
        return string.IsNullOrWhiteSpace(user) ? "玩家" : user;
    }

    Profile? Read()
    {
        if (_path == null || !File.Exists(_path)) return null;
        try
        {
            var p = JsonSerializer.Deserialize<Profile>(File.ReadAllText(_path));
            // A hand-edited id that could not name a cloud copy is no profile: a new one is made.
            return p != null && PlayerId.IsValid(p.id) ? p : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} cannot be read; a new profile is made at the next login");
            return null;
        }
    }

    bool Write()
    {
        if (_path == null || _profile == null) return true;
        try
        {
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_profile));
            File.Move(tmp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} cannot be written: {e.Message}");
            return false;
        }
    }
}
