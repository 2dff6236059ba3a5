using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The core objects every world scene holds: tables, the game manager with the player, real time and start-up.</summary>
public static class WorldCoreObjects
{
    /// <summary>
    /// A world's clock starts at 06:00 on every load: before the staff come in at 06:05, so the hall, the car park,
    /// the intern office and the appraisal rooms open on the day of a load, and after 05:30, so a load never
    /// moves the day on.
    /// </summary>
    public const int StartMinute = 360;

    public static GameManager Build()
    {
        new SceneObject("FileManagers").AddComponent<FileManagers>();
        // Before the game manager: its check has answered by the time the player's load asks for the cloud.
        new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        var gmObj = new SceneObject("GameManager");
        var player = gmObj.AddComponent<PlayerInfo>();
        var gm = gmObj.AddComponent<GameManager>();
        gm.m_startTime = StartMinute;
        gm.m_PlayerInfo = player;
        new SceneObject("TimeControl").AddComponent<TimeControl>();
        // Made after the game manager: its start shows the world once the player has loaded.
        WorldCanvas.Build(gm);
        return gm;
    }
}
