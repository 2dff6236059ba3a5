namespace BackroomBank;

/// <summary>The game's fields of the one-line run report (--report).</summary>
public static class GameReport
{
    public static void Fill(IDictionary<string, object> report)
    {
        report["scene"] = Engine.SceneManager.ActiveSceneIndex;
    }
}
