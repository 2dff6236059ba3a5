namespace BackroomBank;

/// <summary>The social login. Placeholder: logging in and out do nothing yet.</summary>
public partial class PlayerInfo
{
    public void LoginFacebook() { }
    public void LogoutFacebook() { }
}
