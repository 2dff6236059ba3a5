/*
 * Each test fills a MemorySettingsStore, plays a world over it, ends that world and builds a new
 * one over the same store, which is all that passes between them. Ending with host.Quit gives the
 * game its chance to save; leaving the using block without it stands for a killed process, where
 * only what was already written survives. Several tests restart twice: the first start shows that
 * money or a level arrives, and the second that it does not arrive again.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>
/// What the player had is still there after quitting (or being killed) and starting again over the
/// same store: money windows left open, a loan offer in the middle, the staff and levels of every room.
/// </summary>
public class RestartKeepsTests
{
    /// <summary>
    /// Frames run after a start or a click before the windows and the money are checked.
    /// </summary>
    const int Frames = 40;

    /// <summary>
    /// The quit time is counted back from the start time of a new ManualClock, which the tests
    /// expect a new world's clock to share. With awayMinutes at 0 no quit time is stored.
    /// </summary>
    static MemorySettingsStore Store(int cash = 5000, int lastDayIncome = 100_000, int diamonds = 100, double awayMinutes = 0)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Day1", 9);
        store.SetInt("TotalDiamond", diamonds);
        store.SetInt("TotalMoney1", cash);
        store.SetInt("LastDayIncome1", lastDayIncome);
        if (awayMinutes > 0)
            store.SetString("TimeQuit1", Timestamp.Format(new ManualClock().now.AddMinutes(-awayMinutes)));
        return store;
    }

    static BankWorld Start(MemorySettingsStore store)
    {
        var w = new BankWorld(1, store, boot: true);
        w.Frames(4);
        return w;
    }

    static PlayerInfo Player(BankWorld w) => w.Manager.m_PlayerInfo!;

    /// <summary>
    /// Quit calls host.Quit, Killed only disposes the world, and MinimisedThenKilled sends a focus
    /// loss first, which could store a quit time and so cut the absence short.
    /// </summary>
    public enum Ending { Quit, Killed, MinimisedThenKilled }

    [Theory]
    [InlineData(PopupName.PopupComeBack, Ending.Quit)]
    [InlineData(PopupName.PopupComeBack, Ending.Killed)]
    [InlineData(PopupName.PopupComeBack, Ending.MinimisedThenKilled)]
    [InlineData(PopupName.PopupTimeWarp, Ending.Quit)]
    [InlineData(PopupName.PopupTimeWarp, Ending.Killed)]
    public void A_money_window_left_open_pays_once_across_a_restart(PopupName window, Ending ending)
    {
        // Only the come-back window needs an absence to open, here two hours. The time warp is
        // bought in the shop instead.
        var store = Store(awayMinutes: window == PopupName.PopupComeBack ? 120 : 0);
        int amount, diamonds;
        using (var w = Start(store))
        {
            var ui = UIManager.Instance!;
            if (window == PopupName.PopupTimeWarp)
            {
                ui.ShowPopup(PopupName.PopupShop);
                w.Frames(Frames);
                Assert.True(UiTestInput.Click(w.host, "BtnBuyTimewarp0"));
            }
            w.Frames(Frames);
            Assert.True(ui.IsShowing(window));
            // Read while the window is open, because the restarted worlds are compared with
            // exactly this amount.
            amount = window == PopupName.PopupComeBack ? ui.m_popupComeBack!.m_valueMoneyOffline : ui.m_popupTimewarp!.m_valueMoneyTimewarp;
            // Taken after the time warp was bought, so a later difference would mean a second
            // charge or a refund.
            diamonds = Player(w).m_TotalDiamond;
            if (ending == Ending.Quit) w.host.Quit();
            if (ending == Ending.MinimisedThenKilled) w.host.SetFocus(false);
        }
        // An uncollected absence is offered again after a kill, but a quit pays it out. A time
        // warp is already bought, so its amount is paid after either ending.
        bool offeredAgain = window == PopupName.PopupComeBack && ending != Ending.Quit;
        // If the money is paid, both starts must show 5000 + amount; a second payment would show
        // as 5000 + 2 × amount. If the window is offered again, one start settles the case and the
        // test returns.
        for (int start = 0; start < 2; start++)
            using (var w = Start(store))
            {
                w.Frames(Frames);
                var ui = UIManager.Instance!;
                Assert.Equal(diamonds, Player(w).m_TotalDiamond);
                if (offeredAgain)
                {
                    // Killed before it was collected: the absence is offered again, as much as before.
                    Assert.True(ui.IsShowing(PopupName.PopupComeBack));
                    Assert.Equal(amount, ui.m_popupComeBack!.m_valueMoneyOffline);
                    Assert.Equal(5000, Player(w).m_TotalMoney);
                    return;
                }
                // Paid plainly, at the quit or at the next start, and never a second time.
                Assert.Equal(5000 + amount, Player(w).m_TotalMoney);
                Assert.False(ui.IsShowing(PopupName.PopupComeBack));
                w.host.Quit();
            }
    }

    /// <summary>
    /// The charge and the loan must reach the store together. An offer left open costs nothing and
    /// leaves no loan, however the world ends. An accepted one is killed just one frame after the
    /// click, and by then both the lower cash and the running loan must be stored.
    /// </summary>
    [Theory]
    [InlineData(false, Ending.Quit)]
    [InlineData(false, Ending.Killed)]
    [InlineData(true, Ending.Killed)]
    public void A_loan_offer_charges_the_amount_only_with_the_loan_saved(bool accept, Ending ending)
    {
        var store = LoanWorld.Store(1, day: 9, cash: 100_000);
        int amount;
        using (var w = new LoanWorld(1, store))
        {
            w.VisitToOffer();
            w.Frames(20);
            // Read before the world ends, since the offer is not there after the restart.
            amount = w.office.m_currLoan.m_Amount;
            if (accept)
            {
                Assert.True(UiTestInput.Click(w.host, "BtnLoanAccept"));
                w.Frames(1);
            }
            if (ending == Ending.Quit) w.host.Quit();
        }
        using (var w = new LoanWorld(1, store))
        {
            Assert.Equal(accept ? 100_000 - amount : 100_000, w.player.m_TotalMoney);
            Assert.Equal(accept ? 1 : 0, LoanControl.RunningLoans().Count());
            // The new world has to run at its starting speed. m_LoanOpening is static and would
            // outlast the first world within this process, so the next start has to find it
            // cleared.
            Assert.Equal(w.gm.m_startDeltatime, w.gm.m_deltatime);
            Assert.False(PopupLoanEvent.m_LoanOpening);
        }
    }

    [Fact]
    public void A_finished_loan_left_uncollected_is_collectable_after_a_restart_and_paid_once()
    {
        var store = LoanWorld.Store(1, day: 9, cash: 100_000);
        using (var w = new LoanWorld(1, store))
        {
            w.AddLoan(5, 2, checkFail: 1, payout: 50_000);
            w.Frames(5);
            w.host.Quit();
        }
        // The first start collects 100,000 + 50,000 = 150,000 and ends without a quit, so the
        // payment and the removal of the loan must be stored by the collecting itself. The second
        // start then finds an empty book and the same cash.
        for (int start = 0; start < 2; start++)
            using (var w = new LoanWorld(1, store))
            {
                w.ui.ShowPopup(PopupName.PopupLoanBook);
                w.Frames(2);
                // The list can hold inactive lines too, so only those showing are counted.
                var lines = w.ui.m_popupLoanBook!.m_listItemLoanBook.Where(l => l.gameObject.activeInHierarchy).ToList();
                if (start == 1)
                {
                    Assert.Empty(lines);
                    Assert.Equal(150_000, w.player.m_TotalMoney);
                    continue;
                }
                var line = Assert.Single(lines);
                Assert.Equal("GET", line.m_titleBtnResult!.text);
                line.OnClickResult();
                Assert.Equal(150_000, w.player.m_TotalMoney);
                w.Frames(2);
            }
    }

    /// <summary>
    /// The research takes 3 minutes, so the two cases stop on either side of its end.
    /// </summary>
    [Theory]
    [InlineData(1.0)] // still running at the quit
    [InlineData(4.0)] // finished, not yet claimed
    public void A_research_goes_on_across_a_restart_and_its_level_is_claimed_once(double minutesBeforeQuit)
    {
        var store = Store();
        store.SetInt("TotalLight", 100);
        // Each world has its own clock, so this one carries the time from world to world and is
        // copied into each new world before its frames run.
        var clock = new ManualClock();
        RESEARCH_NAME name;
        using (var w = Start(store))
        {
            var tech = TechnologyControl.m_Instance!;
            var row = tech.m_arrResearchInfoList[0].ResearchInfos[0];
            name = row.m_reseachName;
            Player(w).SaveLight(-(int)tech.GetPrice(row));
            tech.OnStartReseach(row);
            ((ManualClock)w.host.clock).Advance(TimeSpan.FromMinutes(minutesBeforeQuit));
            w.Frames(2);
            w.host.Quit();
        }
        clock.Advance(TimeSpan.FromMinutes(minutesBeforeQuit));
        for (int start = 0; start < 2; start++)
            using (var w = Start(store))
            {
                ((ManualClock)w.host.clock).now = clock.now;
                w.Frames(2);
                var tech = TechnologyControl.m_Instance!;
                // Rows belong to the world that built them, so the bought row is found again by
                // its kind.
                var row = tech.Rows().Single(r => r.m_reseachName == name);
                if (start == 1)
                {
                    Assert.False(tech.m_isReseach || tech.m_isCompleteReseach);
                    Assert.Equal(1, row.m_CurLevel);
                    continue;
                }
                // 100 − 5 = 95: taking the research up again must not charge for it a second time.
                Assert.Equal(95, Player(w).m_TotalLight);
                // After 1 of 3 minutes, 2 are left. Moving the clock by exactly that much ends the
                // research on the next frames, and both cases go on alike from here.
                if (minutesBeforeQuit < 3)
                {
                    Assert.True(tech.m_isReseach, "the research runs again");
                    Assert.Equal(2.0, tech.m_delaTimeRemaining.TotalMinutes, 3);
                    clock.Advance(TimeSpan.FromMinutes(2));
                    ((ManualClock)w.host.clock).now = clock.now;
                    w.Frames(2);
                }
                Assert.True(tech.m_isCompleteReseach, "finished, waiting for its claim");
                Assert.Equal(0, row.m_CurLevel);
                tech.OnClaimTechReseached();
                // The second claim has nothing left to claim and must leave the level at 1.
                tech.OnClaimTechReseached();
                Assert.Equal(1, row.m_CurLevel);
                w.host.Quit();
            }
    }

    [Fact]
    public void Every_rooms_staff_and_levels_come_back_after_a_restart_of_the_second_world()
    {
        const int scene = 2;
        var store = new MemorySettingsStore();
        store.SetInt("Day2", 9);
        store.SetInt("TotalMoney2", 50_000_000);
        foreach (var type in TestWorld.World2Rooms) store.SetInt(SettingsKeys.RoomUnlocked(type, scene).key, 1);
        // Writes level 3 for ids 0 to 3 of each upgrade up to MoneyLaundry_Late, before the world
        // loads them.
        for (int name = 0; name <= (int)UPGRADE_NAME.MoneyLaundry_Late; name++)
            for (int id = 0; id < 4; id++)
                store.SetInt(SettingsKeys.UpgradeLevel((UPGRADE_NAME)name, id, scene).key, 3);

        var hired = new List<(ROOM_TYPE room, Employees_Type type, int id)>();
        string[] working;
        using (var w = new BankWorld(scene, store))
        {
            w.Frames(10);
            // Hiring changes the very flag the slots are filtered by, so each room's open slots
            // are copied to a list before the first hire.
            foreach (var room in w.Manager.m_listRoom)
                foreach (var slot in room.m_listInfoEmployee.Where(s => s.m_canHire && !s.m_isHire).ToList())
                {
                    room.OnHireEmployees(slot.m_Type, slot.m_Id);
                    hired.Add((room.m_type, slot.m_Type, slot.m_Id));
                }
            w.Frames(10);
            // Makes sure these kinds were really hired; otherwise the comparison after the restart
            // could pass with hardly any staff.
            foreach (var kind in new[] { Employees_Type.MoneyPrint_Drive, Employees_Type.Security_Security, Employees_Type.Customers_Officer,
                         Employees_Type.VIPLoan_Secretary, Employees_Type.Intern_Intern, Employees_Type.ObjectEvaluation_Assessor,
                         Employees_Type.MoneyLaundry_Washer })
                Assert.Contains(hired, h => h.type == kind);
            // Taken before the world is disposed and compared line by line with the next one. No
            // quit follows, so each hire has to be stored when it is made.
            working = Controllers();
            Assert.Contains(working, l => l.StartsWith("staff "));
        }
        using (var w = new BankWorld(scene, store))
        {
            w.Frames(10);
            foreach (var (type, kind, id) in hired)
                Assert.True(w.Manager.GetRoom(type)!.CheckIsHire(kind, id), $"{kind} {id} of {type} is no longer hired");
            var player = Player(w);
            for (int name = 0; name <= (int)UPGRADE_NAME.MoneyLaundry_Late; name++)
                Assert.Equal(3, player.GetUpgradeObjectLevel((UPGRADE_NAME)name, 0, scene, 1));
            // Each room's controller has every level and every hire at work again.
            Assert.Equal(working, Controllers());
        }
    }

    /// <summary>What every room's controller holds, line by line, in a fixed order.</summary>
    static string[] Controllers() => TestWorld.World2Rooms.Where(r => r != ROOM_TYPE.NightSecurity)
        .SelectMany(r => RoomBank.RecordOf(r).Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        .Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Cash and income are kept per world, under keys ending in the world's number, while light and
    /// diamonds are shared. The second world therefore starts from the seeded 12 light and 34
    /// diamonds and leaves 12 + 1 = 13 and 34 − 4 = 30, and the first world's 70,000 cash must stay
    /// as it was.
    /// </summary>
    [Fact]
    public void The_second_world_opened_from_the_map_is_where_the_next_start_comes_back_to()
    {
        var store = new MemorySettingsStore();
        store.SetInt("TotalMoneyIncome1", 2_000_000);
        store.SetInt("TotalMoney1", 70_000);
        store.SetInt("TotalLight", 12);
        store.SetInt("TotalDiamond", 34);
        int cash2;
        using (var w = new BankWorld(0, store, boot: true))
        {
            w.Frames(30);
            UIManager.Instance!.ShowPopup(PopupName.PopupWorldMap);
            w.Frames(20);
            Assert.True(UiTestInput.Click(w.host, "BtnOpenWorld2"));
            w.Frames(30);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
            var player = Player(w);
            player.SaveMoney(1234, TypeEarning.Income_ByCustomer);
            player.SaveLight(1);
            player.SaveDiamond(-4);
            // Read back from the player, because the second world's opening cash is not set by
            // this test.
            cash2 = player.m_TotalMoney;
            w.Frames(2);
            w.host.Quit();
        }
        // Starts the same way as before but without a click on the map, so the second world can
        // only come from what was saved.
        using (var w = new BankWorld(0, store, boot: true))
        {
            w.Frames(30);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
            var player = Player(w);
            Assert.Equal((cash2, 13, 30), (player.m_TotalMoney, player.m_TotalLight, player.m_TotalDiamond));
            Assert.Equal(70_000, store.GetInt("TotalMoney1", 0));
            Assert.Equal(2_000_000, store.GetInt("TotalMoneyIncome1", 0));
        }
    }
}
