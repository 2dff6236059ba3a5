/*
 * These tests drive the HUD's small components through a HudWorld, or a BankWorld for the shipped
 * windows: change a balance, the clock or a flag, raise the matching event or press a button, then
 * read labels, sprites and open windows back. Where an assertion directly follows a booking, an
 * event or an activation, the component has to react within that call; where Step or Frames comes
 * first, the change may take frames to arrive. Objects are mostly found by name, so renaming a
 * button or label in the scene breaks these tests.
 */
using System.Numerics;
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The main menu's labels, icons and buttons, price buttons, close buttons and the loss labels.</summary>
public class UiComponentsTests
{
    /// <summary>
    /// Looks the object up by name across the whole host. The null-forgiving operators mean that a
    /// missing object or Text ends the test with an exception, not with a failed comparison.
    /// </summary>
    static string TextOf(HudWorld w, string name) => w.host.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The minute counts from midnight: 410 is 6 * 60 + 50 and shows as 06:50, and 1439 is the last
    /// minute of the day. Both parts are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(410, "06:50")]
    [InlineData(1439, "23:59")]
    public void The_clock_shows_hours_and_minutes(int minute, string shown)
    {
        using var w = new HudWorld();
        w.gm.m_TimeCount = minute;
        // Writing m_TimeCount is a plain assignment, so the event is raised by hand to have the
        // label redrawn.
        EventManager.TriggerEvent("UpdateTextTime");
        Assert.Equal(shown, TextOf(w, "TxtTime"));
    }

    [Fact]
    public void The_counters_show_the_balances_abbreviated_and_follow_each_booking()
    {
        using var w = new HudWorld();
        w.Step(10);
        var player = w.gm.m_PlayerInfo!;
        Assert.Equal(GameManager.ChangeValue(player.m_TotalMoney, true), TextOf(w, "TxtCash"));
        Assert.Equal("06:00", TextOf(w, "TxtTime"));

        // The Save methods take a difference, not a new balance, so target minus current lands
        // exactly on the target. 2,345,678 rounds to 2.35 M, 1500 drops its trailing zero to give
        // 1.5 K, and 999 stays below the first abbreviation.
        player.SaveMoney(2_345_678 - player.m_TotalMoney, TypeEarning.Income_ByAds);
        player.SaveLight(1500 - player.m_TotalLight);
        player.SaveDiamond(999 - player.m_TotalDiamond);
        // No step runs between the bookings and these reads, so the counters must be rewritten
        // during the booking itself.
        Assert.Equal("2.35 M", TextOf(w, "TxtCash"));
        Assert.Equal("1.5 K", TextOf(w, "TxtLight"));
        Assert.Equal("999", TextOf(w, "TxtDiamond"));
        // The dark copy behind a counter follows it.
        w.Step();
        Assert.Equal("2.35 M", TextOf(w, "TxtCashShadow"));
    }

    [Fact]
    public void A_text_shadow_follows_every_change_of_its_texts_rect()
    {
        using var w = new HudWorld();
        var text = Ui.Text(UiRect.Of(w.scene.gameObject), "Headline", "hello");
        text.uiRect.Place(Anchors.TopLeft, new Vector2(40, -60), new Vector2(300, 80));
        var shadow = text.gameObject.AddComponent<UITextShadow>();
        w.Step();
        // The copy is a separate object, found by the name of the text's object plus "Shadow", and
        // it is looked up only after a step has run.
        var copy = w.host.Find("HeadlineShadow")!.GetComponent<Text>()!.uiRect;
        // Compares the copy with its text field by field. Only the position may differ, by exactly
        // shadow.m_offset; the scale is checked separately because it lives on the transform and
        // not on the rect.
        void Same()
        {
            var from = text.uiRect;
            Assert.Equal(from.anchorMin, copy.anchorMin);
            Assert.Equal(from.anchorMax, copy.anchorMax);
            Assert.Equal(from.pivot, copy.pivot);
            Assert.Equal(from.sizeDelta, copy.sizeDelta);
            Assert.Equal(from.anchoredPosition + shadow.m_offset, copy.anchoredPosition);
            Assert.Equal(from.transform.localScale, copy.transform.localScale);
        }
        Same();
        // The changes build on each other, since nothing is put back between them. Each touches a
        // different part of the layout and must reach the copy within a single step; the last one
        // moves only the shadow's own offset.
        var changes = new Action[]
        {
            () => text.uiRect.sizeDelta = new Vector2(500, 90),
            () => text.uiRect.anchoredPosition = new Vector2(-20, 15),
            () => text.uiRect.Stretch(10, 20, 30, 40),
            () => text.uiRect.pivot = new Vector2(0, 1),
            () => text.transform.localScale = new Vector3(1.2f, 0.8f, 1),
            () => shadow.m_offset = new Vector2(5, -5),
        };
        foreach (var change in changes)
        {
            change();
            w.Step();
            Same();
        }
        // Moved by someone else, the copy goes back behind its text; a new text is copied at once.
        copy.anchoredPosition = new Vector2(999, 999);
        // Text and position are both out of step here, and one step has to repair the two
        // together.
        text.text = "changed";
        w.Step();
        Same();
        Assert.Equal("changed", copy.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Day is the open range between 330 and 1080: 05:30 and 18:00 sharp still show the moon, while
    /// 331 and 1079 show the sun.
    /// </summary>
    [Theory]
    [InlineData(330, false)]
    [InlineData(331, true)]
    [InlineData(1079, true)]
    [InlineData(1080, false)]
    public void The_day_night_icon_starts_from_the_clock_and_follows_day_and_night(int minute, bool day)
    {
        using var w = new HudWorld();
        // The clock is set before the component is added, because the first sprite is derived from
        // the time found at the start.
        w.gm.m_TimeCount = minute;
        var img = Ui.Image(UiRect.Of(w.scene.gameObject), "Icon", null);
        var icon = img.gameObject.AddComponent<UIImage>();
        icon.m_IconDayTime = Sprite.Sun;
        icon.m_IconNightTime = Sprite.Moon;
        w.Step();
        Assert.Equal(day ? Sprite.Sun : Sprite.Moon, img.sprite);
        // The opposite event is raised while m_TimeCount stays as it was, so after the start the
        // event alone decides the sprite, and without waiting for a step.
        EventManager.TriggerEvent(day ? "NightTime" : "DayTime");
        Assert.Equal(day ? Sprite.Moon : Sprite.Sun, img.sprite);
    }

    /// <summary>
    /// An overBalance of 0 prices the item at exactly the balance, which must still be affordable;
    /// 1 puts it a single unit out of reach.
    /// </summary>
    [Theory]
    [InlineData(Money_Type.Coin, 0, true)]
    [InlineData(Money_Type.Coin, 1, false)]
    [InlineData(Money_Type.Light, 0, true)]
    [InlineData(Money_Type.Light, 1, false)]
    [InlineData(Money_Type.Diamond, 0, true)]
    [InlineData(Money_Type.Diamond, 1, false)]
    public void A_price_button_follows_the_balance_of_its_currency(Money_Type type, int overBalance, bool affordable)
    {
        using var w = new HudWorld();
        var player = w.gm.m_PlayerInfo!;
        player.SaveLight(40);
        player.SaveDiamond(12);
        // Read after the bookings above, so the price is built on the real balance whatever amount
        // the player started with.
        int balance = type switch { Money_Type.Coin => player.m_TotalMoney, Money_Type.Light => player.m_TotalLight, _ => player.m_TotalDiamond };
        var canPay = Sprite.Icon("买", Rgba.Hex("#2FA37A"), "CanPay");
        var cannotPay = Sprite.Icon("买", Rgba.Grey, "CannotPay");
        var button = Ui.Button(UiRect.Of(w.scene.gameObject), "BtnBuy", "0", Rgba.White, new Vector2(300, 120));
        var buy = button.gameObject.AddComponent<UIButtonBuy>();
        buy.m_Type = type;
        buy.m_txtPrice = button.gameObject.Find("Label")!.GetComponent<Text>();
        // The order matters: entry 0 is the face for an affordable price, entry 1 the face for one
        // that is too high.
        buy.m_arrGround = new Sprite?[] { canPay, cannotPay };
        w.Step();
        buy.SetPrice(balance + overBalance);

        Assert.Equal((balance + overBalance).ToString(), buy.m_txtPrice!.text);
        Assert.Equal(affordable ? canPay : cannotPay, button.GetComponent<Image>()!.sprite);
        // Diamond prices stay pressable: their window answers what it cannot pay.
        Assert.Equal(affordable || type == Money_Type.Diamond, button.interactable);

        // Affordable rows end here. In the others the price is one unit above the balance, so
        // booking a single unit closes the gap exactly, and the button must turn over without a
        // second SetPrice call.
        if (affordable) return;
        // A booking of the currency refreshes the button.
        if (type == Money_Type.Coin) player.SaveMoney(1, TypeEarning.Income_ByAds);
        else if (type == Money_Type.Light) player.SaveLight(1);
        else player.SaveDiamond(1);
        Assert.Equal(canPay, button.GetComponent<Image>()!.sprite);
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_loss_label_shows_the_booked_loss_and_books_nothing_itself()
    {
        using var w = new HudWorld();
        var player = w.gm.m_PlayerInfo!;
        player.SaveMoney(10_000 - player.m_TotalMoney, TypeEarning.Income_ByAds);
        var text = Ui.Text(UiRect.Of(w.scene.gameObject), "TxtLoss", "");
        var label = text.gameObject.AddComponent<UILabel>();
        label.m_LabelName = LabelName.LabelLoseMoneyByRobbery;
        // The loss is booked through a static call keyed by the event, not on this label.
        // Switching the object off and on makes the label write its text again, which is how the
        // zero gets shown.
        UILabel.SetBookedLoss(EventName.ROBBERY, 0);
        text.gameObject.SetActive(false);
        text.gameObject.SetActive(true);
        Assert.Equal(" - 0", text.text);

        UILabel.SetBookedLoss(EventName.ROBBERY, 1500);
        // The label is active now, so a new booking must reach its text without another switch.
        Assert.Equal(" - 1.5 K", text.text);
        // Showing the label again and again must not charge the loss again: the cash is still
        // 10,000 after three rounds, although 1500 is on display.
        for (int i = 0; i < 3; i++)
        {
            text.gameObject.SetActive(false);
            text.gameObject.SetActive(true);
            w.Step();
        }
        Assert.Equal(" - 1.5 K", text.text);
        Assert.Equal(10_000, player.m_TotalMoney);
        // Puts the statically booked loss back to 0 so that it does not carry over into another
        // test.
        UILabel.SetBookedLoss(EventName.ROBBERY, 0);
    }

    [Theory]
    [InlineData("BtnSetting", PopupName.PopupSetting)]
    [InlineData("BtnShop", PopupName.PopupShop)]
    [InlineData("BtnQuest", PopupName.PopupQuest)]
    [InlineData("BtnInfo", PopupName.PopupInfo)]
    [InlineData("BtnWorldMap", PopupName.PopupWorldMap)]
    [InlineData("BtnLoanBook", PopupName.PopupLoanBook)]
    public void A_main_menu_button_opens_its_window(string button, PopupName window)
    {
        using var w = new HudWorld();
        // Click reports whether the press reached a button, which keeps a missing or blocked
        // button apart from one that opens the wrong window. The window must count as open
        // straight after the press.
        Assert.True(UiTestInput.Click(w.host, button));
        Assert.True(w.IsOpen(window));
    }

    [Fact]
    public void The_quest_button_closes_the_other_windows_and_the_shop_button_does_not()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(HudWorld.UncoveredWindow);
        w.Step(30);
        Assert.True(UiTestInput.Click(w.host, "BtnShop"));
        w.Step(30);
        Assert.True(w.IsOpen(HudWorld.UncoveredWindow));
        // The shop is hidden again so that UncoveredWindow is the window the quest button finds
        // open, as it was for the shop button.
        w.ui.HidePopup(PopupName.PopupShop);
        w.Step(30);
        Assert.True(UiTestInput.Click(w.host, "BtnQuest"));
        w.Step(30);
        Assert.False(w.IsOpen(HudWorld.UncoveredWindow));
        Assert.True(w.IsOpen(PopupName.PopupQuest));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_extra_life_button_opens_the_shop_only_outside_the_lessons(bool tutorial, bool opens)
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(30);
        w.gm.m_onTutorial = tutorial;
        // The button is a bare object outside the menu and OnClick is called directly, so
        // m_ButtonName alone selects the action.
        var button = new SceneObject("AddLife").AddComponent<UIButton>();
        button.m_ButtonName = ButtonName.ButtonAddLife;
        button.OnClick();
        w.Step(30);
        Assert.Equal(opens, w.IsOpen(PopupName.PopupShop));
        // The two windows mirror each other: opening the shop closes the settings, while a press
        // during the lessons leaves the settings standing.
        Assert.Equal(!opens, w.IsOpen(PopupName.PopupSetting));
    }

    /// <summary>
    /// The diamond face belongs to the counts divisible by four, 0 included, so the very first
    /// offer already shows it; 1 and 3 show the ordinary face.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(8, true)]
    public void The_daily_bonus_button_shows_its_diamond_face_on_every_fourth_offer(int countAds, bool diamonds)
    {
        using var w = new HudWorld();
        // The count has to be in place before SetActive, because the face is chosen while the
        // button is being switched on. Index 1 is the diamond entry in both the sprite and the
        // effect array, and only one effect may be on.
        w.gm.m_countAds = countAds;
        var bonus = w.gm.m_btnAds!;
        bonus.SetActive(true);
        Assert.Equal(w.ui.m_arrSpriteBtnAds[diamonds ? 1 : 0], bonus.GetComponent<Image>()!.sprite);
        Assert.Equal(diamonds, w.ui.m_arrEffectAds[1]!.activeSelf);
        Assert.Equal(!diamonds, w.ui.m_arrEffectAds[0]!.activeSelf);
    }

    [Fact]
    public void The_daily_bonus_button_hides_itself_when_pressed()
    {
        using var w = new HudWorld();
        w.gm.m_btnAds!.SetActive(true);
        w.Step();
        Assert.True(UiTestInput.Click(w.host, "BtnDailyBonus"));
        Assert.False(w.gm.m_btnAds.activeSelf);
    }

    [Fact]
    public void A_close_button_waits_half_a_second_then_closes_its_window_back_to_the_main_menu()
    {
        using var w = new HudWorld();
        var popup = w.Popup(PopupName.PopupSetting);
        var button = Ui.Button(UiRect.Of(popup.gameObject), "BtnClose", "关", Rgba.Hex("#D64545"), new Vector2(120, 120));
        button.uiRect.Place(Anchors.TopRight, -20, -20, 120, 120);
        button.gameObject.AddComponent<UIButtonClose>().m_PopupName = PopupName.PopupSetting;
        // The main menu is hidden and touch is switched off beforehand, so the last two assertions
        // can only pass if closing the window restores both.
        w.ui.HidePopup(PopupName.PopupMainMenu);
        w.handler.m_CanTouch = false;

        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(20);
        Assert.False(button.interactable);
        // The result is ignored on purpose: what counts is that a press during the wait leaves the
        // window open. The button is still locked after 20 steps and free after 40.
        UiTestInput.Click(w.host, "BtnClose");
        Assert.True(w.IsOpen(PopupName.PopupSetting));

        w.Step(20);
        Assert.True(button.interactable);
        Assert.True(UiTestInput.Click(w.host, "BtnClose"));
        w.Step(30);
        Assert.False(w.IsOpen(PopupName.PopupSetting));
        Assert.True(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
        Assert.True(w.handler.m_CanTouch);
    }

    [Fact]
    public void Every_windows_corner_close_button_is_the_same_red_circle_with_a_cross()
    {
        using var w = new BankWorld(1);
        // The closed windows are inactive, so the search includes inactive objects; without that
        // their buttons would be skipped unnoticed.
        var canvas = w.host.Find(WorldCanvas.CanvasName)!;
        var closes = canvas.GetComponentsInChildren<UIButtonClose>(includeInactive: true)
            // The corner ones are square; labelled close buttons are wide.
            .Where(c => c.GetComponent<UiRect>()!.sizeDelta is var size && size.X == size.Y).ToList();
        // Guards the loop below, which would pass without checking anything if the size filter
        // matched no button.
        Assert.Contains(closes, c => c.m_PopupName == PopupName.PopupLoanBook);
        foreach (var close in closes)
        {
            var face = close.GetComponent<Image>()!;
            Assert.True(face.sprite == Sprite.Circle, $"{close.m_PopupName}'s close button is not round");
            // Red is judged by thresholds and not by one exact colour. #D64545, for example, has
            // red 214 / 255 = 0.84 and green 69 / 255 = 0.27, well within both limits.
            Assert.True(face.color.r > 0.7f && face.color.g < 0.45f, $"{close.m_PopupName}'s close button is not red");
            Assert.True(close.gameObject.Find("Cross")?.GetComponent<Image>()?.sprite == Sprite.Cross, $"{close.m_PopupName}'s close button has no cross");
        }

        // The loan book's closes its window.
        w.Frames(5);
        UIManager.Instance!.ShowPopup(PopupName.PopupLoanBook);
        // Gives the window time to open and the button time to get past its opening wait before
        // the click.
        w.Frames(40);
        Assert.True(UiTestInput.Click(w.host, "BtnClose" + PopupName.PopupLoanBook));
        w.Frames(40);
        Assert.False(UIManager.Instance.IsShowing(PopupName.PopupLoanBook));
    }
}
