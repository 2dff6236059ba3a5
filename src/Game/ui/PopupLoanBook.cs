using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loan book. Placeholder: its own task fills it in.</summary>
public class PopupLoanBook : Behaviour
{
}
