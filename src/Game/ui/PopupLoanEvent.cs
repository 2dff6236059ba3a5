using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loan offer window. Placeholder: only its open flag exists yet.</summary>
public class PopupLoanEvent : Behaviour
{
    /// <summary>The window is open; every booking of money is ignored meanwhile.</summary>
    public static bool m_LoanOpening;
}
