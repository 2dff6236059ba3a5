/*
 * Shows a warning banner whose lamp blinks for as long as the component is updated. Build creates
 * the popup without a dimmed background or scale effect, turns off raycasts on the banner and lamp
 * images, and stores the window on the UI manager so that other code can reach it. Opening and
 * closing are left to that code.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The intruder alarm: a blinking banner while the intruder makes for the safe. It takes no presses.</summary>
public class PopupIntruderEvent : Behaviour
{
    public SceneObject? m_effect;
    public SceneObject? m_imgShake;
    public Image? m_ImageFill;

    public override void Update()
    {
        // The alarm lamp pulses.
        if (m_ImageFill != null) m_ImageFill.color = m_ImageFill.color with { a = 0.55f + 0.45f * MathF.Abs(MathF.Sin(Time.unscaledTime * 5f)) };
    }

    public static PopupIntruderEvent Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupIntruderEvent, "PopupIntruderEvent", dimBackground: false);
        popup.m_PopScale = false;
        var root = UiRect.Of(popup.gameObject);
        var banner = Ui.Image(root, "Banner", Sprite.Panel, Rgba.Hex("#B71C1C"));
        banner.type = ImageType.Sliced;
        banner.raycastTarget = false;
        banner.uiRect.Place(Anchors.Top, 0f, -300f, 960f, 260f);
        var lamp = Ui.Image(banner.uiRect, "Lamp", Sprite.Circle, Rgba.Hex("#FF5252"));
        lamp.raycastTarget = false;
        lamp.uiRect.Place(Anchors.Left, 110f, 0f, 140f, 140f);
        var title = Ui.Text(banner.uiRect, "TxtTitle", "警报！小偷潜入印钞室", 60f, Rgba.White);
        title.wrap = false;
        title.uiRect.Place(Anchors.Center, 70f, 40f, 760f, 90f);
        var hint = Ui.Text(banner.uiRect, "TxtHint", "夜间安保越强，保险柜越难撬开", 40f, Rgba.Hex("#FFE0B2"));
        hint.uiRect.Place(Anchors.Center, 70f, -55f, 760f, 70f);
        var window = popup.gameObject.AddComponent<PopupIntruderEvent>();
        window.m_imgShake = banner.gameObject;
        window.m_effect = lamp.gameObject;
        window.m_ImageFill = lamp;
        ui.m_popupIntruderEvent = window;
        return window;
    }
}
