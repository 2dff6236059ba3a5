using System.Text.Json;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The social login: logged in, the service's user id names the cloud copy; logged out, the
/// device's id does. The stored id is "FacebookID" ("none" while logged out).
/// </summary>
public partial class PlayerInfo
{
    public const string NoLogin = "none";
    public const string ReadPermission = "public_profile";

    static ISocialLogin Service => GameServices.Login;

    /// <summary>The end of the load: a user the service still reports as logged in is stored again.</summary>
    void InitLogin()
    {
        if (!Service.IsInitialized) Service.Init();
        if (!Service.IsInitialized)
        {
            Log.Info("the social login is not available");
            return;
        }
        if (Service.IsLoggedIn && Service.UserId is { } id && PlayerId.IsValid(id)) StoreLogin(id);
    }

    /// <summary>The settings window's login button: logs in, or out when someone is logged in.</summary>
    public void LoginFacebook()
    {
        if (!Service.IsInitialized) return;
        if (Service.IsLoggedIn)
        {
            LogoutFacebook();
            return;
        }
        // Opened first: a service that answers at once closes it again in its answer.
        UIManager.Instance?.ShowPopup(PopupName.PopupWaiting);
        Service.LogIn(ReadPermission, FBLoginCallback);
    }

    public void FBLoginCallback(SocialLoginResult result)
    {
        if (!result.LoggedIn || !PlayerId.IsValid(result.UserId))
        {
            // The service's own text only: it never carries the access token.
            Log.Info(result.LoggedIn ? "login refused: the account's id cannot name a cloud copy"
                : result.Cancelled ? "login cancelled" : $"login failed: {result.Error}");
            if (result.LoggedIn) Service.LogOut();
            UIManager.Instance?.HidePopup(PopupName.PopupWaiting);
            return;
        }
        if (SettingsKeys.FirstTimeLogin.Get() == 0) SettingsKeys.FirstTimeLogin.Set(1);
        StoreLogin(result.UserId!);
        GetMyInfo();
        UIManager.Instance?.HidePopup(PopupName.PopupWaiting);
        // The account may hold a better copy than this device: look under the new id first. The
        // first world may adopt it; the second world uploads once it knows the copy is not ahead.
        if (HasNetwork)
        {
            s_cloudTrusted = false;
            _uploadWhenTrusted = CurrentScene != 1;
            StartRoutine(coGetCloudUser());
        }
        EventManager.TriggerEvent("OnFacebookLogin");
        UIManager.Instance?.m_popupSetting?.OnLoginFb();
    }

    void StoreLogin(string id)
    {
        SettingsKeys.FacebookID.Set(id);
        var play = PlayScene.Live;
        if (play != null) play.facebookId = id;
    }

    public void GetMyInfo() => Service.GraphGet("/me?fields=id,name", GetInfoCallback);

    public void GetInfoCallback(string? raw)
    {
        if (raw == null) return;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
                SettingsKeys.FacebookName.Set(name.GetString() ?? "");
        }
        catch (JsonException) { }
    }

    public void LogoutFacebook()
    {
        SettingsKeys.FacebookID.Set(NoLogin);
        var play = PlayScene.Live;
        if (play != null) play.facebookId = NoLogin;
        Service.LogOut();
        // The copy under the device's id has not been seen this run.
        s_cloudTrusted = false;
        UIManager.Instance?.m_popupSetting?.OnLogOutFb();
    }

    public bool IsFacebookLogedIn() => SettingsKeys.FacebookID.Get() != NoLogin || Service.IsLoggedIn;

    /// <summary>
    /// The id of the cloud copy: the login's id, else the device's. An id that could not safely name
    /// a path (a "/", "..", odd characters, too long) is never used; the device's id stands in.
    /// </summary>
    public string GetUniqueID()
    {
        var play = PlayScene.Live;
        string login = play != null ? play.facebookId : SettingsKeys.FacebookID.Get();
        if (login != NoLogin && PlayerId.IsValid(login)) return login;
        string device = play != null ? play.uniqueId : PlayScene.DeviceId(EngineHost.Current.settings);
        return PlayerId.IsValid(device) ? device : PlayScene.DeviceId(EngineHost.Current.settings, renew: true);
    }
}
