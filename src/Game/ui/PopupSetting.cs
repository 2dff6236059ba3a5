/*
 * Shows the login state, the version and the player's id. Enabling the window runs Refresh, which
 * picks OnLoginFb or OnLogOutFb and then writes both texts. Those two methods perform no login or
 * logout; they only swap the buttons and renew the id, so they can also be called while the window
 * is open.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The settings window: the social login or logout, the game's version and the id that names the cloud copy.</summary>
public class PopupSetting : Behaviour
{
    public Text? m_txtId;
    public Text? m_txtVer;
    public Button? m_btnLoginFb;
    public Button? m_btnLogOutFb;

    /// <summary>The game's version as the window shows it.</summary>
    public static string Version => (typeof(PopupSetting).Assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);

    public override void OnEnable() => Refresh();

    /// <summary>Each showing: the button that fits the login state, the version and the id.</summary>
    public void Refresh()
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        // Without a player the window shows the logged-out state.
        if (player != null && player.IsFacebookLogedIn()) OnLoginFb();
        else OnLogOutFb();
        if (m_txtVer != null) m_txtVer.text = "Ver:" + Version;
        // Without a player the id is blanked here, whereas ShowId leaves the text as it was.
        if (m_txtId != null) m_txtId.text = "ID:" + (player != null ? player.GetUniqueID() : "");
    }

    public void OnLoginFb()
    {
        m_btnLogOutFb?.gameObject.SetActive(true);
        m_btnLoginFb?.gameObject.SetActive(false);
        ShowId();
    }

    public void OnLogOutFb()
    {
        m_btnLogOutFb?.gameObject.SetActive(false);
        m_btnLoginFb?.gameObject.SetActive(true);
        ShowId();
    }

    /// <summary>
    /// Reads the id from the player again on each call, so an id that changed with the login state
    /// is shown without reopening the window.
    /// </summary>
    void ShowId()
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (m_txtId != null && player != null) m_txtId.text = "ID:" + player.GetUniqueID();
    }

    public static PopupSetting Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupSetting, "PopupSetting");
        var card = PopupLayout.Card(popup, "设置", Rgba.Hex("#3D7DD8"), 900f, 900f);
        PopupLayout.CloseButton(card, PopupName.PopupSetting);
        PopupLayout.Line(card, "TxtAccount", "登录后，进度保存在你的账号下，换一台电脑也能继续。", 40f, PopupLayout.MutedColor, 200f, 130f);

        var size = new Vector2(620f, 150f);
        // The account buttons carry a ButtonName instead of a callback to this window, so the
        // window itself does not handle their presses.
        var login = PopupLayout.ActionButton(card, "BtnLoginFb", "登录账号", Rgba.Hex("#3B5998"), ButtonName.ButtonFacebook, size);
        login.uiRect.Place(Anchors.Top, 0f, -370f, size.X, size.Y);
        var logout = PopupLayout.ActionButton(card, "BtnLogOutFb", "退出登录", Rgba.Hex("#8A8F99"), ButtonName.ButtonFacebookLogout, size);
        // Same place as the login button: one of the two must be hidden, which Refresh sees to at
        // each showing.
        logout.uiRect.Place(Anchors.Top, 0f, -370f, size.X, size.Y);

        var id = PopupLayout.Line(card, "TxtId", "ID:", 40f, PopupLayout.InkColor, 590f, 120f);
        var ver = PopupLayout.Line(card, "TxtVer", "Ver:", 38f, PopupLayout.MutedColor, 730f, 70f);
        ver.wrap = false;

        var window = popup.gameObject.AddComponent<PopupSetting>();
        window.m_txtId = id;
        window.m_txtVer = ver;
        window.m_btnLoginFb = login;
        window.m_btnLogOutFb = logout;
        ui.m_popupSetting = window;
        return window;
    }
}
