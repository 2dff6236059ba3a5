using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Starts the world's clock at a given minute instead of the usual 06:50: the launch flag for
/// pictures of what happens later in the day. The clock raises nothing for the minutes skipped.
/// </summary>
public class StartMinute : Behaviour
{
    public int m_minute;

    public static StartMinute Create(EngineHost host, int minute)
    {
        host.MakeCurrent();
        var o = new SceneObject("StartMinute");
        SceneManager.DontDestroyOnLoad(o);
        var s = o.AddComponent<StartMinute>();
        s.m_minute = minute;
        return s;
    }

    public override void Update()
    {
        if (GameManager.m_Instance is not { } gm || gm.gameObject.IsDestroyed) return;
        gm.m_TimeCount = m_minute;
        gameObject.Destroy();
    }
}
