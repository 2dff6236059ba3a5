using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The printing room in the real worlds: the day's loads, the machine's timings, the gate and the hires.</summary>
public class MoneyPrintTests
{
    /// <summary>A world whose printing room is open with fork lift 0 bought and its driver hired, past the lesson days.</summary>
    public static MemorySettingsStore PrintRoom(int world, int lifts = 1, int day = 7)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(ROOM_TYPE.MoneyPrint, world).key, 1);
        store.SetInt(SettingsKeys.Day(world).key, day);
        for (int i = 0; i < lifts; i++)
        {
            store.SetInt(SettingsKeys.UpgradeLevel(UPGRADE_NAME.MoneyPrint_FolkLift, i, world).key, 2);
            store.SetInt(SettingsKeys.EmployeeHire(Employees_Type.MoneyPrint_Drive, i, world).key, 1);
        }
        return store;
    }

    /// <summary>Steps until the condition holds, a game minute at a time; false when the limit passes first.</summary>
    static bool Until(BankWorld w, Func<bool> done, int maxFrames)
    {
        for (int f = 0; f < maxFrames; f += 10)
        {
            if (done()) return true;
            w.Frames(10);
        }
        return done();
    }

    static int QuestPrint(PlayerInfo p) => p.m_QuestRandomProgress.Count > (int)QuestRandomId.MoneyPrint ? p.m_QuestRandomProgress[(int)QuestRandomId.MoneyPrint] : 0;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_hired_fork_lift_loads_drives_out_and_pays_the_print_value_and_all_go_home_at_night(int world, bool doubled)
    {
        using var w = new BankWorld(world, PrintRoom(world));
        w.Frames(3);
        var gm = w.Manager;
        var player = gm.m_PlayerInfo!;
        var print = MoneyPrint.Instance;
        AIControl.Tech!.m_Increase_Income_MoneyPrint = 0.25f;
        Assert.True(print.m_arrForkLiftIsActive[0], "the saved hire is replayed");
        Assert.False(print.m_isWorking);
        Assert.False(print.IsGateOpen);
        if (doubled)
        {
            TimeControl.Instance.m_isX2Earning = true;
            TimeControl.Instance.m_TimeX2Earnings = DateTime.MaxValue;
        }
        int value = print.m_PrintValue;
        int amount = value + (int)(value * 0.25f);
        long cashBefore = player.m_TotalMoney;
        int questBefore = QuestPrint(player);

        Assert.True(Until(w, () => print.m_isWorking && print.IsGateOpen, 2000), "printing starts at 07:00");
        Assert.False(print.AreLasersShown);
        var lift = print.m_listForkLift[0];
        var machine = print.m_moneyFactory!;
        Assert.True(Until(w, () => lift.m_isGetMoney && machine.m_isWorking && machine.m_ForkLiftActive == lift, 3000), "the fork lift is loaded at the machine");
        Assert.True(Until(w, () => player.m_dayIncomeByMoneyPrint > 0, 6000), "the load is paid at the out point");
        Assert.Equal(doubled ? 2 * amount : amount, player.m_dayIncomeByMoneyPrint);
        Assert.Equal(cashBefore + (doubled ? 2 * amount : amount), player.m_TotalMoney);
        Assert.Equal(questBefore + amount, QuestPrint(player));
        Assert.Equal(1f, lift.Load, 3);

        // The fork lift keeps going until printing ends; then it goes home and the room closes.
        Assert.True(Until(w, () => gm.m_TimeCount >= TimeCountEvent.m_End_Print_Money, 60000));
        Assert.True(player.m_dayIncomeByMoneyPrint > 2 * amount, "more loads follow in the day");
        Assert.True(Until(w, () => !lift.gameObject.activeSelf && !print.IsGateOpen && print.AreLasersShown, 3000));
        Assert.False(print.m_isWorking);
        Assert.All(print.m_listForkLift, l => Assert.False(l.gameObject.activeSelf));
        Assert.Equal(0, print.GetEmptySlot());
        Assert.Equal(player.m_dayIncomeByMoneyPrint, (int)GameReportValue(w, "printed"));
    }

    static long GameReportValue(BankWorld w, string key)
    {
        var report = new Dictionary<string, object>();
        GameReport.Fill(report);
        return Convert.ToInt64(report[key]);
    }
}
