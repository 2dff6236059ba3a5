namespace BackroomBank;

/// <summary>
/// The social login service: who is logged in, logging in with a read permission, the profile
/// query and logging out. Answers come on the main thread.
/// </summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    /// <summary>The logged-in user's id; none while logged out.</summary>
    string? UserId { get; }

    void Init();
    void LogIn(string permission, Action<SocialLoginResult> done);
    /// <summary>The JSON text of a profile query ("/me?fields=id,name"), or none when it failed.</summary>
    void GraphGet(string query, Action<string?> done);
    void LogOut();
}
