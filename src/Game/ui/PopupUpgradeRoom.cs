using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The room upgrade panel. Placeholder: it shows the chosen room's name and its close button; the
/// tabs, upgrades and hiring come with its own task.
/// </summary>
public class PopupUpgradeRoom : Behaviour
{
    /// <summary>The panel's close button; the back key clicks it.</summary>
    public UIButtonClose? m_ButtonClose;
    public Text? m_txtTitle;
    /// <summary>The equipment detail panel: the object it shows is the one being previewed.</summary>
    public UIUpgradeItem? m_infoShowUpgrade;

    public override void OnEnable()
    {
        var room = GameManager.m_Instance?.m_currentRoomSelected;
        if (m_txtTitle != null) m_txtTitle.text = room != null ? room.m_title.ToUpperInvariant() : "";
    }

    public void OnShowNoti(bool _canShow) { }

    /// <summary>Selects the room's upgrade item at that index (the quest's go-to button asks for it).</summary>
    public virtual void OnClickSelect(int index, bool isAuto) { }
}
