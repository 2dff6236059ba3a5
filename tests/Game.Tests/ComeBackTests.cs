/*
 * Checks offline earnings on two levels: through the window in a seeded HudWorld, and directly on
 * the static functions PopupComeBack.OfflineMoney and PriceDiamond. Window tests seed an absence
 * with Away, step a few frames until the window is up, then tap a button or close it. They share a
 * pattern: whichever way the money is collected it is booked once, the clock resumes and the
 * stored quit time is removed. The theories at the end pin down rounding, caps and the random
 * minimum.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The offline-earnings window: when it shows, what it offers and what each collect books.</summary>
public class ComeBackTests
{
    /// <summary>
    /// Enough frames for a window to finish closing before its state is checked.
    /// </summary>
    const int AnimationFrames = 30;

    /// <summary>
    /// Seeds the store before the world starts, placing the quit time the given number of minutes
    /// before the world's own clock, so the absence does not depend on real time.
    /// </summary>
    static HudWorld Away(double minutes, int lastDayIncome, int diamonds = 0, int cash = 5000) =>
        new(seed: (s, now) =>
        {
            s.SetString("TimeQuit1", Timestamp.Format(now.AddMinutes(-minutes)));
            s.SetInt("LastDayIncome1", lastDayIncome);
            s.SetInt("TotalDiamond", diamonds);
            s.SetInt("TotalMoney1", cash);
        });

    static PopupComeBack Window(HudWorld w) => w.ui.m_popupComeBack!;
    static bool Shown(HudWorld w) => Window(w).gameObject.activeInHierarchy;
    static PlayerInfo Player(HudWorld w) => w.gm.m_PlayerInfo!;
    /// <summary>
    /// Read from the running player instead of being written as a constant, so the expected amount
    /// follows the stats in use.
    /// </summary>
    static float Rate(HudWorld w) => Player(w).GetBaseStats(BaseStats.RateOfflineMoneyOnday);

    /// <summary>
    /// Units are whole five-minute blocks: 62 minutes give 12 and 120 give 24, while 600 would give
    /// 120 but are held at 24.
    /// </summary>
    [Theory]
    [InlineData(120, 100_000, 24)]
    [InlineData(62, 100_000, 12)]
    [InlineData(600, 100_000, 24)] // paid for two hours at most
    public void Two_hours_away_shows_the_window_with_the_money_of_the_whole_five_minutes(double minutes, int income, int units)
    {
        using var w = Away(minutes, income);
        w.Step(3);
        Assert.True(Shown(w), "the offline window did not open");
        // The game clock stands still while the window waits for a choice; a value of 2 in the
        // other tests is the running clock.
        Assert.Equal(0, w.gm.m_deltatime);

        int expected = (int)(Rate(w) * (income * units));
        Assert.Equal(expected, Window(w).m_valueMoneyOffline);
        Assert.Equal("+" + GameManager.ChangeValue(expected, true), Window(w).gameObject.Find("TxtMoney")!.GetComponent<Text>()!.text);
        // Half the minutes, held between 15 and 60: 62 gives 31, 120 gives 60, and 600 gives 300,
        // which is cut to 60.
        Assert.Equal(Math.Clamp((int)(minutes * 0.5), 15, 60).ToString(), Window(w).gameObject.Find("TxtPrice")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Fourteen_minutes_away_shows_no_window_and_the_clock_runs()
    {
        using var w = Away(14, 100_000);
        w.Step(5);
        Assert.False(Shown(w));
        Assert.Equal(2, w.gm.m_deltatime);
    }

    [Fact]
    public void A_small_income_pays_a_random_thousand_to_eleven_hundred_ninety_nine()
    {
        using var w = Away(120, 100);
        w.Step(3);
        // An income of 100 over 24 units is just 2,400 before the rate is applied, so the random
        // minimum takes over. The draw differs between runs, so a range is checked.
        Assert.InRange(Window(w).m_valueMoneyOffline, 1000, 1199);
    }

    [Fact]
    public void The_plain_collect_books_once_resumes_the_clock_and_forgets_the_absence()
    {
        using var w = Away(120, 100_000, cash: 5000);
        w.Step(3);
        // Amount and total income are noted before the tap, as the collect changes the player.
        int money = Window(w).m_valueMoneyOffline;
        int totalIncome = Player(w).m_TotalMoneyIncome;

        Assert.True(UiTestInput.Click(w.host, "BtnGetMoneyOffline"));
        // Further taps and the other collects while the window goes away pay nothing more.
        Window(w).GetMoney();
        Window(w).RewardMoney();
        UiTestInput.Click(w.host, "BtnGetMoneyOffline");
        w.Step(AnimationFrames);

        Assert.Equal(5000 + money, Player(w).m_TotalMoney);
        Assert.Equal(totalIncome, Player(w).m_TotalMoneyIncome); // offline money is not income of the bank
        Assert.False(Shown(w));
        Assert.Equal(2, w.gm.m_deltatime);
        Assert.False(w.store.HasKey("TimeQuit1"));
        Assert.True(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_five_fold_collect_charges_the_diamonds_and_books_five_times()
    {
        using var w = Away(120, 100_000, diamonds: 100, cash: 5000);
        w.Step(3);
        int money = Window(w).m_valueMoneyOffline;

        // Two hours away cost 60 diamonds, so 100 leave 40. The direct X5Money call afterwards
        // must neither charge nor pay again.
        Assert.True(UiTestInput.Click(w.host, "BtnX5MoneyByDiamond"));
        Window(w).X5Money();
        w.Step(AnimationFrames);

        Assert.Equal(40, Player(w).m_TotalDiamond);
        Assert.Equal(5000 + 5 * money, Player(w).m_TotalMoney);
        Assert.False(Shown(w));
        Assert.Equal(2, w.gm.m_deltatime);
        Assert.False(w.store.HasKey("TimeQuit1"));
    }

    [Fact]
    public void Too_few_diamonds_open_the_shop_and_leave_the_money_waiting()
    {
        // One diamond short of the price of 60, the closest case that must be refused.
        using var w = Away(120, 100_000, diamonds: 59, cash: 5000);
        w.Step(3);

        Assert.True(UiTestInput.Click(w.host, "BtnX5MoneyByDiamond"));
        w.Step(AnimationFrames);

        Assert.Equal(59, Player(w).m_TotalDiamond);
        Assert.Equal(5000, Player(w).m_TotalMoney);
        Assert.True(w.IsOpen(PopupName.PopupShop));
        Assert.Equal(0.35f, w.ui.m_popupShop!.m_scrollRect!.verticalNormalizedPosition, 3);
        Assert.True(Shown(w));
        Assert.Equal(0, w.gm.m_deltatime);
        // The quit time has to survive a refused purchase, otherwise the absence would be lost
        // before it was paid.
        Assert.True(w.store.HasKey("TimeQuit1"));

        // Still collectable once the shop is left.
        w.ui.HidePopup(PopupName.PopupShop);
        w.Step(AnimationFrames);
        Assert.True(UiTestInput.Click(w.host, "BtnGetMoneyOffline"));
        w.Step(AnimationFrames);
        Assert.Equal(5000 + Window(w).m_valueMoneyOffline, Player(w).m_TotalMoney);
    }

    [Fact]
    public void The_bonus_button_waits_for_the_reward_dispatcher_then_pays_double_once()
    {
        using var w = Away(120, 100_000, cash: 5000);
        w.Step(3);
        var bonus = w.host.Find("BtnRewardX2MoneyOffline")!.GetComponent<Button>()!;
        var loading = Window(w).m_imgLoading!.gameObject;
        // No AdmobController exists yet, so the button is locked and the loading image shows;
        // adding the component below flips both on the next step.
        Assert.False(bonus.interactable);
        Assert.True(loading.activeSelf);

        var ads = new SceneObject("AdmobController").AddComponent<AdmobController>();
        w.Step();
        Assert.True(bonus.interactable);
        Assert.False(loading.activeSelf);

        int money = Window(w).m_valueMoneyOffline;
        Assert.True(UiTestInput.Click(w.host, "BtnRewardX2MoneyOffline"));
        Assert.Equal(RewardVideoType.DOUBLE_OFFLINE, ads.currentRewardType);
        // Checked without stepping a frame: the reward is booked during the click itself.
        Assert.Equal(5000 + 2 * money, Player(w).m_TotalMoney);
        Assert.False(bonus.interactable);
        // A second grant of the same showing, and the plain collect, pay nothing more.
        ads.ShowRewardVideo(RewardVideoType.DOUBLE_OFFLINE, null);
        Window(w).GetMoney();
        w.Step(AnimationFrames);
        Assert.Equal(5000 + 2 * money, Player(w).m_TotalMoney);
        Assert.False(Shown(w));
        Assert.False(w.store.HasKey("TimeQuit1"));
    }

    [Fact]
    public void Closing_every_window_without_a_collect_pays_the_plain_money_once()
    {
        using var w = Away(120, 100_000, cash: 5000);
        w.Step(3);
        int money = Window(w).m_valueMoneyOffline;
        w.ui.HideAll();
        // The second call hits a window that is already closing and must not book the money again.
        w.ui.HideAll();
        w.Step(AnimationFrames);
        Assert.False(Shown(w));
        Assert.Equal(5000 + money, Player(w).m_TotalMoney);
        Assert.False(w.store.HasKey("TimeQuit1"));
    }

    /// <summary>
    /// Rows work out as blocks × income × rate, plus the research share. 19.99 minutes are 3
    /// blocks: 3 × 100,000 × 0.1 = 30,000. For 120 minutes, 240,000 plus a quarter gives 300,000.
    /// In the large row 12 × 1,400,003 = 16,800,036, and its quarter, 4,200,009, brings 21,000,045.
    /// With int.MaxValue as income the product passes the int range and is held at int.MaxValue.
    /// </summary>
    public static TheoryData<double, int, float, float, int> Amounts => new()
    {
        // minutes away, last day's income, rate, research bonus, money
        { 15, 100_000, 0.1f, 0f, 30_000 },
        { 19.99, 100_000, 0.1f, 0f, 30_000 },
        { 124, 100_000, 0.1f, 0f, 240_000 },
        { 125, 100_000, 0.1f, 0f, 240_000 },
        { 120, 100_000, 0.1f, 0.25f, 300_000 },
        // Above 16.8 M a float sum would drop units: the share is added in whole numbers.
        { 62, 1_400_003, 1f, 0.25f, 21_000_045 },
        // A day's income that passes the 32-bit range once multiplied pays the most, not the minimum.
        { 120, int.MaxValue, 0.1f, 0f, int.MaxValue },
        { 120, int.MaxValue, 0.1f, 0.5f, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_amount_pays_whole_five_minutes_up_to_two_hours_plus_the_research_share(
        double minutes, int income, float rate, float bonus, int expected)
    {
        Assert.Equal(expected, PopupComeBack.OfflineMoney(TimeSpan.FromMinutes(minutes), income, rate, bonus));
    }

    [Fact]
    public void No_income_pays_the_random_minimum_plus_the_research_share()
    {
        _ = new EngineHost(new MemorySettingsStore(), new ManualClock());
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            int plain = PopupComeBack.OfflineMoney(TimeSpan.FromHours(2), 0, 0.1f, 0f);
            Assert.InRange(plain, 1000, 1199);
            seen.Add(plain);
            // Seeding again with the same number makes the second call draw the same minimum, so
            // the share can be compared exactly: a draw of 1,100 with a bonus of 0.5 must pay
            // 1,650.
            GameRandom.Seed(seed);
            Assert.Equal(plain + (int)(0.5f * plain), PopupComeBack.OfflineMoney(TimeSpan.FromHours(2), 0, 0.1f, 0.5f));
        }
        // The range holds 200 values and 200 seeds are tried; more than 50 different results rule
        // out a constant or a narrow draw.
        Assert.True(seen.Count > 50, "the minimum is not drawn across its range");
    }

    /// <summary>
    /// Halves are cut, not rounded: 31.9 minutes give 15.95 and cost 15, and 119 give 59.5 and cost
    /// 59. Fifteen minutes would cost 7 and are raised to 15.
    /// </summary>
    [Theory]
    [InlineData(15, 15)]
    [InlineData(31.9, 15)]
    [InlineData(32, 16)]
    [InlineData(119, 59)]
    [InlineData(120, 60)]
    [InlineData(100_000, 60)]
    public void The_five_fold_price_is_half_the_minutes_from_fifteen_to_sixty(double minutes, int price)
    {
        Assert.Equal(price, PopupComeBack.PriceDiamond(TimeSpan.FromMinutes(minutes)));
    }
}
