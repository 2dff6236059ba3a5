using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the vault. Placeholder: its room's rules come later.</summary>
public class VaultControl : Behaviour
{
    public static VaultControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static VaultControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("VaultControl").AddComponent<VaultControl>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
