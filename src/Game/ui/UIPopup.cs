using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A window of the canvas, known by its name. It plays "Show" when opened and "Hide" when closed,
/// and goes away when its animation reaches "End". While it hides it takes no input, so a button of
/// a closing window cannot be pressed twice.
/// </summary>
public class UIPopup : Behaviour
{
    public PopupName m_PopUpName;
    public Animator? m_Anim;
    /// <summary>The window's scale follows its animation (a pop in, a shrink away).</summary>
    public bool m_PopScale = true;

    /// <summary>The animation every window shares: "Show" pops it in, "Hide" runs to "End".</summary>
    public static AnimatorController MakeController() => new AnimatorController { defaultState = "Idle" }
        .State("Idle", 1f)
        .State("Show", 0.22f, "Idle")
        .State("Hide", 0.16f, "End")
        .State("End", 1f)
        .Trigger("Show", "Show")
        .Trigger("Hide", "Hide");

    /// <summary>Gives a window its animator.</summary>
    public static Animator AddAnimator(SceneObject window)
    {
        var anim = window.GetComponent<Animator>() ?? window.AddComponent<Animator>();
        anim.controller ??= MakeController();
        return anim;
    }

    /// <summary>The canvas that registered the window; its stack is the one the window leaves.</summary>
    internal UICanvas? canvas;
    bool _hiding;
    SceneObject? _blocker;

    /// <summary>The "Hide" animation runs; the window ignores input until it is shown again.</summary>
    public bool IsHiding => _hiding;

    public override void Awake() => m_Anim ??= GetComponent<Animator>();

    Animator? Anim => m_Anim ??= GetComponent<Animator>();

    bool Animated => m_PopUpName != PopupName.PopupMainMenu && Anim is { enabled: true };

    public void OnShow()
    {
        gameObject.SetActive(true);
        SetHiding(false);
        var anim = Anim;
        if (anim != null && m_PopUpName != PopupName.PopupMainMenu && anim.enabled) anim.SetTrigger("Show");
    }

    /// <summary>Raised when the window is asked to close, by whatever path (a payout window books what it owes).</summary>
    public event Action? Closing;

    public void OnHide()
    {
        Closing?.Invoke();
        if (Animated)
        {
            Anim!.SetTrigger("Hide");
            SetHiding(true);
            return;
        }
        Close();
    }

    public override void Update()
    {
        var anim = m_Anim;
        if (anim != null && anim.currentState == "End") Close();
    }

    /// <summary>A window switched off by other means is closed too, or it could never be shown again.</summary>
    public override void OnDisable()
    {
        _hiding = false;
        (canvas ?? PlayScene.Live)?.RemoveFromOpening(this);
    }

    public override void LateUpdate()
    {
        var anim = m_Anim;
        if (!m_PopScale || anim == null || !anim.enabled) return;
        float t = MathUtil.Clamp01(anim.normalizedTime);
        float scale = anim.currentState switch
        {
            "Show" => 0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, t),
            "Hide" => 1f - t * t,
            "End" => 0f,
            _ => 1f,
        };
        var s = new System.Numerics.Vector3(scale, scale, 1f);
        if (!UiRect.Same(s, transform.localScale)) transform.localScale = s;
    }

    void Close()
    {
        SetHiding(false);
        (canvas ?? PlayScene.Live)?.RemoveFromOpening(this);
        gameObject.SetActive(false);
    }

    void SetHiding(bool hiding)
    {
        _hiding = hiding;
        if (hiding) Blocker()?.SetActive(true);
        else if (_blocker != null) _blocker.SetActive(false);
    }

    /// <summary>A clear cover over the window's controls: a press on a hiding window lands on it and does nothing.</summary>
    SceneObject? Blocker()
    {
        if (_blocker != null && !_blocker.IsDestroyed)
        {
            _blocker.SetAsLastSibling();
            return _blocker;
        }
        if (GetComponent<UiRect>() == null) return null;
        var cover = new SceneObject("InputBlock", gameObject).AddComponent<Image>();
        cover.color = Rgba.Clear;
        cover.uiRect.Stretch();
        cover.uiRect.ignoreLayout = true;
        _blocker = cover.gameObject;
        return _blocker;
    }
}
