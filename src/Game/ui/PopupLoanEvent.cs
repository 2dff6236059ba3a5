using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loan offer window. Placeholder: only its open flag exists yet.</summary>
public class PopupLoanEvent : Behaviour
{
    /// <summary>The window is open; every booking of money is ignored meanwhile.</summary>
    public static bool m_LoanOpening;

    public static PopupLoanEvent? m_Instance;
    public static PopupLoanEvent? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public void OnAccept(bool _isWatchVideo) { }
    public void OnDeny() { }
}
