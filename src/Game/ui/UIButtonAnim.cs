using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The press animation of a button: "Pressed" while held, "Normal" on release.</summary>
public class UIButtonAnim : Behaviour
{
    public Animator? m_Anim;

    public override void Awake()
    {
        m_Anim ??= GetComponent<Animator>();
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onPointerDown.AddListener(OnPointerDown);
        button.onPointerUp.AddListener(OnPointerUp);
    }

    public void OnPointerDown() => m_Anim?.SetTrigger("Pressed");
    public void OnPointerUp() => m_Anim?.SetTrigger("Normal");
}
