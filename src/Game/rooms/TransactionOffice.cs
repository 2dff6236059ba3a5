using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the customer hall. Placeholder: its room's rules come later.</summary>
public class TransactionOffice : Behaviour
{
    public static TransactionOffice? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static TransactionOffice Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("TransactionOffice").AddComponent<TransactionOffice>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
