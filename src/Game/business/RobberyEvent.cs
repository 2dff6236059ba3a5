using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The robbery of the day. Placeholder: starting it does nothing yet.</summary>
public class RobberyEvent : Behaviour
{
    /// <summary>A robbery is running.</summary>
    public bool m_isEvent;

    public virtual void StartEvent() { }
}
