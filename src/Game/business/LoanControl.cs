using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The VIP loan office. Placeholder: an offer does not arrive yet.</summary>
public class LoanControl : Behaviour
{
    public static LoanControl? m_Instance;

    public override void Awake() => m_Instance = this;

    /// <summary>Called by the world's appearance. Placeholder until the loan office's set-up exists.</summary>
    public void GameAppear() { }

    public virtual void StartEvent() { }
}
