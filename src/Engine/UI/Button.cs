namespace BackroomBank.Engine;

/// <summary>
/// A control that answers a click. Its look tints its target graphic: darker while pressed, greyed when
/// not interactable. A non-interactable button still takes the press (nothing beneath it is clicked).
/// </summary>
public sealed class Button : Behaviour, IPointerPressHandler, IClickHandler
{
    bool _interactable = true;
    bool _held;
    Graphic? _target;

    public readonly UiEvent onClick = new();
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();

    public Rgba normalTint = Rgba.White;
    public Rgba pressedTint = new(0.75f, 0.75f, 0.75f);
    public Rgba disabledTint = new(0.85f, 0.85f, 0.85f, 0.9f);

    public UiRect uiRect => UiRect.Of(gameObject);

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _held = false;
        }
    }

    /// <summary>The graphic that shows the button's state; the graphic on the button's own node unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.tintSource == this) _target.tintSource = null;
            _target = value;
            if (_target != null) _target.tintSource = this;
        }
    }

    /// <summary>Held down by a press that started on it and is still over it.</summary>
    public bool isPressed => _held && _interactable && UiSystem.IsPressInside(gameObject);

    public Rgba tint => !_interactable ? disabledTint : isPressed ? pressedTint : normalTint;

    protected internal override void Attached()
    {
        UiRect.Of(gameObject);
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    public override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    public override void OnDisable() => _held = false;

    public void OnPointerDown(PointerEvent e)
    {
        if (!_interactable || !isActiveAndEnabled) return;
        _held = true;
        onPointerDown.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        bool was = _held;
        _held = false;
        if (was && _interactable && isActiveAndEnabled) onPointerUp.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!_interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}
