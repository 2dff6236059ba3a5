using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lock sign over a locked room. Placeholder: choosing it does nothing yet.</summary>
public class LockRoom : Behaviour
{
    public void OnSelected() { }
}
