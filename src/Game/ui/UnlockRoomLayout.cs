/*
 * Assembles the window that offers a locked room, as a tree under the popup node that
 * WorldCanvas.AddPopup returns already closed. Two full-size forms share one card, and the
 * controls that must later be filled or switched are handed to the PopupUnlockRoom component
 * through its fields. The content, amount and lesson texts start empty, so nothing here depends on
 * a particular room. WorldCanvas.Build calls it once the button effect exists, which lets AddPopup
 * slot the window beneath that effect.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds the room unlock window: a card under a padlock badge, with the paid form (text, price,
/// unlock or close) and the free form of the lessons (typed text and a free-unlock button).
/// </summary>
public static class UnlockRoomLayout
{
    static readonly Rgba Ink = Rgba.Hex("#2B3445");
    static readonly Rgba Gold = Rgba.Hex("#F2B233");
    static readonly Rgba Go = Rgba.Hex("#3FAE5A");
    static readonly Rgba Close = Rgba.Hex("#8A8F99");

    public static PopupUnlockRoom Build(UICanvas canvas)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupUnlockRoom, "PopupUnlockRoom");
        var root = UiRect.Of(popup.gameObject);
        // The node is inactive by now, so the component's Awake waits for the first opening, when
        // the fields set below are in place.
        var window = popup.gameObject.AddComponent<PopupUnlockRoom>();

        var card = Ui.Image(root, "Card", Sprite.Panel, Rgba.Hex("#F4EBDD"));
        card.type = ImageType.Sliced;
        card.uiRect.Place(Anchors.Center, 0f, -40f, 900f, 780f);
        var c = card.uiRect;

        var badge = Ui.Image(c, "LockBadge", Sprite.Circle, Gold);
        badge.raycastTarget = false;
        badge.uiRect.Place(Anchors.Top, 0f, 90f, 180f, 180f);
        var padlock = Ui.Image(badge.uiRect, "Lock", Sprite.Lock, Ink);
        padlock.raycastTarget = false;
        padlock.uiRect.Place(Anchors.Center, 0f, 0f, 104f, 104f);

        // The paid form.
        var paid = Ui.Node(c, "PriceUnlock");
        paid.Stretch();
        window.m_PriceUnlock = paid.gameObject;
        var heading = Ui.Text(paid, "TxtUnlockHeading", "解锁房间", 58f, Ink);
        heading.wrap = false;
        heading.uiRect.StretchTop(80f, 120f, 40f, 40f);
        var text = Ui.Text(paid, "TxtUnlockContent", "", 40f, Ink);
        text.uiRect.StretchTop(200f, 220f, 70f, 70f);
        window.m_txtContent = text;

        var price = Ui.Image(paid, "PriceGroup", Sprite.Pill, new Rgba(0.17f, 0.2f, 0.27f, 0.9f));
        price.type = ImageType.Sliced;
        price.raycastTarget = false;
        price.uiRect.Place(Anchors.Top, 0f, -450f, 420f, 96f);
        var coin = Ui.Image(price.uiRect, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Left, -4f, 0f, 96f, 96f);
        var amount = Ui.Text(price.uiRect, "TxtAmount", "", 54f, Gold);
        amount.wrap = false;
        // The coin at the left end is 96 wide; the same left margin keeps the amount from running
        // over it.
        amount.uiRect.Stretch(96f, 0f, 24f, 0f);
        window.m_txtAmount = amount;

        var unlock = Ui.Button(paid, "BtnUnlockRoom", "解锁", Go, new Vector2(420f, 130f), 50f);
        unlock.uiRect.Place(Anchors.Bottom, 0f, 50f, 420f, 130f);
        UIButtonAnim.AddTo(unlock.gameObject);
        window.m_btnPriceUnlock = unlock;
        // Takes the same rectangle as the unlock button and, being added later, lies over it while
        // both are active. The two are therefore alternatives, told apart through m_btnPriceUnlock
        // and m_btnClose.
        var close = Ui.Button(paid, "BtnCloseUnlock", "关闭", Close, new Vector2(420f, 130f), 50f);
        close.uiRect.Place(Anchors.Bottom, 0f, 50f, 420f, 130f);
        UIButtonAnim.AddTo(close.gameObject);
        // Has to match the name given to AddPopup above, since the button finds its window by
        // name.
        close.gameObject.AddComponent<UIButtonClose>().m_PopupName = PopupName.PopupUnlockRoom;
        window.m_btnClose = close;

        // The free form of the lessons.
        var free = Ui.Node(c, "FreeUnlock");
        free.Stretch();
        window.m_FreeUnlock = free.gameObject;
        // The bottom margin of 220 clears the button, whose top is at 50 + 130 = 180. Upper-left
        // alignment keeps earlier lines in place while the text grows.
        var typed = Ui.Text(free, "TxtFreeContent", "", 42f, Ink, Alignment.UpperLeft);
        typed.uiRect.Stretch(70f, 140f, 70f, 220f);
        window.m_txtFreeContent = typed;
        var freeButton = Ui.Button(free, "BtnFreeUnlock", "免费解锁", Go, new Vector2(420f, 130f), 50f);
        freeButton.uiRect.Place(Anchors.Bottom, 0f, 50f, 420f, 130f);
        freeButton.gameObject.AddComponent<UIButton>().m_ButtonName = ButtonName.ButtonUnlockRoomFree;
        UIButtonAnim.AddTo(freeButton.gameObject);
        window.m_btnFreeUnlock = freeButton;
        // Both forms cover the whole card, so only one may show; the paid form is the one left on.
        free.gameObject.SetActive(false);
        return window;
    }
}
