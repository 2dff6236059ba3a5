using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the object evaluation room. Placeholder: its room's rules come later.</summary>
public class ObjectEvaluationControl : Behaviour
{
    public static ObjectEvaluationControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static ObjectEvaluationControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("ObjectEvaluationControl").AddComponent<ObjectEvaluationControl>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;

    public void GameAppear() { }
}
