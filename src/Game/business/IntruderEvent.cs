using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The printing room's night intruder event. Placeholder: it takes no part in the night yet.</summary>
public class IntruderEvent : Behaviour
{
    /// <summary>The world appears. Placeholder: nothing to set up yet.</summary>
    public virtual void GameAppear() { }
}
