/*
 * Boots the real first world from an in-memory settings store, then drives its reward windows the
 * way a player would and checks money, diamonds, light and research time afterwards. A test
 * usually seeds the store through World, presses buttons by name through Click, runs frames so
 * that windows can open, close or refresh, and reads the result from static instances such as
 * UIManager and TechnologyControl. Time is moved by hand on the world's ManualClock, so deadlines
 * and countdowns can be checked to the second. Other tests call the windows' static price, title,
 * tab and text functions directly with worked rows.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>
/// The reward dispatcher and the windows it pays through: double earnings, the time warp, the bonus
/// offer, the shop and the research window, in the real first world started from the boot scene.
/// </summary>
public class BonusWindowsTests
{
    /// <summary>
    /// Long enough for a window to finish opening or closing, or for the shop to finish scrolling.
    /// Where a test wants the state straight after a press, it runs just two frames or none.
    /// </summary>
    const int Frames = 40;

    /// <summary>
    /// Boots world 1 on day 9 with the given balances. The defaults leave no diamonds, light or
    /// last day's income, so a test that needs to buy something or be paid by income must say so;
    /// cash starts at 5000, which later sums build on.
    /// </summary>
    static BankWorld World(int diamonds = 0, int light = 0, int cash = 5000, int lastDayIncome = 0, double awayMinutes = 0)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Day1", 9);
        store.SetInt("TotalDiamond", diamonds);
        store.SetInt("TotalLight", light);
        store.SetInt("TotalMoney1", cash);
        store.SetInt("LastDayIncome1", lastDayIncome);
        // The world and its clock do not exist yet, so the quit time is counted back from a fresh
        // ManualClock, which relies on both clocks starting at the same moment. With 0 minutes no
        // quit time is stored at all.
        if (awayMinutes > 0)
            store.SetString("TimeQuit1", Timestamp.Format(new ManualClock().now.AddMinutes(-awayMinutes)));
        var w = new BankWorld(1, store, boot: true);
        w.Frames(4);
        return w;
    }

    /// <summary>
    /// The world argument is not read: the manager comes from a static instance, so a world must
    /// already be running when this is called. Tech works the same way.
    /// </summary>
    static UIManager Ui(BankWorld w) => UIManager.Instance!;
    static PlayerInfo Player(BankWorld w) => w.Manager.m_PlayerInfo!;
    static TechnologyControl Tech => TechnologyControl.m_Instance!;
    static ManualClock Clock(BankWorld w) => (ManualClock)w.host.clock;
    static bool Open(BankWorld w, PopupName name) => Ui(w).IsShowing(name);

    /// <summary>
    /// Fails the test when the press is not taken, so each call also proves that the button could
    /// be reached at that moment.
    /// </summary>
    static void Click(BankWorld w, string name) =>
        Assert.True(UiTestInput.Click(w.host, name), $"'{name}' could not be pressed");

    /// <summary>The first research runs, ending the given minutes from now.</summary>
    static void StartFirstResearch(BankWorld w, int minutes)
    {
        Tech.OnStartReseach(Tech.m_arrResearchInfoList[0].ResearchInfos[0]);
        // Must follow the start, because starting a research sets an end time of its own, which
        // this line replaces.
        Tech.m_timeCountUpdate = Clock(w).now.AddMinutes(minutes);
    }

    [Fact]
    public void The_boot_scene_makes_one_dispatcher_that_is_always_ready()
    {
        using var w = World();
        var ads = AdmobController.Instance;
        Assert.NotNull(ads);
        Assert.True(ads!.IsRewardVideoLoaded());
        Assert.Single(w.host.FindObjectsOfType<AdmobController>());
    }

    /// <summary>
    /// Makes every payer ready at once, fires one reward type and checks all the payers, so a
    /// reward sent to the wrong one shows up as well as a missing one. NONE, the two loan types and
    /// the undefined value 99 must leave all four alone and pay no money.
    /// </summary>
    [Theory]
    [InlineData(RewardVideoType.NONE)]
    [InlineData(RewardVideoType.MONEY)]
    [InlineData(RewardVideoType.DOUBLE_PROFIT)]
    [InlineData(RewardVideoType.ACCEPT_LOAN)]
    [InlineData(RewardVideoType.SKIP_TECH)]
    [InlineData(RewardVideoType.DOUBLE_OFFLINE)]
    [InlineData(RewardVideoType.SKIP_LOAN)]
    [InlineData((RewardVideoType)99)]
    public void Each_bonus_calls_exactly_its_payer(RewardVideoType type)
    {
        // Two hours away with a last day's income makes the come-back window open by itself during
        // the boot, which gives DOUBLE_OFFLINE an amount to pay.
        using var w = World(light: 100, lastDayIncome: 100_000, awayMinutes: 120);
        var ui = Ui(w);
        Assert.True(Open(w, PopupName.PopupComeBack));
        // A count of 1 makes the offer money; a multiple of four would make it diamonds, and the
        // MONEY row could not be checked against cash.
        w.Manager.m_countAds = 1;
        ui.ShowPopup(PopupName.PopupWatchAds);
        var row = Tech.m_arrResearchInfoList[0].ResearchInfos[0];
        // Takes the research's price by hand, since the research is started directly here and not
        // through the window's button.
        Player(w).SaveLight(-(int)Tech.GetPrice(row));
        Tech.OnStartReseach(row);
        // Twenty minutes leaves room for the whole 15-minute skip, so the new end can be compared
        // exactly with the old one less 900 seconds.
        Tech.m_timeCountUpdate = Clock(w).now.AddMinutes(20);
        w.Frames(2);
        // Cash, research end and both amounts are read before the reward fires, as the checks
        // below compare against the state just before it.
        int cash = Player(w).m_TotalMoney;
        var end = Tech.m_timeCountUpdate;
        int offer = ui.m_popupWatchAds!.m_valueAds;
        int offline = ui.m_popupComeBack!.m_valueMoneyOffline;

        AdmobController.Instance!.ShowRewardVideo(type, null);

        bool offerPaid = ui.m_popupWatchAds.m_paid;
        bool offlinePaid = ui.m_popupComeBack.m_getMoney;
        bool doubled = TimeControl.Instance.m_isX2Earning;
        bool skipped = Tech.m_timeCountUpdate != end;
        Assert.Equal(type == RewardVideoType.MONEY, offerPaid);
        Assert.Equal(type == RewardVideoType.DOUBLE_OFFLINE, offlinePaid);
        Assert.Equal(type == RewardVideoType.DOUBLE_PROFIT, doubled);
        Assert.Equal(type == RewardVideoType.SKIP_TECH, skipped);
        // The offer is paid as shown, while the offline money is paid twice over. With 1,000
        // offline, for example, DOUBLE_OFFLINE must raise the cash by 2,000.
        int gained = type switch
        {
            RewardVideoType.MONEY => offer,
            RewardVideoType.DOUBLE_OFFLINE => 2 * offline,
            _ => 0,
        };
        Assert.Equal(cash + gained, Player(w).m_TotalMoney);
        // Thirty minutes in seconds. No frame runs between the reward and this check, so nothing
        // has been used up yet.
        if (type == RewardVideoType.DOUBLE_PROFIT) Assert.Equal(1800.0, TimeControl.Instance.m_DeltaTimeX2.TotalSeconds, 3);
        if (type == RewardVideoType.SKIP_TECH) Assert.Equal(end.AddSeconds(-900), Tech.m_timeCountUpdate);
    }

    /// <summary>
    /// Sends the loan reward with no sender, with an object that has no ItemLoanBook, and with one
    /// that has it. None of them may throw or touch the cash, and the dispatcher must remember the
    /// last sender, even one it can do nothing with.
    /// </summary>
    [Fact]
    public void A_loan_speed_up_grants_only_through_a_sender_carrying_a_loan_book_item()
    {
        using var w = World();
        var ads = AdmobController.Instance!;
        int cash = Player(w).m_TotalMoney;
        var bare = new SceneObject("NotALoan");
        ads.ShowRewardVideo(RewardVideoType.SKIP_LOAN, null);
        ads.ShowRewardVideo(RewardVideoType.SKIP_LOAN, bare);
        Assert.Same(bare, ads.currenSender);
        var item = new SceneObject("Loan").AddComponent<ItemLoanBook>();
        ads.ShowRewardVideo(RewardVideoType.SKIP_LOAN, item.gameObject);
        Assert.Same(item.gameObject, ads.currenSender);
        Assert.Equal(RewardVideoType.SKIP_LOAN, ads.currentRewardType);
        Assert.Equal(cash, Player(w).m_TotalMoney);
    }

    [Fact]
    public void The_run_report_gives_the_running_research_and_the_double_earnings_left()
    {
        using var w = World(light: 100);
        var report = new Dictionary<string, object>();
        GameReport.Fill(report);
        // The dictionary holds boxed values, so the expected literals carry the stored types: an
        // int research id, with -1 for none running, and a long count of seconds.
        Assert.Equal(-1, report["research"]);
        Assert.Equal(0L, report["x2left"]);

        var row = Tech.m_arrResearchInfoList[0].ResearchInfos[0];
        Tech.OnStartReseach(row);
        AdmobController.Instance!.ShowRewardVideo(RewardVideoType.DOUBLE_PROFIT, null);
        Clock(w).Advance(TimeSpan.FromSeconds(100));
        w.Frames(2);
        // The same dictionary is filled a second time, so Fill has to overwrite its keys. The
        // 1,800 seconds granted less the 100 that passed leave 1,700.
        GameReport.Fill(report);
        Assert.Equal(row.m_id, report["research"]);
        Assert.Equal(1700L, report["x2left"]);
    }

    // ---- double earnings ------------------------------------------------------------------

    [Theory]
    // minutes missing to the cap, price: a third of a diamond a minute, 1 to 80
    [InlineData(240f, 80)]
    [InlineData(260f, 80)]
    [InlineData(180f, 60)]
    [InlineData(60.5f, 20)]
    [InlineData(3f, 1)]
    [InlineData(2.9f, 1)]
    [InlineData(0.5f, 1)]
    public void The_fill_price_is_a_third_of_a_diamond_per_missing_minute(float missing, int price)
    {
        // 180 minutes cost 60 and 60.5 come to 20.17, charged as 20. 260 minutes would come to 86
        // but stop at 80, and half a minute is raised to the minimum of 1.
        Assert.Equal(price, PopupDoubleEarnings.FillPrice(missing, 0.33333334f));
    }

    /// <summary>
    /// The cap is 14,400 seconds, and both ways of adding time stop there: with 13,800 left the
    /// bonus adds 600 of its 1,800, and with 10,770 left the fill adds 3,630. A countdown that has
    /// run below zero gives the same full bonus as an empty one.
    /// </summary>
    [Theory]
    // seconds left, fill, seconds added
    [InlineData(0, false, 1800)]
    [InlineData(-50, false, 1800)]
    [InlineData(13_800, false, 600)]      // 3 h 50 min left: only the missing 10 minutes
    [InlineData(14_400, false, 0)]
    [InlineData(10_770, true, 3630)]      // 2 h 59 min 30 s: the fill reaches exactly 4:00:00
    [InlineData(0, true, 14_400)]
    public void The_bonus_adds_thirty_minutes_and_the_fill_the_rest_up_to_four_hours(int left, bool fill, int added)
    {
        Assert.Equal(added, PopupDoubleEarnings.AddedSeconds(TimeSpan.FromSeconds(left), fill));
    }

    [Fact]
    public void Double_earnings_open_from_the_menu_extend_by_the_bonus_and_the_fill_and_close()
    {
        using var w = World(diamonds: 100);
        Click(w, "BtnDoubleEarnings");
        w.Frames(Frames);
        Assert.True(Open(w, PopupName.PopupDoubleEarnings));
        var full = w.host.Find("BtnFullFill")!.GetComponent<Button>()!;
        // With nothing running, all 240 minutes are missing, which gives the highest price of 80.
        Assert.Equal("80", w.host.Find("PopupDoubleEarnings")!.Find("BtnFullFill")!.Find("TxtPrice")!.GetComponent<Text>()!.text);

        // Eight bonuses reach the cap; a ninth adds only what ran down meanwhile.
        for (int i = 0; i < 8; i++) Click(w, "BtnAdsX2Earnings");
        var time = TimeControl.Instance;
        // Eight times 1,800 seconds is exactly 14,400; the check leaves one second of slack below
        // the cap and none above it.
        Assert.InRange(time.m_DeltaTimeX2.TotalSeconds, 14_399, 14_400);
        w.Frames(2);
        Assert.False(full.interactable, "nothing worth a diamond is missing at the cap");
        Assert.Equal(100, Player(w).m_TotalDiamond);

        // Three hours off a full four leave 180 minutes missing, so the price falls to 60 and the
        // fill leaves 40 of the 100 diamonds. The two frames let the window take in the clock's
        // jump before its button and price are read.
        Clock(w).Advance(TimeSpan.FromHours(3));
        w.Frames(2);
        Assert.True(full.interactable);
        Assert.Equal(60, Ui(w).m_popupDoubleEarnings!.m_priceDiamond);
        Click(w, "BtnFullFill");
        Assert.Equal(40, Player(w).m_TotalDiamond);
        Assert.Equal(14_400, (int)Math.Round(time.m_DeltaTimeX2.TotalSeconds));
        Assert.Equal("4:00:00", w.host.Find("TxtMinutes")!.GetComponent<Text>()!.text);

        Click(w, "BtnClosePopupDoubleEarnings");
        w.Frames(Frames);
        Assert.False(Open(w, PopupName.PopupDoubleEarnings));
        Assert.True(time.m_isX2Earning, "the run goes on with the window closed");
    }

    [Fact]
    public void Double_earnings_opened_from_the_shop_are_drawn_over_it_and_take_the_presses()
    {
        using var w = World(diamonds: 100);
        Click(w, "BtnShop");
        w.Frames(Frames);
        // The double earnings button belongs to the shop's last section, so the shop is scrolled
        // there before the button is pressed.
        Click(w, "BtnTab2");
        w.Frames(Frames);
        Click(w, "BtnShopDoubleEarnings");
        w.Frames(Frames);
        Assert.True(Open(w, PopupName.PopupDoubleEarnings));
        Assert.True(Open(w, PopupName.PopupShop));
        // The press lands on the new window's own button, not on the shop drawn over it.
        Click(w, "BtnAdsX2Earnings");
        Assert.True(TimeControl.Instance.m_isX2Earning);
        Click(w, "BtnClosePopupDoubleEarnings");
        w.Frames(Frames);
        // Back in the shop, which takes presses again; a window opened from the menu goes on top again.
        Click(w, "BtnTab0");
        w.Frames(Frames);
        Assert.Equal(0, Ui(w).m_popupShop!.m_curId);
        // The lesson's hand stays over every window.
        var canvas = w.host.Find("Canvas")!;
        // Lists the canvas's children in sibling order, where a later child is drawn over an
        // earlier one. Children without a UIPopup stay in the list as null, which keeps the
        // indexes comparable.
        var order = canvas.Children.Select(c => c.GetComponent<UIPopup>()?.m_PopUpName).ToList();
        Assert.True(order.IndexOf(PopupName.PopupTutorial) > order.IndexOf(PopupName.PopupDoubleEarnings));
        Assert.True(order.IndexOf(PopupName.PopupTutorial) > order.IndexOf(PopupName.PopupShop));
    }

    /// <summary>
    /// Holds 79 diamonds against a price of 80, one too few, and tries the fill both from the menu
    /// and from the shop. Both ways must end in the same place: nothing charged, the double
    /// earnings window closed, and the shop open at its diamonds.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fill_with_too_few_diamonds_charges_nothing_and_shows_the_shops_diamond_alert(bool fromShop)
    {
        using var w = World(diamonds: 79);
        if (fromShop)
        {
            Click(w, "BtnShop");
            w.Frames(Frames);
            Click(w, "BtnTab2");
            w.Frames(Frames);
            Click(w, "BtnShopDoubleEarnings");
        }
        else Click(w, "BtnDoubleEarnings");
        w.Frames(Frames);
        Assert.Equal(80, Ui(w).m_popupDoubleEarnings!.m_priceDiamond);

        Click(w, "BtnFullFill");
        w.Frames(2);
        Assert.Equal(79, Player(w).m_TotalDiamond);
        Assert.False(TimeControl.Instance.m_isX2Earning);
        var shop = Ui(w).m_popupShop!;
        Assert.True(Open(w, PopupName.PopupShop));
        // The state name is matched exactly as the animator spells it.
        Assert.Equal("Arlert", shop.m_DiamondArlert!.currentState);
        Assert.True(w.host.Find("DiamondAlert")!.activeSelf);
        w.Frames(Frames);
        Assert.False(Open(w, PopupName.PopupDoubleEarnings));
        // 0.35 is where the middle tab scrolls to, and TabOf gives tab 1 for it, so the position
        // and the selected tab must agree.
        Assert.Equal(0.35f, shop.m_scrollRect!.verticalNormalizedPosition, 3);
        Assert.Equal(1, shop.m_curId);
        // The shop takes presses: the way back is its own close button.
        Click(w, "BtnTab0");
        w.Frames(Frames);
        Assert.Equal(0, shop.m_curId);
    }

    // ---- time warp and shop ---------------------------------------------------------------

    [Theory]
    // offer, last day's income, money, title
    [InlineData(0, 300, 1500, "15MINUTES MONEY")]
    [InlineData(1, 300, 5000, "50MINUTES MONEY")]
    [InlineData(2, 1000, 20_000, "1HOURS MONEY")]
    [InlineData(3, 20_000, 600_000, "2HOURS MONEY")]
    [InlineData(3, int.MaxValue, int.MaxValue, "2HOURS MONEY")] // 64-bit product, clamped
    public void The_four_time_warps_pay_the_last_days_income_per_five_minutes(int offer, int income, int money, string title)
    {
        // Traces the rows: 100 minutes are 20 steps of five, times 1,000 makes 20,000, and 150
        // minutes are 30 steps, times 20,000 makes 600,000. An income of 300 would give only 900
        // and 3,000 for the first two offers; the expected 1,500 and 5,000 show that a low income
        // is raised to 500 a step.
        int minutes = new[] { 15, 50, 100, 150 }[offer];
        var span = TimeSpan.FromMinutes(minutes);
        Assert.Equal(money, PopupTimewarp.Money(span, income));
        // From an hour upwards the title names whole hours and drops the rest, so 100 minutes
        // reads as 1HOURS and 150 as 2HOURS.
        Assert.Equal(title, PopupTimewarp.Title(span));
    }

    /// <summary>
    /// The last time warp costs 150 diamonds, so 149 is one too few. The shop opens at its top,
    /// position 1, which makes the later 0.35 proof that the refusal itself did the scrolling.
    /// </summary>
    [Fact]
    public void Too_few_diamonds_for_a_time_warp_charge_nothing_and_scroll_the_shop_to_its_diamonds()
    {
        using var w = World(diamonds: 149);
        Click(w, "BtnShop");
        w.Frames(Frames);
        Assert.True(Open(w, PopupName.PopupShop));
        var shop = Ui(w).m_popupShop!;
        Assert.Equal(1f, shop.m_scrollRect!.verticalNormalizedPosition, 3);

        Click(w, "BtnBuyTimewarp3");
        w.Frames(2);
        Assert.Equal(149, Player(w).m_TotalDiamond);
        Assert.Equal("Arlert", shop.m_DiamondArlert!.currentState);
        Assert.True(w.host.Find("DiamondAlert")!.activeSelf);
        w.Frames(Frames);
        Assert.Equal(0.35f, shop.m_scrollRect.verticalNormalizedPosition, 3);
        Assert.Equal(1, shop.m_curId);
        Assert.False(Open(w, PopupName.PopupTimeWarp));
    }

    /// <summary>
    /// Follows one purchase through: 150 diamonds go to 0, the 200 minutes of research drop by the
    /// warp's 150 to 50, and 30 steps of 20,000 make 600,000.
    /// </summary>
    [Fact]
    public void A_time_warp_bought_with_exactly_its_price_advances_the_research_and_pays_once()
    {
        using var w = World(diamonds: 150, light: 100, cash: 5000, lastDayIncome: 20_000);
        StartFirstResearch(w, minutes: 200);
        Click(w, "BtnShop");
        w.Frames(Frames);
        Click(w, "BtnBuyTimewarp3");
        w.Frames(Frames);

        Assert.Equal(0, Player(w).m_TotalDiamond);
        Assert.False(Open(w, PopupName.PopupShop));
        Assert.True(Open(w, PopupName.PopupTimeWarp));
        Assert.Equal(50.0, Tech.m_delaTimeRemaining.TotalMinutes, 3);
        Assert.Equal(600_000, Ui(w).m_popupTimewarp!.m_valueMoneyTimewarp);
        Assert.Equal("2HOURS MONEY", w.host.Find("TxtTimewarpTitle")!.GetComponent<Text>()!.text);

        Click(w, "BtnGetMoneyTimewarp");
        // Collects twice more by direct call, plain and doubled, before the window has had frames
        // to close. The cash must still end at 5,000 plus a single 600,000.
        Ui(w).m_popupTimewarp.GetMoney();
        Ui(w).m_popupTimewarp.RewardMoney_X2();
        w.Frames(Frames);
        Assert.Equal(605_000, Player(w).m_TotalMoney);
        Assert.False(Open(w, PopupName.PopupTimeWarp));
        // Money from a time warp goes into the cash but not into the total income, so this stays
        // at 0.
        Assert.Equal(0, Player(w).m_TotalMoneyIncome);
    }

    /// <summary>
    /// The smallest warp, 15 minutes for 15 diamonds, outlasts the first research. The research may
    /// then count as complete, but its level must stay 0, because the level is raised by claiming
    /// and not by time running out.
    /// </summary>
    [Fact]
    public void A_time_warp_past_the_research_end_leaves_it_finished_but_unclaimed()
    {
        using var w = World(diamonds: 15);
        var row = Tech.m_arrResearchInfoList[0].ResearchInfos[0];
        Tech.OnStartReseach(row);
        Ui(w).ShowPopup(PopupName.PopupShop);
        w.Frames(Frames);
        Click(w, "BtnBuyTimewarp0");
        w.Frames(2);
        Assert.True(Tech.m_isCompleteReseach);
        Assert.Equal(0, row.m_CurLevel);
    }

    /// <summary>
    /// The ways a reward window can be left or collected: at face value, doubled, five times over,
    /// by closing every window, or with the back key. Each_collect_path_pays_once_per_showing maps
    /// each one to a call for the window under test.
    /// </summary>
    public enum Collect { Plain, Double, FiveFold, HideAll, Back }

    /// <summary>
    /// The last value of a row is the multiple paid by the first action; the second action must add
    /// nothing, even when it would have paid more. Plain followed by Double therefore stays at 1.
    /// Closing everything or going back counts as a plain collect, so the player does not lose the
    /// money.
    /// </summary>
    [Theory]
    [InlineData(PopupName.PopupComeBack, Collect.Plain, Collect.Plain, 1)]
    [InlineData(PopupName.PopupComeBack, Collect.Double, Collect.Plain, 2)]
    [InlineData(PopupName.PopupComeBack, Collect.Plain, Collect.Double, 1)]
    [InlineData(PopupName.PopupComeBack, Collect.FiveFold, Collect.Double, 5)]
    [InlineData(PopupName.PopupComeBack, Collect.HideAll, Collect.Double, 1)]
    [InlineData(PopupName.PopupTimeWarp, Collect.Plain, Collect.Plain, 1)]
    [InlineData(PopupName.PopupTimeWarp, Collect.Double, Collect.Double, 2)]
    [InlineData(PopupName.PopupTimeWarp, Collect.Double, Collect.Plain, 2)]
    [InlineData(PopupName.PopupTimeWarp, Collect.Plain, Collect.Double, 1)]
    [InlineData(PopupName.PopupTimeWarp, Collect.HideAll, Collect.HideAll, 1)]
    [InlineData(PopupName.PopupTimeWarp, Collect.Back, Collect.Plain, 1)]
    [InlineData(PopupName.PopupWatchAds, Collect.Double, Collect.Double, 1)]
    public void Each_collect_path_pays_once_per_showing(PopupName window, Collect first, Collect second, int times)
    {
        using var w = World(diamonds: 100, cash: 5000, lastDayIncome: 100_000, awayMinutes: window == PopupName.PopupComeBack ? 120 : 0);
        var ui = Ui(w);
        if (window == PopupName.PopupTimeWarp)
        {
            // The time warp window works out its money from the quit time, so that time is moved
            // back 15 minutes before the window is shown.
            TimeControl.Instance.m_timeQuit = Clock(w).now.AddMinutes(-15);
            ui.ShowPopup(PopupName.PopupTimeWarp);
        }
        if (window == PopupName.PopupWatchAds)
        {
            // A count of 1 gives a money offer, which can be checked against cash like the other
            // two windows.
            w.Manager.m_countAds = 1;
            ui.ShowPopup(PopupName.PopupWatchAds);
        }
        w.Frames(Frames);
        Assert.True(Open(w, window));
        // Read while the window is still open and before either action, so the expected sum does
        // not depend on what collecting does to the field.
        int amount = window switch
        {
            PopupName.PopupComeBack => ui.m_popupComeBack!.m_valueMoneyOffline,
            PopupName.PopupTimeWarp => ui.m_popupTimewarp!.m_valueMoneyTimewarp,
            _ => ui.m_popupWatchAds!.m_valueAds,
        };

        void Do(Collect c)
        {
            // The order and guards matter. An unguarded Plain goes to the time warp window, and an
            // unguarded Double goes through the dispatcher to the bonus offer, so a new row that
            // pairs Plain with the bonus offer needs a case of its own above them.
            switch (c)
            {
                case Collect.Plain when window == PopupName.PopupComeBack: ui.m_popupComeBack!.GetMoney(); break;
                case Collect.Double when window == PopupName.PopupComeBack: ui.m_popupComeBack!.RewardMoney(); break;
                case Collect.FiveFold: ui.m_popupComeBack!.X5Money(); break;
                case Collect.Plain: ui.m_popupTimewarp!.GetMoney(); break;
                case Collect.Double when window == PopupName.PopupTimeWarp: ui.m_popupTimewarp!.RewardMoney_X2(); break;
                case Collect.Double: AdmobController.Instance!.ShowRewardVideo(RewardVideoType.MONEY, null); break;
                case Collect.HideAll: ui.HideAll(); break;
                case Collect.Back: UiTestInput.Back(w.host); break;
            }
        }
        // Both actions run with no frame between them, so the second arrives before the closing
        // window can get in its way, as a quick double press would.
        Do(first);
        Do(second);
        w.Frames(Frames);
        Assert.Equal(5000 + times * amount, Player(w).m_TotalMoney);
        Assert.False(Open(w, window));
    }

    [Fact]
    public void Collect_buttons_go_grey_after_the_first_collect()
    {
        using var w = World(lastDayIncome: 100_000);
        TimeControl.Instance.m_timeQuit = Clock(w).now.AddMinutes(-50);
        Ui(w).ShowPopup(PopupName.PopupTimeWarp);
        w.Frames(Frames);
        var plain = w.host.Find("BtnGetMoneyTimewarp")!.GetComponent<Button>()!;
        var x2 = w.host.Find("BtnGetMoneyTimewarpX2")!.GetComponent<Button>()!;
        Assert.True(plain.interactable && x2.interactable);
        Click(w, "BtnGetMoneyTimewarpX2");
        // Checked without running a frame: the press itself has to grey both buttons, the plain
        // one as well as the one pressed.
        Assert.False(plain.interactable || x2.interactable);
    }

    /// <summary>
    /// Counts the idle objects in each effect pool before, during and after one effect. The count
    /// must drop by exactly one while the particles play and return to where it was, or each
    /// payment would use up another pooled object.
    /// </summary>
    [Fact]
    public void The_money_effects_go_back_to_their_pool_when_their_particles_end()
    {
        using var w = World(lastDayIncome: 100_000);
        var pool = SimplePool.GetPool("EffectGetMoney")!;
        int idle = pool.InactiveCount;
        TimeControl.Instance.m_timeQuit = Clock(w).now.AddMinutes(-15);
        Ui(w).ShowPopup(PopupName.PopupTimeWarp);
        w.Frames(Frames);
        Ui(w).m_popupTimewarp!.GetMoney();
        w.Frames(5);
        Assert.Equal(idle - 1, pool.InactiveCount);
        // Long enough for the particles to run out, which is what sends the object back to the
        // pool.
        w.Frames(120);
        Assert.Equal(idle, pool.InactiveCount);

        var quests = SimplePool.GetPool("EffectGetQuest")!;
        int idleQuest = quests.InactiveCount;
        Ui(w).PlayEffectGetQuestOrTech(System.Numerics.Vector3.Zero);
        w.Frames(5);
        Assert.Equal(idleQuest - 1, quests.InactiveCount);
        w.Frames(120);
        Assert.Equal(idleQuest, quests.InactiveCount);
    }

    // ---- bonus offer ----------------------------------------------------------------------

    [Theory]
    // bonus days counted, money offer, diamonds
    [InlineData(1, true, 0)]
    [InlineData(3, true, 0)]
    [InlineData(4, false, 5)]
    [InlineData(8, false, 5)]
    [InlineData(12, false, 15)]
    [InlineData(0, false, 15)]
    [InlineData(24, false, 15)]
    public void The_bonus_offer_pays_diamonds_every_fourth_day_and_money_otherwise(int n, bool money, int diamonds)
    {
        // No world is needed here. A bare engine host is made first and the random generator
        // seeded after it, so the draw is repeatable.
        _ = new EngineHost(new MemorySettingsStore(), new ManualClock());
        GameRandom.Seed(3);
        // A count divisible by four gives diamonds, 5 as a rule and 15 when it is also divisible
        // by twelve, as 12, 24 and 0 are. Other counts give money between the income and 1.5 times
        // the income.
        var (isMoney, amount) = PopupWatchAds.Offer(n, 100_000, 1.5f, 0f);
        Assert.Equal(money, isMoney);
        if (money) Assert.InRange(amount, 100_000, 150_000);
        else Assert.Equal(diamonds, amount);
    }

    /// <summary>
    /// With no income the draw lies between 1,000 and 1,199. A research share of 0.5 lifts that to
    /// 1,500 and to 1,798.5, cut to 1,798. For 20,000,000 the share of 0.1 gives 22,000,000, and
    /// the factor of 1.5 on top gives 33,000,000. Fifty seeds are tried because one draw says
    /// little about a range.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1000, 1199)]        // no income yet: the random minimum
    [InlineData(0, 0.5f, 1500, 1798)]      // plus the research share
    [InlineData(20_000_000, 0.1f, 22_000_000, 33_000_000)]
    public void The_money_offer_is_at_least_the_random_minimum_plus_the_research_share(int income, float bonus, int min, int max)
    {
        _ = new EngineHost(new MemorySettingsStore(), new ManualClock());
        for (int seed = 0; seed < 50; seed++)
        {
            GameRandom.Seed(seed);
            Assert.InRange(PopupWatchAds.Offer(1, income, 1.5f, bonus).amount, min, max);
        }
    }

    [Fact]
    public void The_daily_bonus_button_opens_the_offer_which_pays_once_and_closes()
    {
        using var w = World(cash: 5000, lastDayIncome: 100_000);
        // The fourth count gives 5 diamonds, which the window shows as +5. The button is switched
        // on by hand so that the test need not wait for it to appear.
        w.Manager.m_countAds = 4;
        w.Manager.m_btnAds!.SetActive(true);
        w.Frames(2);
        Click(w, "BtnDailyBonus");
        w.Frames(Frames);
        Assert.False(w.Manager.m_btnAds.activeSelf);
        Assert.True(Open(w, PopupName.PopupWatchAds));
        Assert.Equal("+5", w.host.Find("TxtValueGet")!.GetComponent<Text>()!.text);

        Click(w, "BtnRewardCoin");
        // The second press still has to land on the button, but must not pay again: diamonds stay
        // at 5 and the cash is untouched.
        Click(w, "BtnRewardCoin");
        w.Frames(Frames);
        Assert.Equal(5, Player(w).m_TotalDiamond);
        Assert.Equal(5000, Player(w).m_TotalMoney);
        Assert.False(Open(w, PopupName.PopupWatchAds));
    }

    // ---- shop tabs --------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.71f, 0)]
    [InlineData(0.7f, 1)]
    [InlineData(0.35f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.09f, 2)]
    [InlineData(0f, 2)]
    public void A_shop_tab_follows_the_scroll_position(float position, int tab)
    {
        // Tab 0 needs a position above 0.7, tab 1 runs from 0.7 down to 0.1 with both ends
        // included, and anything lower is tab 2. The rows sit on both sides of each limit.
        Assert.Equal(tab, PopupShop.TabOf(position));
    }

    /// <summary>
    /// Presses go from the bottom section back to the middle one, so scrolling is checked in both
    /// directions. The resting positions 0 and 0.35 fall within the ranges that TabOf gives to tabs
    /// 2 and 1.
    /// </summary>
    [Fact]
    public void Pressing_a_shop_tab_scrolls_to_its_section_and_selects_it()
    {
        using var w = World();
        Ui(w).ShowPopup(PopupName.PopupShop);
        w.Frames(Frames);
        var shop = Ui(w).m_popupShop!;
        Click(w, "BtnTab2");
        w.Frames(Frames);
        Assert.Equal(0f, shop.m_scrollRect!.verticalNormalizedPosition, 3);
        Assert.Equal(2, shop.m_curId);
        Assert.Equal(PopupShop.TabSelected, shop.m_arrBtnMenu[2]!.GetComponent<Image>()!.color);
        Assert.Equal(PopupShop.TabIdle, shop.m_arrBtnMenu[0]!.GetComponent<Image>()!.color);
        Click(w, "BtnTab1");
        w.Frames(Frames);
        Assert.Equal(0.35f, shop.m_scrollRect.verticalNormalizedPosition, 3);
        Assert.Equal(1, shop.m_curId);
    }

    // ---- research window ------------------------------------------------------------------

    [Fact]
    public void The_finish_price_leaves_its_label_clear_and_a_locked_node_shows_its_character()
    {
        using var w = World(diamonds: 100, light: 100);
        // An hour left is well outside the free last five minutes, so the finish for diamonds is
        // on offer and its label can be measured.
        StartFirstResearch(w, minutes: 60);
        Click(w, "BtnTech");
        w.Frames(Frames);
        Click(w, "BtnAccelerate");
        w.Frames(2);
        var finish = w.host.Find("BtnFinishByDiamond")!;
        var label = finish.Find("Label")!.GetComponent<Text>()!;
        var gem = finish.Find("Diamond")!.GetComponent<UiRect>()!.canvasBounds;
        var box = label.uiRect.canvasBounds;
        // The label's text is centred in its box; all of it ends left of the diamond.
        float scale = box.width / label.uiRect.size.X;
        Assert.True(label.preferredWidth <= label.uiRect.size.X, "the label is cut");
        Assert.True(box.center.X + label.preferredWidth * scale / 2f < gem.xMin, $"'{label.text}' runs under the diamond");

        var locked = w.host.FindObjectsOfType<ItemButtonUpgradeTech>().Where(n => n.m_imgOverlay!.gameObject.activeInHierarchy).ToList();
        // Without at least one locked node the loop below would check nothing and still pass.
        Assert.NotEmpty(locked);
        foreach (var node in locked)
        {
            var icon = node.m_imgIcon!.uiRect.canvasBounds;
            var padlock = node.m_imgOverlay!.gameObject.Find("Lock")!.GetComponent<UiRect>()!.canvasBounds;
            // The middle half of the icon, where its character is, stays clear of the lock.
            var middle = new Rect(icon.x + icon.width / 4f, icon.y + icon.height / 4f, icon.width / 2f, icon.height / 2f);
            // Two rectangles overlap only when their ranges cross on both axes, so the lock may
            // share a column or a row with the middle, but not both.
            Assert.False(padlock.xMin < middle.xMax && middle.xMin < padlock.xMax && padlock.yMin < middle.yMax && middle.yMin < padlock.yMax,
                $"the lock covers {node.m_TechInfo?.m_reseachName}'s character");
        }
    }

    /// <summary>
    /// Walks one research through its whole life, from badge and purchase to claim, and then waits
    /// for a real customer to see that the level changes what is paid. The badge must be on for an
    /// affordable research, off while one runs, and on again once it is finished.
    /// </summary>
    [Fact]
    public void Research_bought_in_the_window_and_claimed_raises_a_customers_pay()
    {
        var store = CustomerLoopTests.OneOfficer();
        store.SetInt("Day1", 9);
        store.SetInt("TotalLight", 100);
        using var w = new BankWorld(1, store, boot: true);
        w.Frames(4);
        var tech = Tech;
        Assert.True(tech.m_objNoti!.activeSelf, "the badge shows an affordable research");

        Click(w, "BtnTech");
        w.Frames(Frames);
        Assert.True(Open(w, PopupName.PopupTechnologies));
        var panel = Ui(w).m_popupTechnology!.m_infoUpgrade!;
        Assert.Equal(RESEARCH_NAME.Increase_Income_Office, panel.m_ItemUpgrade!.m_TechInfo!.m_reseachName);
        Click(w, "BtnResearch");
        // The first research costs 5 of the 100 light.
        Assert.Equal(95, Player(w).m_TotalLight);
        Assert.True(tech.m_isReseach);
        w.Frames(2);
        // Three minutes: inside the last five, so the free finish is offered at once.
        Assert.True(w.host.Find("BtnFreeFinish")!.activeSelf);
        Assert.False(tech.m_objNoti.activeSelf);

        Clock(w).Advance(TimeSpan.FromMinutes(3));
        w.Frames(2);
        Assert.True(tech.m_objNoti.activeSelf, "the badge shows the finished research");
        Assert.True(w.host.Find("BtnClaimResearch")!.activeSelf);
        Click(w, "BtnClaimResearch");
        Assert.Equal(1, panel.m_ItemUpgrade!.m_TechInfo!.m_CurLevel);
        Assert.Equal("Lv.1", w.host.Find("InfoUpgradeTech")!.Find("TxtLevel")!.GetComponent<Text>()!.text);
        Click(w, "BtnClosePopupTechnologies");
        w.Frames(Frames);
        Assert.False(Open(w, PopupName.PopupTechnologies));

        var hall = TransactionOffice.Instance;
        // The first level adds 5 percent, with fractions cut off. The check below makes sure the
        // base is large enough for that share to be at least 1; otherwise the raised pay would
        // equal the old one and prove nothing.
        int pay = hall.m_moneyTransaction + (int)(hall.m_moneyTransaction * 0.05f);
        Assert.True(pay > hall.m_moneyTransaction);
        var player = Player(w);
        // Steps 30 frames at a time until the first customer income appears, and gives up after
        // 43,200 frames so that a world without customers fails instead of hanging.
        for (int f = 0; f < 1440 * 30 && player.m_dayIncomeByCustomer == 0; f += 30) w.Frames(30);
        Assert.True(player.m_dayIncomeByCustomer > 0, "a customer paid");
        // More than one customer may have paid within the last step, so the sum is tested as a
        // multiple of the raised pay and not as equal to it.
        Assert.Equal(0, player.m_dayIncomeByCustomer % pay);
    }

    [Fact]
    public void The_research_panel_offers_the_skips_then_frees_the_last_five_minutes()
    {
        // Counter income at level 5: 22 light and 23 minutes.
        var store = new MemorySettingsStore();
        store.SetInt("Day1", 9);
        store.SetInt("TotalLight", 100);
        store.SetInt("TotalDiamond", 100);
        store.SetInt("UpgradeTech3", 5);
        using var w = new BankWorld(1, store, boot: true);
        w.Frames(4);
        Click(w, "BtnTech");
        w.Frames(Frames);
        SelectNode(w, 3);
        Assert.Equal("00:23:00", w.host.Find("InfoUpgradeTech")!.Find("TxtTimer")!.GetComponent<Text>()!.text);
        Click(w, "BtnResearch");
        // The 22 light for level 5 leave 78 of 100.
        Assert.Equal(78, Player(w).m_TotalLight);
        var tech = Tech;
        w.Frames(2);
        Click(w, "BtnAccelerate");
        w.Frames(2);
        Assert.True(w.host.Find("GroupSkip")!.activeSelf);
        // 23 minutes less the five free ones leave 18, and two thirds of a diamond for each makes
        // 12.
        Assert.Equal("12", w.host.Find("BtnFinishByDiamond")!.Find("TxtPrice")!.GetComponent<Text>()!.text);
        Assert.True(w.host.Find("BtnAdsSkipResearch")!.GetComponent<Button>()!.interactable);

        Click(w, "BtnAdsSkipResearch");
        // The skip takes 15 of the 23 minutes. Three more on the clock bring the research to
        // exactly five, where the skips must give way to the free finish.
        Assert.Equal(8.0, (tech.m_timeCountUpdate - Clock(w).now).TotalMinutes, 2);
        Clock(w).Advance(TimeSpan.FromMinutes(3));
        w.Frames(2);
        Assert.False(w.host.Find("GroupSkip")!.activeSelf);
        Assert.True(w.host.Find("BtnFreeFinish")!.activeSelf);
        Click(w, "BtnFreeFinish");
        Assert.Equal(-1, tech.m_curIdReseach);
        Assert.Equal(6, tech.GetTechReseach(3).m_CurLevel);
        // The free finish claims the research at once, raising it from level 5 to 6, and takes no
        // diamonds.
        Assert.Equal(100, Player(w).m_TotalDiamond);
    }

    /// <summary>Presses the tree node of a research id.</summary>
    static void SelectNode(BankWorld w, int id)
    {
        var node = Ui(w).m_popupTechnology!.ItemOf(id)!;
        // Calls the button's handler directly, without the hit test that Click goes through, so
        // the node need not be in view. The next check makes sure the panel really switched to it.
        node.m_btnSelected!.onClick.Invoke();
        Assert.Same(node, Ui(w).m_popupTechnology.m_infoUpgrade!.m_ItemUpgrade);
    }

    /// <summary>
    /// Uses the same level 5 research as the panel test, so the price is again 12 and 88 diamonds
    /// remain. One press has to charge, finish and claim: the level is 6 and no research is running
    /// straight after it.
    /// </summary>
    [Fact]
    public void Finishing_for_diamonds_charges_the_shown_price_and_claims()
    {
        var store = new MemorySettingsStore();
        store.SetInt("Day1", 9);
        store.SetInt("TotalLight", 100);
        store.SetInt("TotalDiamond", 100);
        store.SetInt("UpgradeTech3", 5);
        using var w = new BankWorld(1, store, boot: true);
        w.Frames(4);
        Click(w, "BtnTech");
        w.Frames(Frames);
        SelectNode(w, 3);
        Click(w, "BtnResearch");
        w.Frames(2);
        Click(w, "BtnAccelerate");
        w.Frames(2);
        Click(w, "BtnFinishByDiamond");
        Assert.Equal(88, Player(w).m_TotalDiamond);
        Assert.Equal(6, Tech.GetTechReseach(3).m_CurLevel);
        Assert.Equal(-1, Tech.m_curIdReseach);
    }

    [Fact]
    public void Opening_the_window_on_a_finished_research_selects_fills_and_marks_it_with_its_claim()
    {
        using var w = World(light: 100);
        // Taken from the second research list, so the window cannot pass by simply selecting the
        // first node.
        var row = Tech.m_arrResearchInfoList[1].ResearchInfos[0];
        Tech.OnStartReseach(row);
        // An hour is more than this research needs. It finishes before the window is opened, so
        // the window has to find the finished state by itself.
        Clock(w).Advance(TimeSpan.FromHours(1));
        w.Frames(2);
        Assert.True(Tech.m_isCompleteReseach);

        Click(w, "BtnTech");
        w.Frames(Frames);
        var window = Ui(w).m_popupTechnology!;
        var node = window.ItemOf(row.m_id)!;
        Assert.Same(node, window.m_infoUpgrade!.m_ItemUpgrade);
        Assert.True(node.m_imgSelected!.gameObject.activeSelf);
        Assert.True(node.m_imgNoti!.gameObject.activeSelf);
        Assert.Equal(1f, node.m_imgFill!.fillAmount);
        Assert.True(w.host.Find("BtnClaimResearch")!.activeSelf);
        Assert.False(w.host.Find("BtnResearch")!.activeSelf);
    }

    /// <summary>
    /// Only the time past the free five minutes is charged: 20 minutes leave 15 and cost 10, 65
    /// leave 60 and cost 40. At 5.01 minutes the share is close to nothing, but the price is still
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(20f, 10)]
    [InlineData(6f, 1)]
    [InlineData(5.01f, 1)]
    [InlineData(65f, 40)]
    public void Finishing_for_diamonds_costs_two_thirds_of_a_diamond_per_minute_past_five(float minutes, int price)
    {
        Assert.Equal(price, UIInfoUpgradeTech.FinishPrice(minutes, 0.6666667f));
    }

    [Theory]
    [InlineData(false, true, "柜台收入 <color=#21D22D>5%</color>\n下一等级  <color=#21D22D>10%</color>")]
    [InlineData(true, true, "柜台收入 <color=#21D22D>5%</color>")]
    [InlineData(false, false, "你需要先打开这个房间")]
    public void The_description_shows_the_bonus_now_and_next_unless_full_or_the_room_is_closed(bool max, bool open, string text)
    {
        // Level 1 at 5 percent a level gives 5 percent now and 10 percent next. At the highest
        // level the second line is dropped, and for a closed room the text is replaced by the
        // notice that the room has to be opened first.
        var row = new ResearchInfo { m_Description = "柜台收入", m_valuePerLv = 5, m_CurLevel = 1 };
        Assert.Equal(text, UIInfoUpgradeTech.Description(row, 5f, max, open));
    }
}
