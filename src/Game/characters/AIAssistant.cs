using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The assistant manager. Placeholder: he does not walk yet.</summary>
public class AIAssistant : Behaviour
{
    public void StartAdd() { }
}
