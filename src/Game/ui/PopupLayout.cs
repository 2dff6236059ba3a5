using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The look the small windows share: a centred card over the dimmed bank with a coloured header,
/// and action buttons that perform a generic button's action.
/// </summary>
public static class PopupLayout
{
    public static readonly Rgba CardColor = Rgba.Hex("#F4EBDD");
    public static readonly Rgba InkColor = Rgba.Hex("#2B3445");
    public static readonly Rgba MutedColor = Rgba.Hex("#6B7280");

    /// <summary>A card of the given size centred in the window, with a header strip and its title.</summary>
    public static UiRect Card(UIPopup popup, string title, Rgba header, float width, float height)
    {
        var root = UiRect.Of(popup.gameObject);
        var card = Ui.Image(root, "Card", Sprite.Panel, CardColor);
        card.type = ImageType.Sliced;
        card.uiRect.Place(Anchors.Center, 0f, 0f, width, height);
        var strip = Ui.Image(card.uiRect, "Header", Sprite.Panel, header);
        strip.type = ImageType.Sliced;
        strip.raycastTarget = false;
        strip.uiRect.Place(Anchors.Top, 0f, 0f, width, 150f);
        var text = Ui.Text(strip.uiRect, "TxtTitle", title, 64f, Rgba.White);
        text.wrap = false;
        return card.uiRect;
    }

    /// <summary>A text placed on the card: its top edge <paramref name="top"/> below the card's top.</summary>
    public static Text Line(UiRect card, string name, string text, float fontSize, Rgba color, float top, float height)
    {
        var t = Ui.Text(card, name, text, fontSize, color);
        t.uiRect.Place(Anchors.Top, 0f, -top, card.size.X - 80f, height);
        return t;
    }

    /// <summary>A button whose click is the generic action of its name, with the press animation.</summary>
    public static Button ActionButton(UiRect parent, string name, string? label, Rgba color, ButtonName action,
        Vector2 size, float fontSize = 50f)
    {
        var button = Ui.Button(parent, name, label, color, size, fontSize);
        button.gameObject.AddComponent<UIButton>().m_ButtonName = action;
        UIButtonAnim.AddTo(button.gameObject);
        return button;
    }

    /// <summary>
    /// A round "×" at the card's top right: it closes the window back to the main menu, or calls
    /// <paramref name="onClick"/> when the window closes itself.
    /// </summary>
    public static Button CloseButton(UiRect card, PopupName window, Action? onClick = null)
    {
        var close = Ui.Button(card, "BtnClose", null, Rgba.Hex("#D9534F"), new Vector2(110f, 110f), face: Sprite.Circle);
        close.uiRect.Place(Anchors.TopRight, -20f, -20f, 110f, 110f);
        var cross = Ui.Image(close.uiRect, "Cross", Sprite.Cross, Rgba.White);
        cross.raycastTarget = false;
        cross.uiRect.Place(Anchors.Center, 0f, 0f, 60f, 60f);
        if (onClick != null) close.onClick.AddListener(onClick);
        else close.gameObject.AddComponent<UIButtonClose>().m_PopupName = window;
        return close;
    }

    /// <summary>A button that calls the window's own method when clicked.</summary>
    public static Button CallButton(UiRect parent, string name, string label, Rgba color, Vector2 size, Action onClick, float fontSize = 50f)
    {
        var button = Ui.Button(parent, name, label, color, size, fontSize);
        button.onClick.AddListener(onClick);
        UIButtonAnim.AddTo(button.gameObject);
        return button;
    }

    /// <summary>A progress bar: a dark track and a horizontally filled bar over it; returns the bar.</summary>
    public static Image Bar(UiRect parent, string name, Rgba fill, float width, float height)
    {
        var track = Ui.Image(parent, name, Sprite.Pill, Rgba.Hex("#3A4150"));
        track.type = ImageType.Sliced;
        track.raycastTarget = false;
        track.uiRect.SetSize(new Vector2(width, height));
        var bar = Ui.Image(track.uiRect, "Fill", Sprite.Pill, fill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        bar.uiRect.Stretch();
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>A diamond price on a button: the gem and its number at the button's right end.</summary>
    public static Text DiamondPrice(UiRect button, float fontSize = 50f)
    {
        var gem = Ui.Image(button, "Diamond", Sprite.Diamond);
        gem.raycastTarget = false;
        gem.uiRect.Place(Anchors.Right, -150f, 6f, 84f, 84f);
        var price = Ui.Text(button, "TxtPrice", "", fontSize, Rgba.White);
        price.wrap = false;
        price.uiRect.Place(Anchors.Right, -30f, 6f, 120f, 90f);
        return price;
    }

    /// <summary>The waiting sign over a bonus button, hidden until the button waits.</summary>
    public static Image LoadingSign(UiRect button)
    {
        var loading = Ui.Image(button, "Loading", Sprite.Ring, new Rgba(1f, 1f, 1f, 0.9f));
        loading.raycastTarget = false;
        loading.uiRect.Place(Anchors.Right, -40f, 6f, 80f, 80f);
        loading.gameObject.SetActive(false);
        return loading;
    }
}
