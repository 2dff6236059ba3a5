using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The robbery of the day. Placeholder: starting it does nothing yet.</summary>
public class RobberyEvent : Behaviour
{
    public virtual void StartEvent() { }
}
