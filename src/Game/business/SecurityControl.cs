using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of day security. Placeholder: its room's rules come later.</summary>
public class SecurityControl : Behaviour
{
    public static SecurityControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static SecurityControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("SecurityControl").AddComponent<SecurityControl>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
