using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A dark copy drawn just behind a text, so white text stays readable over the bright bank.</summary>
public class UITextShadow : Behaviour
{
    public Rgba m_color = new(0f, 0f, 0f, 0.6f);
    public Vector2 m_offset = new(3f, -3f);

    Text? _text;
    Text? _shadow;

    public override void Awake()
    {
        _text = GetComponent<Text>();
        var parent = gameObject.Parent;
        if (_text == null || parent == null) return;
        var copy = new SceneObject(name + "Shadow", parent);
        // Siblings draw in order: the copy goes right before the text.
        copy.SetSiblingIndex(gameObject.GetSiblingIndex());
        _shadow = copy.AddComponent<Text>();
        Follow();
    }

    public override void OnEnable() => _shadow?.gameObject.SetActive(true);

    public override void OnDisable()
    {
        if (_shadow != null && !_shadow.gameObject.IsDestroyed) _shadow.gameObject.SetActive(false);
    }

    public override void OnDestroy() => _shadow?.gameObject.Destroy();

    public override void LateUpdate() => Follow();

    // Runs every frame. The rect follows only after some UI rect changed: with the UI's change count
    // where this copy left it, the source's rect is as it was then too.
    long _rectSeenAt = -1;
    Vector2 _offsetSeen;

    void Follow()
    {
        if (_text == null || _shadow == null) return;
        _shadow.text = _text.text;
        _shadow.fontSize = _text.fontSize;
        _shadow.alignment = _text.alignment;
        _shadow.wrap = _text.wrap;
        _shadow.richText = false;
        _shadow.color = m_color with { a = m_color.a * _text.color.a };
        if (_rectSeenAt == UiRect.changes && UiRect.Same(_offsetSeen, m_offset)) return;
        var from = _text.uiRect;
        var to = _shadow.uiRect;
        to.anchorMin = from.anchorMin;
        to.anchorMax = from.anchorMax;
        to.pivot = from.pivot;
        to.sizeDelta = from.sizeDelta;
        to.anchoredPosition = from.anchoredPosition + m_offset;
        var scale = from.transform.localScale;
        if (!UiRect.Same(scale, to.transform.localScale)) to.transform.localScale = scale;
        _rectSeenAt = UiRect.changes;
        _offsetSeen = m_offset;
    }
}
