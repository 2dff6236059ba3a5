using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A canvas of windows: the registry of its pop-ups and the stack of open ones, oldest first. The
/// stack's first entry, listed on the scene object, is permanent: the camera takes input only while
/// the stack holds nothing else. The back key closes the top window unless it must be answered.
/// </summary>
public class UICanvas : Behaviour
{
    public List<UIPopup> m_ListUIPopup = new();
    public List<UIPopup> m_ListPopupOpening = new();

    /// <summary>Windows the back key never closes: they must be answered.</summary>
    public static readonly HashSet<PopupName> BackKeyExempt = new()
    {
        PopupName.PopupMainMenu, PopupName.PopupResult, PopupName.PopupIngame, PopupName.PopupMessage,
        PopupName.PopupWaiting, PopupName.PopupPreplay, PopupName.PopupPreresult, PopupName.PopupHeart,
        PopupName.PopupRateUs, PopupName.PopupOpenChest, PopupName.PopupDailyGift, PopupName.PopupTutorialBoost,
        PopupName.PopupTutorial, PopupName.PopupLoanEvent, PopupName.PopupSyncData,
        // Closing it without a collect would drop the money earned while away.
        PopupName.PopupComeBack,
    };

    /// <summary>Windows that closing all windows leaves open.</summary>
    public static readonly HashSet<PopupName> KeptByHideAll = new()
    {
        PopupName.PopupMainMenu, PopupName.PopupMessage, PopupName.PopupLoanEvent, PopupName.PopupSyncData,
    };

    /// <summary>The permanent first entry of the stack (the main menu's marker); set on the scene object.</summary>
    public UIPopup? m_BaseEntry;

    /// <summary>Registers every direct child that carries a pop-up, in child order.</summary>
    public void Init()
    {
        foreach (var child in gameObject.Children)
        {
            var popup = child.GetComponent<UIPopup>();
            if (popup != null && !m_ListUIPopup.Contains(popup)) m_ListUIPopup.Add(popup);
        }
        foreach (var popup in m_ListUIPopup) popup.canvas = this;
        if (m_BaseEntry == null && m_ListPopupOpening.Count > 0) m_BaseEntry = m_ListPopupOpening[0];
        if (m_BaseEntry != null)
        {
            m_BaseEntry.canvas = this;
            m_ListPopupOpening.Remove(m_BaseEntry);
            m_ListPopupOpening.Insert(0, m_BaseEntry);
        }
    }

    public UIPopup? Find(PopupName name)
    {
        foreach (var p in m_ListUIPopup)
            if (p != null && p.m_PopUpName == name) return p;
        return null;
    }

    public bool IsOpen(PopupName name) => Find(name) is { } p && m_ListPopupOpening.Contains(p);

    public UIPopup? Top => m_ListPopupOpening.Count > 0 ? m_ListPopupOpening[^1] : null;

    /// <summary>Windows drawn over every other: the lesson's hands point at other windows' buttons, the waiting sign covers all.</summary>
    public static readonly HashSet<PopupName> StaysOnTop = new() { PopupName.PopupTutorial, PopupName.PopupWaiting };

    public void ShowPopup(PopupName name)
    {
        var popup = Find(name);
        if (popup == null || m_ListPopupOpening.Contains(popup)) return;
        BringToFront(popup);
        popup.OnShow();
        m_ListPopupOpening.Add(popup);
    }

    /// <summary>
    /// A window opened from another window is drawn over it: it moves above every window, under the
    /// ones that stay on top and under what follows the windows (the button effect, the save warning).
    /// </summary>
    void BringToFront(UIPopup popup)
    {
        var o = popup.gameObject;
        if (popup == m_BaseEntry || StaysOnTop.Contains(popup.m_PopUpName) || o.Parent != gameObject) return;
        var children = gameObject.Children.ToList();
        int limit = children.Count;
        // What follows the last window is not a window.
        while (limit > 0 && children[limit - 1].GetComponent<UIPopup>() == null) limit--;
        for (int i = 0; i < limit; i++)
            if (children[i].GetComponent<UIPopup>() is { } p && StaysOnTop.Contains(p.m_PopUpName)) { limit = i; break; }
        int at = children.IndexOf(o);
        o.SetSiblingIndex(at < limit ? limit - 1 : limit);
    }

    public void HidePopup(PopupName name)
    {
        var popup = Find(name);
        if (popup == null || !popup.gameObject.activeInHierarchy) return;
        popup.OnHide();
    }

    public void HideAllPopup()
    {
        foreach (var popup in m_ListUIPopup.ToArray())
        {
            if (popup == null || KeptByHideAll.Contains(popup.m_PopUpName) || !popup.gameObject.activeInHierarchy) continue;
            RemoveFromOpening(popup);
            popup.OnHide();
        }
    }

    /// <summary>Takes a window off the stack; the base entry stays.</summary>
    public void RemoveFromOpening(UIPopup popup)
    {
        if (popup == m_BaseEntry) return;
        m_ListPopupOpening.Remove(popup);
    }

    public override void Update()
    {
        if (!EngineHost.Current.input.GetKeyUp(Key.Escape)) return;
        OnBackKey();
    }

    /// <summary>The back key: closes the top window, one per release, never one that must be answered.</summary>
    public void OnBackKey()
    {
        var top = Top;
        if (top == null || top == m_BaseEntry || BackKeyExempt.Contains(top.m_PopUpName)) return;
        if (top.m_PopUpName == PopupName.PopupUpgradeRoom)
            UIManager.Instance?.m_popupUpgradeRoom?.m_ButtonClose?.OnClick();
        HidePopup(top.m_PopUpName);
    }
}
