/*
 * Checks how PlayerInfo books money, light and diamonds in the second world, whose saved keys end
 * in 2. One table of bookings feeds two tests: the first expects each kind to move cash, total
 * income and its own counter of the day, the second expects the same calls to do nothing while the
 * loan offer is open. The remaining tests cover the limits at zero and at the largest int, the
 * closing of a day, and what is kept on quitting.
 */
namespace BackroomBank.Game.Tests;

public class BookingTests
{
    /// <summary>
    /// Customer, room, print, file, object, vault and laundry income doubles with double earnings
    /// on, while the VIP loan, the ad rewards and spending do not. Ad rewards raise the cash but
    /// not the total income. A row without a counter name expects all the day's counters to stay at
    /// 0, and the last row, a bare 12, expects no change at all.
    /// </summary>
    public static IEnumerable<object[]> Bookings()
    {
        // kind, amount, double earnings, cash change, total income change, today's counter and its change
        object[] Row(TypeEarning kind, int amount, bool x2, int cash, int income, string counter = "", int counted = 0) =>
            new object[] { kind, amount, x2, cash, income, counter, counted };

        yield return Row(TypeEarning.Income_ByCustomer, 100, true, 200, 200, "customer", 200);
        yield return Row(TypeEarning.Income_ByCustomer, 100, false, 100, 100, "customer", 100);
        yield return Row(TypeEarning.Income_ByRoom, 100, true, 200, 200);
        yield return Row(TypeEarning.Income_VipLoan, 100, true, 100, 100);
        yield return Row(TypeEarning.Income_ByAds, 1000, true, 1000, 0);
        yield return Row(TypeEarning.Income_X2Money_ByAds, 1000, true, 1000, 0);
        yield return Row(TypeEarning.Income_ByMoneyPrint, 70, true, 140, 140, "print", 140);
        yield return Row(TypeEarning.Income_ByFileAssessment, 70, false, 70, 70, "file", 70);
        yield return Row(TypeEarning.Income_ByObjectEvaluation, 70, true, 140, 140, "object", 140);
        yield return Row(TypeEarning.Income_ByVault, 70, false, 70, 70, "vault", 70);
        yield return Row(TypeEarning.Income_ByMoneyLaundry, 70, true, 140, 140, "laundry", 140);
        yield return Row(TypeEarning.UseMoney, 400, true, -400, 0);
        yield return Row(TypeEarning.UseMoney_Wage, 250, true, -250, 0, "wage", 250);
        yield return Row((TypeEarning)12, 500, false, 0, 0);
    }

    static int Counter(PlayerInfo p, string name) => name switch
    {
        "customer" => p.m_dayIncomeByCustomer,
        "print" => p.m_dayIncomeByMoneyPrint,
        "file" => p.m_dayIncomeByFileAssessment,
        "object" => p.m_dayIncomeByObjectEvaluation,
        "vault" => p.m_dayIncomeByVault,
        "laundry" => p.m_dayIncomeByMoneyLaundry,
        "wage" => p.m_dayWageCost,
        _ => 0,
    };

    /// <summary>
    /// Each name needs a matching case in Counter. A name missing there would read as 0 and hide a
    /// wrong booking.
    /// </summary>
    static readonly string[] CounterNames = { "customer", "print", "file", "object", "vault", "laundry", "wage" };

    static ClockWorld WorldWithCash(int cash, bool x2)
    {
        var w = new ClockWorld(2, (s, _) => s.SetInt("TotalMoney2", cash));
        if (x2) TimeControl.Instance.AddTimeX2Earning(600);
        // Clearing comes last, so that events from the start and from granting double earnings are
        // not counted as part of the booking under test.
        w.events.Clear();
        return w;
    }

    [Theory]
    [MemberData(nameof(Bookings))]
    public void EachKindOfBookingMovesCashIncomeAndTodaysCounter(TypeEarning kind, int amount, bool x2,
        int cashChange, int incomeChange, string counter, int counted)
    {
        using var w = WorldWithCash(1000, x2);
        var p = w.player;

        p.SaveMoney(amount, kind);

        Assert.Equal(1000 + cashChange, p.m_TotalMoney);
        Assert.Equal(incomeChange, p.m_TotalMoneyIncome);
        // Goes through all the counters and not just the expected one, so a booking that lands in
        // a second counter fails too.
        foreach (var name in CounterNames)
            Assert.Equal(name == counter ? counted : 0, Counter(p, name));
        Assert.Equal(p.m_TotalMoney, w.store.GetInt("TotalMoney2"));
        // The fallback of -1 tells a saved 0 from a key that was never written, which matters for
        // kinds that leave the total income alone.
        Assert.Equal(p.m_TotalMoneyIncome, w.store.GetInt("TotalMoneyIncome2", -1));
        // One booking sends exactly one coin text update, even for the kind that changes nothing.
        Assert.Single(w.FramesOf("UpdateTextCoin"));
    }

    [Theory]
    [MemberData(nameof(Bookings))]
    public void EveryBookingIsIgnoredWhileTheLoanOfferIsOpen(TypeEarning kind, int amount, bool x2,
        int cashChange, int incomeChange, string counter, int counted)
    {
        // The shared rows also carry expected changes, which do not apply here: every value must
        // stay where it started.
        _ = (cashChange, incomeChange, counter, counted);
        using var w = WorldWithCash(1000, x2);
        PopupLoanEvent.m_LoanOpening = true;

        w.player.SaveMoney(amount, kind);

        Assert.Equal(1000, w.player.m_TotalMoney);
        Assert.Equal(0, w.player.m_TotalMoneyIncome);
        foreach (var name in CounterNames) Assert.Equal(0, Counter(w.player, name));
        Assert.Empty(w.FramesOf("UpdateTextCoin"));
    }

    /// <summary>
    /// Spending 500 out of 300 is not refused; the cash stops at 0, and that 0 is saved.
    /// </summary>
    [Fact]
    public void SpendingMoreThanTheCashLeavesZero()
    {
        using var w = WorldWithCash(300, false);
        w.player.SaveMoney(500, TypeEarning.UseMoney);
        Assert.Equal(0, w.player.m_TotalMoney);
        Assert.Equal(0, w.store.GetInt("TotalMoney2", -1));
        Assert.Single(w.FramesOf("UpdateTextCoin"));
    }

    /// <summary>
    /// Cash, total income and the customer counter all start 10 below the largest int, and the
    /// booked amount is doubled as well, so both the product and the sums would overflow 32 bits.
    /// Each has to stop at the maximum.
    /// </summary>
    [Fact]
    public void ALargeIncomeSaturatesInsteadOfWrappingTheCashToZero()
    {
        using var w = WorldWithCash(int.MaxValue - 10, true);
        var p = w.player;
        p.m_TotalMoneyIncome = int.MaxValue - 10;
        p.m_dayIncomeByCustomer = int.MaxValue - 10;

        p.SaveMoney(int.MaxValue, TypeEarning.Income_ByCustomer);

        Assert.Equal(int.MaxValue, p.m_TotalMoney);
        Assert.Equal(int.MaxValue, p.m_TotalMoneyIncome);
        Assert.Equal(int.MaxValue, p.m_dayIncomeByCustomer);

        p.SaveMoney(int.MaxValue, TypeEarning.UseMoney_Wage);
        // The first wage already empties the cash and fills the wage counter, so this second one
        // tests both limits at once.
        p.SaveMoney(int.MaxValue, TypeEarning.UseMoney_Wage);
        Assert.Equal(0, p.m_TotalMoney);
        Assert.Equal(int.MaxValue, p.m_dayWageCost);
    }

    /// <summary>
    /// Two full counters plus 5 would wrap round to 3 in 32-bit arithmetic; the day's sum has to
    /// stay at the largest int.
    /// </summary>
    [Fact]
    public void TheDaysSumSaturatesToo()
    {
        using var w = WorldWithCash(0, false);
        var p = w.player;
        p.m_dayIncomeByCustomer = int.MaxValue;
        p.m_dayIncomeByVault = int.MaxValue;
        p.m_dayIncomeByMoneyPrint = 5;
        p.SaveDailyInfo();
        Assert.Equal(int.MaxValue, p.m_lastDayIncome);
        Assert.Equal(int.MaxValue, p.GetDayEarnMoneyInScene(2));
    }

    /// <summary>
    /// 300 from customers and 200 from the vault close the day at 500, and the wage of 120 leaves a
    /// profit of 380. Closing also sets today's counters back to 0, and a booking made afterwards
    /// must not alter the closed day's figures.
    /// </summary>
    [Fact]
    public void TheClosedDayIsReadBackBySourceUntilTheNextDayChange()
    {
        using var w = WorldWithCash(5000, false);
        var p = w.player;
        p.SaveMoney(300, TypeEarning.Income_ByCustomer);
        p.SaveMoney(200, TypeEarning.Income_ByVault);
        p.SaveMoney(120, TypeEarning.UseMoney_Wage);

        p.SaveDailyInfo();

        Assert.Equal(500, p.GetDayEarnMoneyInScene(2));
        Assert.Equal(0, p.GetDayEarnMoneyInScene(1));
        Assert.Equal(300, p.GetRoomIncome(ROOM_TYPE.Customers));
        Assert.Equal(200, p.GetRoomIncome(ROOM_TYPE.Vault));
        Assert.Equal(0, p.GetRoomIncome(ROOM_TYPE.Intern));
        Assert.Equal(120, p.GetLastDayWageCost());
        Assert.Equal(380, p.GetLastDayProfit());
        Assert.Equal(0, p.m_dayIncomeByCustomer + p.m_dayIncomeByVault + p.m_dayWageCost);

        p.SaveMoney(900, TypeEarning.Income_ByCustomer);
        Assert.Equal(300, p.GetRoomIncome(ROOM_TYPE.Customers));
    }

    /// <summary>
    /// On day 3 a quit stores the unfinished day's 120 as the last day's income. The next test does
    /// the same on day 5, where the stored 77 must survive.
    /// </summary>
    [Fact]
    public void QuittingOnAnEarlyDayKeepsThePartialDay()
    {
        using var w = new ClockWorld(2, (s, _) => s.SetInt("Day2", 3));
        w.player.SaveMoney(120, TypeEarning.Income_ByCustomer);
        w.host.Quit();
        Assert.Equal(120, w.store.GetInt("LastDayIncome2"));
    }

    [Fact]
    public void QuittingLaterLosesTheUnfinishedDay()
    {
        using var w = new ClockWorld(2, (s, _) => { s.SetInt("Day2", 5); s.SetInt("LastDayIncome2", 77); });
        w.player.SaveMoney(120, TypeEarning.Income_ByCustomer);
        w.host.Quit();
        Assert.Equal(77, w.store.GetInt("LastDayIncome2"));
    }

    /// <summary>
    /// 30 light less 50 gives -20, where cash would stop at 0, and double earnings leave the 30 as
    /// it is. The keys carry no world number, which is what makes both balances common to the
    /// worlds. Only the upper limit holds: adding the largest int twice to -5 stops at the maximum.
    /// </summary>
    [Fact]
    public void LightAndDiamondsHaveNoFloorAndAreSharedByBothWorlds()
    {
        using var w = WorldWithCash(0, true);
        var p = w.player;
        p.SaveLight(30);
        p.SaveLight(-50);
        p.SaveDiamond(-5);

        Assert.Equal(-20, p.m_TotalLight);
        Assert.Equal(-20, w.store.GetInt("TotalLight"));
        Assert.Equal(-5, w.store.GetInt("TotalDiamond"));
        Assert.Equal(2, w.FramesOf("UpdateTextLight").Count);
        Assert.Single(w.FramesOf("UpdateTextDiamond"));
        Assert.Empty(w.FramesOf("UpdateTextCoin"));

        p.SaveDiamond(int.MaxValue);
        p.SaveDiamond(int.MaxValue);
        Assert.Equal(int.MaxValue, p.m_TotalDiamond);
    }
}
