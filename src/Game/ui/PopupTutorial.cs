using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The tutorial overlay: two pointing hands that the lessons place on a control, one for the main
/// menu's buttons and one for the panels' buttons. It covers nothing and takes no presses.
/// </summary>
public class PopupTutorial : Behaviour
{
    /// <summary>Points at main-menu buttons.</summary>
    public SceneObject? m_handBtnChoose;
    /// <summary>Points at panel buttons.</summary>
    public SceneObject? m_handBtnBuy;

    UiRect? _target;
    bool _targetChoose;

    public override void OnEnable()
    {
        m_handBtnChoose?.SetActive(false);
        m_handBtnBuy?.SetActive(false);
        _target = null;
    }

    // A control inside a window that is still sliding in moves after the hand was placed: keep the hand on it.
    public override void LateUpdate()
    {
        if (_target == null) return;
        if (_target.gameObject.IsDestroyed || !_target.gameObject.activeInHierarchy) return;
        Place(CentreOf(_target), _targetChoose);
    }

    /// <summary>Places one hand's finger tip at a point of the canvas and shows only that hand.</summary>
    public void SetHandPos(Vector3 pos, bool _ischoose)
    {
        _target = null;
        Place(pos, _ischoose);
    }

    void Place(Vector3 pos, bool _ischoose)
    {
        var hand = _ischoose ? m_handBtnChoose : m_handBtnBuy;
        var other = _ischoose ? m_handBtnBuy : m_handBtnChoose;
        other?.SetActive(false);
        if (hand == null) return;
        hand.SetActive(true);
        var rect = hand.GetComponent<UiRect>();
        if (rect != null) rect.canvasPosition = new Vector2(pos.X, pos.Y);
        else hand.transform.position = pos;
    }

    /// <summary>Points a hand at the centre of a control.</summary>
    public void SetHandPos(UiRect target, bool _ischoose)
    {
        Place(CentreOf(target), _ischoose);
        _target = target;
        _targetChoose = _ischoose;
    }

    static Vector3 CentreOf(UiRect target) =>
        new(target.LocalToCanvas(new Vector2(target.arrangedRect.x + target.arrangedRect.width / 2f,
            target.arrangedRect.y + target.arrangedRect.height / 2f)), 0f);

    public static PopupTutorial Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupTutorial, "PopupTutorial", dimBackground: false);
        popup.m_PopScale = false;
        var root = UiRect.Of(popup.gameObject);
        var window = popup.gameObject.AddComponent<PopupTutorial>();
        window.m_handBtnChoose = Hand(root, "HandBtnChoose", Rgba.White);
        window.m_handBtnBuy = Hand(root, "HandBtnBuy", Rgba.Hex("#FFE9A8"));
        ui.m_popupTutorial = window;
        return window;
    }

    static SceneObject Hand(UiRect root, string name, Rgba tint)
    {
        var hand = Ui.Image(root, name, Sprite.Hand, tint);
        hand.raycastTarget = false;
        // The sprite's finger tip is its top-left corner: that corner is the point it shows.
        hand.uiRect.pivot = Anchors.TopLeft;
        hand.uiRect.SetSize(new Vector2(170f, 170f));
        hand.gameObject.SetActive(false);
        return hand.gameObject;
    }
}
