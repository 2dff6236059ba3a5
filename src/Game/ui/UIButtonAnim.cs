using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The press animation of a button: "Pressed" while held, "Normal" on release.</summary>
public class UIButtonAnim : Behaviour
{
    public Animator? m_Anim;

    /// <summary>The press animation every generic button shares.</summary>
    public static AnimatorController MakeController() => new AnimatorController { defaultState = "Normal" }
        .State("Normal", 1f)
        .State("Pressed", 1f)
        .Trigger("Pressed", "Pressed")
        .Trigger("Normal", "Normal");

    /// <summary>Gives a button its animator and this component.</summary>
    public static UIButtonAnim AddTo(SceneObject button)
    {
        var anim = button.GetComponent<Animator>() ?? button.AddComponent<Animator>();
        anim.controller ??= MakeController();
        var press = button.AddComponent<UIButtonAnim>();
        press.m_Anim = anim;
        return press;
    }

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

    public override void OnDisable()
    {
        // A button hidden while held comes back unpressed.
        transform.localScale = new System.Numerics.Vector3(1f, 1f, 1f);
    }

    public override void LateUpdate()
    {
        if (m_Anim == null) return;
        float target = m_Anim.currentState == "Pressed" ? 0.9f : 1f;
        float s = MathUtil.MoveTowards(transform.localScale.X, target, Time.unscaledDeltaTime * 2.5f);
        var scale = new System.Numerics.Vector3(s, s, 1f);
        // Mostly at rest: the same scale again is no change for the UI or the physics to notice.
        if (!UiRect.Same(scale, transform.localScale)) transform.localScale = scale;
    }
}
