using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the money laundering room. Placeholder: its room's rules come later.</summary>
public class MoneyLaundering : Behaviour
{
    public static MoneyLaundering? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static MoneyLaundering Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("MoneyLaundering").AddComponent<MoneyLaundering>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
