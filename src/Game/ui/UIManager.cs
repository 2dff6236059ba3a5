using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The user-interface manager. Placeholder until the pop-up registry exists: it only switches the
/// few window objects set on it on and off, so the clock can wait for them.
/// </summary>
public class UIManager : Behaviour
{
    public static UIManager? m_Instance;
    public static UIManager? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    /// <summary>The remaining double-earnings time; its parent is the timer group.</summary>
    public UIText? m_txtShowTimeX2;
    public PopupComeBack? m_popupComeBack;
    public PopupMessage? m_popupMessage;

    public override void Awake() => m_Instance = this;

    public void ShowPopup(PopupName popupName)
    {
        var popup = WindowOf(popupName);
        if (popup != null && !popup.gameObject.activeSelf) popup.gameObject.SetActive(true);
    }

    public void HidePopup(PopupName popupName)
    {
        var popup = WindowOf(popupName);
        if (popup != null && popup.gameObject.activeSelf) popup.gameObject.SetActive(false);
    }

    /// <summary>Closes every window but the main menu, the message, the loan offer and the sync choice.</summary>
    public void HideAll() => HidePopup(PopupName.PopupComeBack);

    Behaviour? WindowOf(PopupName popupName) => popupName switch
    {
        PopupName.PopupComeBack => m_popupComeBack,
        PopupName.PopupMessage => m_popupMessage,
        _ => null,
    };
}
