using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The VIP loan office's secretary. Placeholder: the walk and the desk come later.</summary>
public class AISecretary : Behaviour
{
    /// <summary>The room was just unlocked: the secretary is seated at the desk at once.</summary>
    public virtual void OnFirstOpen() { }
}
