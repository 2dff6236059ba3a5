using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The VIP loan office. Placeholder: an offer does not arrive yet.</summary>
public class LoanControl : Behaviour
{
    public virtual void StartEvent() { }
}
