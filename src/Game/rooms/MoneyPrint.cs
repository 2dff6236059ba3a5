using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the money printing room. Placeholder: its room's rules come later.</summary>
public class MoneyPrint : Behaviour
{
    public static MoneyPrint? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static MoneyPrint Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("MoneyPrint").AddComponent<MoneyPrint>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
