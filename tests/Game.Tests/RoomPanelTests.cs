/*
 * Drives the room panel and the unlock window by pressing named nodes, then checks the screen, the
 * room's objects, the balance and the save. A test builds its own World, sets the balance with
 * Cash, brings a window up with Open or a lock's OnSelected, and clicks. Where a test sets a level
 * or the screen size by hand, it does so before opening the panel, and it reads the balance just
 * before the press it measures. The managers are reached through static Instance properties, so a
 * test works with one World at a time. Disposing that World fails the test if an error was logged.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The room panel and the unlock window of the real first world, pressed as the player would.</summary>
public class RoomPanelTests
{
    /// <summary>
    /// One running bank in scene 1, started by the constructor's five frames so that the managers
    /// behind the properties exist before a test touches them. Declare it with "using", because the
    /// check of the error log runs only on disposal.
    /// </summary>
    sealed class World : IDisposable
    {
        public readonly BankWorld w = new(1);
        public World() => w.Frames(5);

        public GameManager gm => w.Manager;
        public PlayerInfo player => gm.m_PlayerInfo!;
        public UIManager ui => UIManager.Instance!;
        public PopupUpgradeRoom panel => ui.m_popupUpgradeRoom!;
        public Room Hall => gm.GetRoom(ROOM_TYPE.Customers)!;

        /// <summary>
        /// Sets the balance outright, then raises the event that announces a change of cash.
        /// Buttons already on screen follow it at once: tests read their state straight after this
        /// call, without running a frame.
        /// </summary>
        public void Cash(int amount)
        {
            player.m_TotalMoney = amount;
            EventManager.TriggerEvent("UpdateTextCoin");
        }

        /// <summary>
        /// Goes through the camera handler, as a tap on the room does, and lets thirty frames pass
        /// so that the panel is up before a test reads it.
        /// </summary>
        public void Open(Room room)
        {
            CameraHandler.Instance!.OnSelectedRoom(room);
            w.Frames(30);
        }

        /// <summary>
        /// Returns whether the press landed. Tests assert the result where the press must work and
        /// ignore it where the button may refuse.
        /// </summary>
        public bool Click(string name) => UiTestInput.Click(w.host, name);

        /// <summary>
        /// Finds inactive nodes too, which the checks for hidden buttons depend on. A name that
        /// does not exist gives null and fails at the first use.
        /// </summary>
        public SceneObject Node(string name) => w.host.Find(name)!;

        /// <summary>
        /// Catches errors that were logged without breaking any assertion in the test's body.
        /// </summary>
        public void Dispose()
        {
            Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
            w.Dispose();
        }
    }

    /// <summary>
    /// The panel shows one level less than m_CurLevel, since an object starts at level 1 with
    /// nothing bought: 3 reads as "Lv.2", and 1 reads as "+" on the button and "Lv.0" in the detail
    /// card.
    /// </summary>
    [Fact]
    public void Selecting_the_customer_hall_lists_its_upgrade_objects_with_level_and_price()
    {
        using var p = new World();
        p.Cash(0);
        var hall = p.Hall;
        var counter = hall.m_ArrObjUpgrade[0];
        // Written straight to the object, so no cash or save is involved. It has to precede Open,
        // because nothing announces the change to a panel that is already showing.
        counter.m_CurLevel = 3;
        p.Open(hall);

        Assert.True(p.w.Scene != null && UIManager.Instance!.IsShowing(PopupName.PopupUpgradeRoom));
        int count = hall.m_ArrObjUpgrade.Length;
        Assert.True(count > 4, "the hall has more objects than one row");
        Assert.Equal(count, p.panel.m_listBtnSelect.Count(b => b.gameObject.activeSelf));
        // Four buttons to a row, rounded up by the integer division: 5 objects give 8 / 4 = 2
        // rows, 8 give 11 / 4 = 2, and 9 give 12 / 4 = 3.
        Assert.Equal((count + 3) / 4, p.panel.m_numRow);
        Assert.Equal("2", p.panel.m_listBtnSelect[0].m_txtShowLevel!.text);
        Assert.Equal("+", p.panel.m_listBtnSelect[1].m_txtShowLevel!.text);

        var detail = p.panel.m_infoShowUpgrade!;
        // With nothing chosen yet, the card shows the first object of the room. Other tests rely
        // on this when they press BtnUpgrade right after opening the hall.
        Assert.Same(counter, detail.m_objectUpgrade);
        Assert.Equal("Lv.2", detail.m_txtShowLv!.text);
        Assert.Equal(GameManager.ChangeValue(counter.GetPrice(), true), detail.m_price!.text);
        Assert.Equal(counter.GetDescription(), detail.m_des!.text);
        Assert.NotEqual("", detail.m_title!.text);

        // Choosing another object shows it and marks its button.
        Assert.True(p.Click("BtnSelectUpgrade1"));
        Assert.Same(hall.m_ArrObjUpgrade[1], detail.m_objectUpgrade);
        Assert.Equal("Lv.0", detail.m_txtShowLv.text);
        Assert.Equal(p.panel.m_colorGroundSelected, p.panel.m_listBtnSelect[1].m_imgGround!.color);
        Assert.Equal(p.panel.m_colorGroundNormal, p.panel.m_listBtnSelect[0].m_imgGround!.color);
    }

    [Fact]
    public void A_full_object_shows_its_last_title_and_no_placeholder_description()
    {
        using var p = new World();
        var counter = p.Hall.m_ArrObjUpgrade[0];
        // The price list has an entry for level 0 that is never bought, so an object is full when
        // its level equals the list's length: with 4 prices, levels 1, 2 and 3 can still buy, and
        // level 4 cannot.
        counter.m_CurLevel = counter.m_Price.Count;
        p.Open(p.Hall);

        var detail = p.panel.m_infoShowUpgrade!;
        Assert.Same(counter, detail.m_objectUpgrade);
        Assert.Equal("MAX", detail.m_txtShowLv!.text);
        // There is no next level to name, so the card falls back to the last title that is not
        // empty.
        Assert.Equal(counter.m_ListTitle.Last(t => t != ""), detail.m_title!.text);
        Assert.Equal("", detail.m_des!.text);
    }

    [Fact]
    public void An_affordable_buy_button_buys_a_level_and_an_unaffordable_one_cannot_be_pressed()
    {
        using var p = new World();
        var counter = p.Hall.m_ArrObjUpgrade[0];
        float price = counter.GetPrice();
        Assert.True(price > 0);
        // ChargeOf turns the price into the whole coins actually taken, so exactly 7 must remain
        // after one purchase, whatever the table's price is.
        p.Cash(UpgradeObject.ChargeOf(price) + 7);
        p.Open(p.Hall);
        var upgrades = new List<string>();
        // Listening starts only now, so the list counts the purchases made by the presses below
        // and nothing from the world's start.
        EventManager.StartListening("OnUpgrade", () => upgrades.Add("OnUpgrade"));
        int level = counter.m_CurLevel;

        var button = p.Node("BtnUpgrade").GetComponent<Button>()!;
        Assert.True(button.interactable);
        Assert.True(p.Click("BtnUpgrade"));
        Assert.Equal(7, p.player.m_TotalMoney);
        Assert.Equal(level + 1, counter.m_CurLevel);
        // The key is text joined from left to right: the name's number, the object's id, then
        // scene 1. The final 1 is appended as a digit, not added to the id.
        Assert.Equal(level + 1, p.w.store.GetInt("UO" + (int)counter.m_UpgradeName + counter.m_id + 1));
        Assert.Single(upgrades);
        // After the purchase m_CurLevel is level + 1, and the card shows one less, which is the
        // old value of level.
        Assert.Equal("Lv." + level, p.panel.m_infoShowUpgrade!.m_txtShowLv!.text);
        Assert.Equal("Play", UIManager.Instance!.m_fxButton!.currentState);

        // Seven coins pay for no level: the button greys out and a press buys nothing.
        Assert.True(counter.GetPrice() > 7);
        // No frame has run since the purchase, so the button must have been refreshed by the
        // purchase itself.
        Assert.False(button.interactable);
        p.Click("BtnUpgrade");
        Assert.Equal((level + 1, 7), (counter.m_CurLevel, p.player.m_TotalMoney));
        Assert.Single(upgrades);

        // It follows the cash while the panel is open.
        p.Cash(UpgradeObject.ChargeOf(counter.GetPrice()));
        Assert.True(button.interactable);
    }

    [Fact]
    public void The_hire_item_hires_an_officer_for_an_opened_counter_and_books_the_cost_as_a_wage()
    {
        using var p = new World();
        var hall = p.Hall;
        var slot = hall.m_listInfoEmployee[0];
        p.Cash(100000);
        p.Open(hall);

        // The first counter is not bought yet: its officer cannot be hired.
        Assert.True(p.Click("BtnTabEmployee"));
        // Hiring is tied to the counter's level: the officer's slot opens with the first purchase
        // of the counter that has the same id.
        Assert.False(slot.m_canHire);
        Assert.False(p.Node("BtnHire").activeInHierarchy);
        Assert.True(p.Node("TxtSlotLocked").activeInHierarchy);

        Assert.True(p.Click("BtnTabEquipment"));
        // Back on the equipment tab the first counter is still the object shown, so this press
        // buys its first level and opens slot 0.
        Assert.True(p.Click("BtnUpgrade"));
        Assert.True(slot.m_canHire);
        // The notice mark appears once there is an officer who can be hired.
        Assert.True(p.panel.m_imgNoti!.gameObject.activeSelf);
        // Read after the counter was paid for, so that the later difference is the hire cost
        // alone.
        int cash = p.player.m_TotalMoney;

        Assert.True(p.Click("BtnTabEmployee"));
        Assert.Same(slot, p.panel.m_showInfoEmployees!.m_infoEmployee);
        Assert.Equal(slot.m_Name, p.panel.m_showInfoEmployees.m_txtName!.text);
        Assert.True(p.Click("BtnHire"));
        Assert.True(slot.m_isHire);
        // The hire has to reach three places: the slot's own flag, the controller's array of
        // working employees, and the player's saved data for scene 1.
        Assert.True(TransactionOffice.Instance.m_arrEmployeeIsActive[slot.m_Id]);
        Assert.Equal(1, p.player.GetEmployeeData(slot.m_Type, slot.m_Id, 1));
        Assert.Equal(cash - UpgradeObject.ChargeOf(slot.m_HireCost), p.player.m_TotalMoney);
        Assert.True(p.Node("BtnFire").activeInHierarchy);
        Assert.False(p.Node("BtnHire").activeInHierarchy);
        Assert.Equal("1", p.panel.m_listStatus[1].m_txtValue!.text);

        // Dismissing refunds nothing; the button takes presses again a moment after the hire.
        cash = p.player.m_TotalMoney;
        // Longer than the pause in which the button ignores presses after a hire; without the wait
        // the dismissal would be swallowed.
        p.w.Frames(40);
        Assert.True(p.Click("BtnFire"));
        Assert.False(slot.m_isHire);
        Assert.False(TransactionOffice.Instance.m_arrEmployeeIsActive[slot.m_Id]);
        Assert.Equal(cash, p.player.m_TotalMoney);
    }

    /// <summary>
    /// Both gaps, 1 and 10 frames, fall inside the pause after a hire, while the 40 frames further
    /// down lie beyond it. A change to the length of the pause must keep it between these bounds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_double_click_on_hire_hires_once_and_keeps_the_employee(int framesBetween)
    {
        using var p = new World();
        p.Cash(100000);
        p.Open(p.Hall);
        Assert.True(p.Click("BtnUpgrade"));
        Assert.True(p.Click("BtnTabEmployee"));
        var slot = p.Hall.m_listInfoEmployee[0];
        int cash = p.player.m_TotalMoney;
        Assert.True(p.Click("BtnHire"));
        p.w.Frames(framesBetween);
        // The second press lands on the dismiss button now in the same place.
        p.Click("BtnFire");
        Assert.True(slot.m_isHire);
        // One hire cost was taken and not two, and the ignored press gave nothing back.
        Assert.Equal(cash - UpgradeObject.ChargeOf(slot.m_HireCost), p.player.m_TotalMoney);

        // Past the moment, a press dismisses, and an immediate second one does not hire again.
        p.w.Frames(40);
        Assert.True(p.Click("BtnFire"));
        // The pause works in both directions: this press follows the dismissal without a frame
        // between, so it must neither hire nor charge.
        p.Click("BtnHire");
        Assert.False(slot.m_isHire);
        Assert.Equal(cash - UpgradeObject.ChargeOf(slot.m_HireCost), p.player.m_TotalMoney);
    }

    [Fact]
    public void The_hire_button_needs_the_whole_hire_cost()
    {
        using var p = new World();
        p.Cash(100000);
        p.Open(p.Hall);
        Assert.True(p.Click("BtnUpgrade"));
        Assert.True(p.Click("BtnTabEmployee"));
        var slot = p.Hall.m_listInfoEmployee[0];
        var hire = p.Node("BtnHire").GetComponent<Button>()!;
        // One coin below the charge is the highest balance that must still be refused. The limit
        // is the charge in whole coins, not the raw hire cost, which may have a fraction.
        p.Cash(UpgradeObject.ChargeOf(slot.m_HireCost) - 1);
        Assert.False(hire.interactable);
        p.Click("BtnHire");
        Assert.False(slot.m_isHire);
        p.Cash(UpgradeObject.ChargeOf(slot.m_HireCost));
        Assert.True(hire.interactable);
        Assert.True(p.Click("BtnHire"));
        // The exact amount is enough and leaves 0, so the comparison has to include equality.
        Assert.Equal((true, 0), (slot.m_isHire, p.player.m_TotalMoney));
    }

    [Fact]
    public void Unlocking_the_printing_room_through_its_lock_charges_its_price_and_opens_it_with_night_security()
    {
        using var p = new World();
        var print = p.gm.GetRoom(ROOM_TYPE.MoneyPrint)!;
        Assert.False(print.m_isOpen);
        int price = print.m_lock!.m_priceUnlock;
        Assert.True(price > 0);
        var heard = new List<string>();
        EventManager.StartListening("UnlockRoom", () => heard.Add("UnlockRoom"));

        // One coin short: only the close button.
        p.Cash(price - 1);
        // Selecting the lock sign, not the room, is what opens the unlock window.
        print.m_lock.OnSelected();
        p.w.Frames(30);
        Assert.True(p.ui.IsShowing(PopupName.PopupUnlockRoom));
        Assert.False(p.Node("BtnUnlockRoom").activeInHierarchy);
        Assert.True(p.Node("BtnCloseUnlock").activeInHierarchy);
        // Calls the handler directly, past the hidden button, to show that the unlock checks the
        // cash itself and does not rely on the button being out of reach.
        p.ui.m_popupUnlockRoom!.OnClickUnlock();
        Assert.False(print.m_isOpen);
        Assert.Equal(price - 1, p.player.m_TotalMoney);

        // The cash arrives while the window is open.
        p.Cash(price + 5);
        // The two buttons swap as soon as the cash event is raised, with no frame run and the
        // window not reopened.
        Assert.True(p.Node("BtnUnlockRoom").activeInHierarchy);
        Assert.False(p.Node("BtnCloseUnlock").activeInHierarchy);
        Assert.Equal(GameManager.ChangeValue(price, true), p.ui.m_popupUnlockRoom.m_txtAmount!.text);
        Assert.True(p.Click("BtnUnlockRoom"));
        p.w.Frames(30);
        Assert.Equal(5, p.player.m_TotalMoney);
        Assert.True(print.m_isOpen);
        // Night security has no purchase of its own here: it opens together with the printing room
        // for the one price.
        Assert.True(p.gm.IsRoomOpen(ROOM_TYPE.NightSecurity));
        Assert.Equal(1, p.player.GetRoomData(ROOM_TYPE.MoneyPrint, 1, 0));
        // Two rooms open, yet the event is raised once, so listeners must not count rooms by it.
        Assert.Single(heard);
        Assert.False(p.ui.IsShowing(PopupName.PopupUnlockRoom));
    }

    [Fact]
    public void A_lock_that_only_informs_offers_no_unlock_and_an_appraisal_room_sends_stuff_when_opened()
    {
        using var p = new World();
        // Far more than needed, so that a missing unlock button cannot be put down to lack of
        // cash.
        p.Cash(1000000);
        var vault = p.gm.GetRoom(ROOM_TYPE.Vault)!;
        vault.m_lock!.OnSelected();
        p.w.Frames(30);
        // The vault waits for the object evaluation room.
        Assert.False(p.Node("BtnUnlockRoom").activeInHierarchy);
        Assert.False(p.Node("PriceGroup").activeInHierarchy);
        Assert.True(p.Click("BtnCloseUnlock"));
        p.w.Frames(30);
        Assert.False(p.ui.IsShowing(PopupName.PopupUnlockRoom));

        var sent = 0;
        EventManager.StartListening("SendStuff", () => sent++);
        var files = p.gm.GetRoom(ROOM_TYPE.FileAssessment)!;
        int price = files.m_lock!.m_priceUnlock;
        files.m_lock.OnSelected();
        p.w.Frames(30);
        Assert.True(p.Click("BtnUnlockRoom"));
        // Checked without running a frame: the press itself opens the room, raises SendStuff once
        // and takes the price.
        Assert.True(files.m_isOpen);
        Assert.Equal(1, sent);
        Assert.Equal(1000000 - price, p.player.m_TotalMoney);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(720f, 1280f)]
    [InlineData(1080f, 2400f)]
    public void The_open_panel_keeps_every_text_inside_its_box_and_every_item_inside_the_sheet(float width, float height)
    {
        using var p = new World();
        // Set before the panel opens, so that the layout is built for this size from the start.
        p.w.host.input.screenSize = new System.Numerics.Vector2(width, height);
        p.Cash(100000);
        p.Open(p.Hall);
        CheckLayout(p);
        // Buying the first counter level opens slot 0, so the employee tab is measured with a
        // hireable officer instead of a locked slot.
        Assert.True(p.Click("BtnUpgrade"));
        Assert.True(p.Click("BtnTabEmployee"));
        CheckLayout(p);
    }

    /// <summary>
    /// Checks whichever tab is showing: the sheet's height, each visible text against the sheet and
    /// its own box, then the parts of the visible card against each other.
    /// </summary>
    static void CheckLayout(World p)
    {
        // Has to come before any rectangle is read, so that the bounds below belong to the tab now
        // showing.
        UiSystemRefresh(p);
        var sheet = p.Node("Sheet").GetComponent<UiRect>()!;
        var bounds = sheet.canvasBounds;
        var canvas = sheet.canvas!;
        // The sheet must fill at least 55 percent of the canvas height: on a canvas 1920 high that
        // is 1056.
        Assert.True(bounds.height >= canvas.size.Y * 0.55f, $"the sheet is {bounds.height} of {canvas.size.Y}");
        var scrolls = sheet.gameObject.GetComponentsInChildren<ScrollView>().Select(s => s.uiRect).ToList();
        foreach (var text in sheet.gameObject.GetComponentsInChildren<Text>())
        {
            // Hidden and empty texts draw nothing, so their boxes do not matter.
            if (!text.gameObject.activeInHierarchy || text.text == "") continue;
            var r = text.uiRect;
            // Items inside a scroll view may lie beyond its window; they are clipped there on purpose.
            if (scrolls.Any(s => IsBelow(text.gameObject, s.gameObject))) continue;
            var b = r.canvasBounds;
            Assert.True(Inside(bounds, b), $"{text.gameObject.name} '{text.text}' leaves the sheet");
            var size = r.size;
            // A wrapping text can only outgrow its box downwards and a single line only sideways,
            // so each is measured in that one direction, with half a unit of slack for rounding.
            if (text.wrap) Assert.True(text.preferredHeight <= size.Y + 0.5f, $"{text.gameObject.name} '{text.text}' is cut: {text.preferredHeight} > {size.Y}");
            else Assert.True(text.preferredWidth <= size.X + 0.5f, $"{text.gameObject.name} '{text.text}' is cut: {text.preferredWidth} > {size.X}");
        }
        // The detail cards' parts do not cover each other.
        foreach (var cardName in new[] { "InfoUpgrade", "InfoEmployee" })
        {
            var card = p.Node(cardName);
            // The tabs show one card at a time, and the hidden one is left out.
            if (!card.activeInHierarchy) continue;
            // Takes only direct children. Parts nested deeper are meant to lie on their parents
            // and would be reported as covering them.
            var parts = card.Children.Where(c => c.activeInHierarchy && c.GetComponent<UiRect>() != null)
                .Select(c => (c.name, rect: c.GetComponent<UiRect>()!.canvasBounds)).ToList();
            var cardBounds = card.GetComponent<UiRect>()!.canvasBounds;
            foreach (var (name, rect) in parts)
                Assert.True(Inside(cardBounds, rect), $"{name} leaves {cardName}");
            // Starting j after i compares each pair once and no part with itself: 4 parts give 6
            // comparisons.
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i].rect, parts[j].rect), $"{parts[i].name} covers {parts[j].name} in {cardName}");
        }
    }

    /// <summary>
    /// Walks up from the parent, so an object does not count as below itself: a text on the scroll
    /// view's own node is still checked.
    /// </summary>
    static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var x = o.Parent; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Allows half a unit on each side: with an outer edge at 100, an inner edge at 100.4 passes
    /// and one at 100.6 fails.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Needs more than half a unit of overlap on both axes. If one part ends at 100, a neighbour
    /// starting at 99.6 only touches it, and one starting at 99.4 covers it.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>
    /// Asks for the sheet's centre and drops the answer: the call is made for the layout work it
    /// brings about, not for its result.
    /// </summary>
    static void UiSystemRefresh(World p) => UiTestInput.CenterOf(p.w.host, "Sheet");
}
