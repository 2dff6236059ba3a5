namespace BackroomBank.Engine;

/// <summary>Something a UI node draws: an image or a text. One per node; disabled graphics are not drawn.</summary>
public abstract class Graphic : Behaviour
{
    public Rgba color = Rgba.White;
    bool _raycastTarget = true;

    /// <summary>Whether a press on it belongs to the UI (and blocks what lies beneath).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set { if (value != _raycastTarget) { _raycastTarget = value; UiRect.Changed(); } }
    }
    /// <summary>The button whose look tints this graphic.</summary>
    internal Button? tintSource;
    UiRect? _rect;

    public UiRect uiRect => _rect ??= UiRect.Of(gameObject);

    /// <summary>The colour to draw with: its own colour under the tint of a button's state.</summary>
    public Rgba drawColor
    {
        get
        {
            if (tintSource == null || !IsAlive(tintSource)) return color;
            var c = color;
            if (!tintSource.interactable)
            {
                // Greyed out: most of the colour drained, so a disabled button reads as one at a glance.
                float grey = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
                c = Rgba.Lerp(c, new Rgba(grey, grey, grey, c.a), 0.75f);
            }
            return c * tintSource.tint;
        }
    }

    protected internal override void Attached()
    {
        _rect = UiRect.Of(gameObject);
        if (_rect.graphic != null && _rect.graphic != this)
            Log.Warning($"'{gameObject.name}' already draws a {_rect.graphic.GetType().Name}; its {GetType().Name} is not drawn");
        else _rect.graphic = this;
        UiRect.Changed();
        var button = gameObject.GetComponent<Button>();
        if (button != null && button.targetGraphic == null) button.targetGraphic = this;
    }

    protected internal override void Detached()
    {
        if (_rect != null && _rect.graphic == this) _rect.graphic = null;
        UiRect.Changed();
    }
}
