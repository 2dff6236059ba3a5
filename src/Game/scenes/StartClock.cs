using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The minute a world's clock starts at when the command line asks for it (--minute N), for pictures at night.</summary>
public static class StartClock
{
    public static int? startMinute;

    /// <summary>Sets the built world's start minute instead of the scene's own.</summary>
    public static WorldScene Apply(WorldScene scene)
    {
        // The scene wakes after it is built, so its manager is found, not taken from its instance.
        if (startMinute is int m && EngineHost.Current.FindObjectOfType<GameManager>() is { } gm)
        {
            gm.m_startTime = Math.Clamp(m, 0, 1439);
            gm.m_TimeCount = gm.m_startTime;
        }
        return scene;
    }
}
