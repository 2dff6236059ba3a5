using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The message window: a text strip at the top or the bottom of the screen for the lessons, and the
/// blinking banner in the middle at the start of each day and night.
/// </summary>
public class PopupMessage : Behaviour
{
    public const string TextNight = "睡眠时间";
    public const string TextDay = "新的一天";
    /// <summary>How long the day and night banner blinks before the window closes.</summary>
    public const float BannerSeconds = 3f;

    public Text? m_txtMessageTop;
    public Text? m_txtMessageBot;
    public Text? m_txtMid;
    public SceneObject? m_Top;
    public SceneObject? m_Bot;
    public SceneObject? m_Mid;

    Routine? _blink;

    public override void OnEnable()
    {
        if (m_txtMessageTop != null) m_txtMessageTop.text = "";
        if (m_txtMessageBot != null) m_txtMessageBot.text = "";
        m_Mid?.SetActive(false);
    }

    /// <summary>A lesson's text on the top strip (its background hidden when asked) or the bottom strip.</summary>
    public void SetText(string content, bool onTop, bool hideGround)
    {
        if (!onTop)
        {
            m_Top?.SetActive(false);
            m_Bot?.SetActive(true);
            if (m_txtMessageBot != null) m_txtMessageBot.text = content;
            return;
        }
        m_Bot?.SetActive(false);
        m_Top?.SetActive(true);
        if (m_txtMessageTop != null) m_txtMessageTop.text = content;
        var ground = m_Top?.GetComponent<Image>();
        if (ground != null) ground.color = ground.color with { a = hideGround ? 0f : 1f };
    }

    /// <summary>The day or night banner; the window closes itself after it.</summary>
    public void ShowTextMid(bool _isNight)
    {
        if (m_txtMid != null) m_txtMid.text = _isNight ? TextNight : TextDay;
        m_Mid?.SetActive(true);
        m_Top?.SetActive(false);
        m_Bot?.SetActive(false);
        if (_blink != null) StopRoutine(_blink);
        _blink = StartRoutine(CoBlink());
    }

    IEnumerator CoBlink()
    {
        var text = m_txtMid;
        if (text == null) yield break;
        var color = text.color;
        float direction = 1f;
        float elapsed = 0f;
        while (true)
        {
            if (!text.gameObject.activeInHierarchy) break;
            elapsed += Time.deltaTime;
            if (color.a < 0.5f) direction = 1f;
            else if (color.a > 0.95f) direction = -1f;
            color = color with { a = color.a + Time.deltaTime * direction };
            text.color = color;
            yield return Yielders.EndOfFrame;
            if (elapsed > BannerSeconds) break;
        }
        _blink = null;
        UIManager.Instance?.HidePopup(PopupName.PopupMessage);
    }

    /// <summary>Builds the window under the canvas and hands it to the manager. It dims nothing and takes no presses.</summary>
    public static PopupMessage Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupMessage, "PopupMessage", dimBackground: false);
        // The strips grow from the screen's edges, so the window does not pop in from its centre.
        popup.m_PopScale = false;
        var root = UiRect.Of(popup.gameObject);

        var top = Strip(root, "Top", Anchors.Top, -330f, out var topText);
        var bot = Strip(root, "Bot", Anchors.Bottom, 330f, out var botText);

        var mid = Ui.Image(root, "Mid", Sprite.Pill, new Rgba(0.09f, 0.13f, 0.19f, 0.8f));
        mid.type = ImageType.Sliced;
        mid.raycastTarget = false;
        mid.uiRect.Place(Anchors.Center, 0f, 200f, 760f, 200f);
        var midText = Ui.Text(mid.uiRect, "TxtMid", "", 96f, Rgba.Hex("#FFD54A"));
        midText.wrap = false;

        var window = popup.gameObject.AddComponent<PopupMessage>();
        window.m_Top = top.gameObject;
        window.m_Bot = bot.gameObject;
        window.m_Mid = mid.gameObject;
        window.m_txtMessageTop = topText;
        window.m_txtMessageBot = botText;
        window.m_txtMid = midText;
        ui.m_popupMessage = window;
        return window;
    }

    static Image Strip(UiRect root, string name, System.Numerics.Vector2 anchor, float y, out Text text)
    {
        var strip = Ui.Image(root, name, Sprite.Panel, new Rgba(0.96f, 0.92f, 0.86f, 1f));
        strip.type = ImageType.Sliced;
        strip.raycastTarget = false;
        strip.uiRect.Place(anchor, 0f, y, 1000f, 240f);
        text = Ui.Text(strip.uiRect, "Txt" + name, "", 46f, PopupLayout.InkColor);
        text.uiRect.Stretch(40f, 24f, 40f, 24f);
        return strip;
    }
}
