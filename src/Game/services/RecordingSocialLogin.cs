namespace BackroomBank;

/// <summary>A login for tests: answers with the id it is given, or fails, and counts the calls.</summary>
public sealed class RecordingSocialLogin : ISocialLogin
{
    public bool initialized = true;
    public string userId = "tester_1";
    public string? name = "Tester";
    /// <summary>When set, the next logins fail with this error text.</summary>
    public string? failWith;
    public bool loggedIn;
    public int logins, logouts;

    public bool IsInitialized => initialized;
    public bool IsLoggedIn => loggedIn;
    public string? UserId => loggedIn ? userId : null;

    public void Init() { }

    public void LogIn(string permission, Action<SocialLoginResult> done)
    {
        logins++;
        if (failWith != null) { done(new SocialLoginResult(null, failWith)); return; }
        loggedIn = true;
        done(new SocialLoginResult(userId, null));
    }

    public void GraphGet(string query, Action<string?> done) =>
        done(name == null ? "{not json" : System.Text.Json.JsonSerializer.Serialize(new { id = userId, name }));

    public void LogOut()
    {
        logouts++;
        loggedIn = false;
    }
}
