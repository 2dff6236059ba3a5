/*
 * Draws the state of the tapping contest without counting taps or deciding the winner. The code
 * that runs the contest passes the bank's share to ImageFill, which sets the fill, moves the
 * marker and jitters the panel around its resting place in m_tempPos. Build creates the
 * tap-catching background, the panel with its bar and the hand, then wires them up and registers
 * the window.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The robbery window: the bar of the tapping contest (the bank's share filled from the left) with a
/// marker riding its edge, shaking while the contest runs, and a hand that shows where to tap.
/// </summary>
public class PopupRobberyEvent : Behaviour
{
    /// <summary>
    /// Used both to lay out the bar and to place the marker, so the two stay aligned if the width
    /// changes.
    /// </summary>
    public const float BarWidth = 800f;

    public SceneObject? m_effect;
    public SceneObject? m_imgShake;
    public Image? m_ImageFill;
    /// <summary>
    /// The panel's resting position. Each shake is an offset from here and not from the current
    /// position, so the panel cannot drift away.
    /// </summary>
    public Vector3 m_tempPos;
    public SceneObject? m_hand;

    public override void Awake()
    {
        // Takes effect only if the panel is already assigned; Build records the position itself
        // once it has assigned the panel.
        if (m_imgShake != null) m_tempPos = m_imgShake.transform.localPosition;
    }

    /// <summary>The bar at a share of 0 to 1, kept off both ends; the marker follows its edge.</summary>
    public void ImageFill(float value)
    {
        // A share of 0 becomes 0.01 and 1 becomes 0.99, so a sliver of each side's colour remains.
        float v = Math.Clamp(value, 0.01f, 0.99f);
        if (m_ImageFill != null) m_ImageFill.fillAmount = v;
        if (m_effect != null)
        {
            var p = m_effect.transform.localPosition;
            // Positions count from the bar's centre: a share of 0.5 gives 0, 0.75 gives 200 and
            // the lowest, 0.01, gives -392.
            m_effect.transform.localPosition = new Vector3(v * BarWidth - BarWidth / 2f, p.Y, p.Z);
        }
        // Each call picks a new offset of up to one unit per axis. The shaking therefore lasts
        // only while calls keep coming, and the last offset stays afterwards.
        if (m_imgShake != null)
            m_imgShake.transform.localPosition = m_tempPos + new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), 0f);
    }

    public static PopupRobberyEvent Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupRobberyEvent, "PopupRobberyEvent", dimBackground: false);
        var root = UiRect.Of(popup.gameObject);
        // The whole screen takes the taps, so none reaches the camera or the menu.
        var catcher = root.gameObject.AddComponent<Image>();
        catcher.color = new Rgba(0.35f, 0f, 0f, 0.18f);

        var panel = Ui.Image(root, "Panel", Sprite.Panel, new Rgba(0.1f, 0.12f, 0.17f, 0.92f));
        panel.type = ImageType.Sliced;
        // The images drawn over the background ignore presses, so taps on them can reach the
        // full-screen catcher behind.
        panel.raycastTarget = false;
        panel.uiRect.Place(Anchors.Top, 0f, -300f, 960f, 420f);
        var title = Ui.Text(panel.uiRect, "TxtTitle", "劫匪来袭！", 72f, Rgba.Hex("#FF6B5B"));
        title.wrap = false;
        title.uiRect.Place(Anchors.Top, 0f, -30f, 900f, 100f);
        var hint = Ui.Text(panel.uiRect, "TxtHint", "快速点击屏幕，帮保安击退劫匪", 44f, Rgba.White);
        hint.uiRect.Place(Anchors.Top, 0f, -130f, 900f, 70f);

        var bar = Ui.Image(panel.uiRect, "Bar", Sprite.Pill, Rgba.Hex("#C0392B"));
        bar.type = ImageType.Sliced;
        bar.raycastTarget = false;
        bar.uiRect.Place(Anchors.Bottom, 0f, 80f, BarWidth, 70f);
        var fill = Ui.Image(bar.uiRect, "Fill", Sprite.Square, Rgba.Hex("#3D8BFD"));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Half full, which matches the marker's starting place at the bar's centre.
        fill.fillAmount = 0.5f;
        fill.raycastTarget = false;
        fill.uiRect.Stretch(0f, 0f, 0f, 0f);
        var bank = Ui.Text(bar.uiRect, "TxtBank", "银行", 36f, Rgba.White);
        bank.uiRect.Place(Anchors.Left, 90f, 0f, 160f, 60f);
        var robbers = Ui.Text(bar.uiRect, "TxtRobbers", "劫匪", 36f, Rgba.White);
        robbers.uiRect.Place(Anchors.Right, -90f, 0f, 160f, 60f);
        var marker = Ui.Image(bar.uiRect, "Marker", Sprite.Circle, Rgba.Hex("#FFD54A"));
        marker.raycastTarget = false;
        marker.uiRect.Place(Anchors.Center, 0f, 0f, 110f, 110f);

        var hand = Ui.Image(root, "Hand", Sprite.Hand, Rgba.White);
        hand.raycastTarget = false;
        hand.uiRect.Place(Anchors.Center, 120f, -250f, 220f, 220f);

        var window = popup.gameObject.AddComponent<PopupRobberyEvent>();
        window.m_imgShake = panel.gameObject;
        window.m_ImageFill = fill;
        window.m_effect = marker.gameObject;
        window.m_hand = hand.gameObject;
        // Must follow the panel's placement above, or the shake would centre on the wrong point.
        window.m_tempPos = panel.transform.localPosition;
        ui.m_popupRobberyEvent = window;
        return window;
    }
}
