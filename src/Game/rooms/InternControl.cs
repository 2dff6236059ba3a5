using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the intern office. Placeholder: its room's rules come later.</summary>
public class InternControl : Behaviour
{
    public static InternControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static InternControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("InternControl").AddComponent<InternControl>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
