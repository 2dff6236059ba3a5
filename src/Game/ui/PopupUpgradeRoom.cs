using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The room upgrade panel. Placeholder: only its close button and the hire dot exist yet.</summary>
public class PopupUpgradeRoom : Behaviour
{
    /// <summary>The panel's close button; the back key clicks it.</summary>
    public UIButtonClose? m_ButtonClose;

    public void OnShowNoti(bool _canShow) { }

    /// <summary>Selects the room's upgrade item at that index (the quest's go-to button asks for it).</summary>
    public virtual void OnClickSelect(int index, bool isAuto) { }
}
