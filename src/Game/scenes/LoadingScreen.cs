using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The loading screen shown over the world until it appears; the canvas draws it while active.</summary>
public sealed class LoadingScreen : Behaviour
{
    public string m_title = "Backroom Bank";
    public string m_text = "加载中…";
    public Rgba m_background = Rgba.Hex("#1E3A5F");

    public static SceneObject Build(BankBuild b)
    {
        var o = new SceneObject("Loading");
        o.AddComponent<LoadingScreen>();
        return o;
    }
}
