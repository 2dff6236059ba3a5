using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The cloud-sync choice: the account's copy is ahead of this device; its day and total income are
/// shown, and the player adopts it or keeps the device's progress.
/// </summary>
public class PopupSyncData : Behaviour
{
    public Text? m_TextDesc;
    public UserData? info;
    /// <summary>The world the adopted copy opens in (2 when it has second-world progress), handed back unchanged.</summary>
    public int m_W2Reached;

    public void Show(UserData data, int w2Reached)
    {
        info = data;
        m_W2Reached = w2Reached;
        if (m_TextDesc != null)
            m_TextDesc.text = "Day:" + data.m_Day.ToString(CultureInfo.InvariantCulture)
                + "\nTotal Income:" + GameManager.ChangeValue(data.m_TotalMoneyIncome, true);
    }

    /// <summary>Adopts the copy, unless the device caught up with it while the window was open.</summary>
    public void OnSync()
    {
        UIManager.Instance?.HidePopup(PopupName.PopupSyncData);
        var player = GameManager.m_Instance?.m_PlayerInfo;
        var copy = info;
        info = null;
        if (player == null || copy == null) return;
        // Play goes on behind the window: what was earned meanwhile must not be thrown away.
        if (player.m_TotalMoneyIncome >= copy.m_TotalMoneyIncome)
        {
            Log.Info("the device caught up with the cloud copy; it keeps its own progress");
            player.OnSyncDeclined();
            return;
        }
        player.OnSyncData(copy, m_W2Reached);
    }

    /// <summary>Keeps the device's progress; the copy is left as it is.</summary>
    public void OnDecline()
    {
        UIManager.Instance?.HidePopup(PopupName.PopupSyncData);
        info = null;
        GameManager.m_Instance?.m_PlayerInfo?.OnSyncDeclined();
    }

    public static PopupSyncData Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupSyncData, "PopupSyncData");
        var card = PopupLayout.Card(popup, "云端存档", Rgba.Hex("#1F9EB8"), 900f, 980f);
        PopupLayout.Line(card, "TxtQuestion", "你的账号里有一份更新的进度：", 44f, PopupLayout.InkColor, 200f, 100f).wrap = false;
        var box = Ui.Image(card, "DescBox", Sprite.Panel, Rgba.Hex("#2B3445"));
        box.type = ImageType.Sliced;
        box.raycastTarget = false;
        box.uiRect.Place(Anchors.Top, 0f, -320f, 720f, 230f);
        var desc = Ui.Text(box.uiRect, "TxtDesc", "", 54f, Rgba.Hex("#FFD54A"));
        desc.uiRect.Stretch(30f, 10f, 30f, 10f);
        PopupLayout.Line(card, "TxtHint", "使用云端进度会替换这台电脑上的进度。", 36f, PopupLayout.MutedColor, 580f, 60f);

        var window = popup.gameObject.AddComponent<PopupSyncData>();
        window.m_TextDesc = desc;
        var size = new Vector2(620f, 140f);
        var sync = PopupLayout.CallButton(card, "BtnSync", "使用云端进度", Rgba.Hex("#2FA37A"), size, window.OnSync);
        sync.uiRect.Place(Anchors.Top, 0f, -670f, size.X, size.Y);
        var keep = PopupLayout.CallButton(card, "BtnKeepLocal", "保留本机进度", Rgba.Hex("#8A8F99"), size, window.OnDecline);
        keep.uiRect.Place(Anchors.Top, 0f, -830f, size.X, size.Y);
        ui.m_PopupSyncData = window;
        return window;
    }
}
