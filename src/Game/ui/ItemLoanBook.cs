using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A running loan in the loan book. Placeholder: the loan book fills it in.</summary>
public class ItemLoanBook : Behaviour
{
    /// <summary>The bonus speed-up of this loan was granted. Placeholder: nothing to speed up yet.</summary>
    public void OnSpeedUpCompleted() { }
}
