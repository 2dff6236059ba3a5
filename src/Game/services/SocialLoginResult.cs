namespace BackroomBank;

/// <summary>The answer to a login: a user id when it worked, else the service's error text.</summary>
public sealed record SocialLoginResult(string? UserId, string? Error, bool Cancelled = false)
{
    public bool LoggedIn => UserId != null;
}
