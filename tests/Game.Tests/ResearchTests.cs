/*
 * Exercises TechnologyControl at two depths. Formulas, id numbering and bonus totals run on a
 * BareTech, a lone component on a host, while buying, skipping, claiming and restarting run in a
 * ResearchWorld with a player and rooms. A restart is a Quit followed by a new Start over the same
 * store and the same Clocks: the store carries the saved research, and Clocks carries the time
 * that passed. The usual path is Start, Buy, Pass, Step and then the claim, because a research
 * reaches its end only when a frame runs after the time has moved.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>
/// Research: prices and times by level, the tree's ids, buying with light, the timer on the trusted
/// clock across restarts and a moved device clock, skips, claims and the bonuses they unlock.
/// </summary>
public class ResearchTests
{
    /// <summary>A world with the research control over a store, on a trusted clock whose device time and ticks the test moves.</summary>
    sealed class ResearchWorld
    {
        public readonly TestWorld world;
        public readonly TechnologyControl tech;
        public PlayerInfo Player => world.player;

        ResearchWorld(TestWorld world, TechnologyControl tech)
        {
            this.world = world;
            this.tech = tech;
        }

        /// <summary>
        /// Builds a world in the order the research needs: the trusted clock goes in before the
        /// component exists, and the player is loaded and the Customers room opened before
        /// GameAppear. In the first world a row of a closed room cannot be researched, so the rows
        /// the tests buy depend on that room. The closing frame lets a saved research whose end has
        /// passed finish before the caller looks.
        /// </summary>
        public static ResearchWorld Start(ISettingsStore store, Clocks clocks, int scene = 1)
        {
            var w = new TestWorld(scene, store);
            w.host.clock = clocks.Trusted(store);
            var tech = new SceneObject("TechnologyControl").AddComponent<TechnologyControl>();
            w.player.Load();
            w.Room(ROOM_TYPE.Customers).m_isOpen = true;
            tech.GameAppear();
            var r = new ResearchWorld(w, tech);
            r.Step();
            return r;
        }

        public void Step(int frames = 1) => world.host.RunFrames(frames);

        /// <summary>The tree's first row of column 0: counter income, 5 light, 3 minutes at level 0.</summary>
        public ResearchInfo Office => tech.m_arrResearchInfoList[0].ResearchInfos[0];

        /// <summary>
        /// Paying and starting are separate steps: OnStartReseach takes no light itself, so the
        /// price is deducted first. With 100 light and a price of 5, 95 remain.
        /// </summary>
        public void Buy(ResearchInfo row)
        {
            Player.SaveLight(-(int)tech.GetPrice(row));
            tech.OnStartReseach(row);
        }

        /// <summary>
        /// Ends the world so that another can start over the same store. The clock is saved before
        /// the objects are destroyed, and that saved state is what the next Start builds its clock
        /// from.
        /// </summary>
        public void Quit()
        {
            world.host.Quit();
            // What the world's real-time keeping does at quit.
            (world.host.clock as TrustedClock)?.Save();
            world.host.DestroyAll();
        }
    }

    /// <summary>The device clock and the machine's tick count, moved apart by the tests.</summary>
    sealed class Clocks
    {
        public DateTime device = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
        /// <summary>
        /// Counted in milliseconds, as Pass adds them: one minute takes 1,000,000 to 1,060,000.
        /// </summary>
        public long ticks = 1_000_000;
        /// <summary>
        /// Hands over functions, not values, so a clock already in use sees each later change to
        /// device or ticks.
        /// </summary>
        public TrustedClock Trusted(ISettingsStore store) => new(store, () => device, () => ticks);
        /// <summary>
        /// Moves both together, as real time does. A test that changes device alone plays a player
        /// who resets the device clock.
        /// </summary>
        public void Pass(TimeSpan span)
        {
            device += span;
            ticks += (long)span.TotalMilliseconds;
        }
    }

    static MemorySettingsStore WithLight(int light)
    {
        var store = new MemorySettingsStore();
        store.SetInt("TotalLight", light);
        return store;
    }

    /// <summary>
    /// At level 3 the price is 100 + 3 × 50 + round(0.9) = 251. Rounding halves away from zero
    /// would give 353, 873 and 1413 at levels 5, 15 and 25, so those rows pin the rounding mode.
    /// </summary>
    [Theory]
    // base cost, increase, level, price: round(L × 0.1 × L) then round(sum), halves to even
    [InlineData(100f, 50f, 0, 100f)]
    [InlineData(100f, 50f, 1, 150f)]
    [InlineData(100f, 50f, 3, 251f)]
    [InlineData(100f, 50f, 5, 352f)]   // q = round(2.5) = 2
    [InlineData(100f, 50f, 15, 872f)]  // q = round(22.5) = 22
    [InlineData(100f, 50f, 25, 1412f)] // q = round(62.5) = 62
    [InlineData(2.5f, 0f, 0, 2f)]      // the sum's half goes to the even neighbour
    [InlineData(3.5f, 0f, 0, 4f)]
    [InlineData(5f, 3f, 4, 19f)]       // the shipped counter income at level 4: 5 + 12 + round(1.6)
    public void The_price_rounds_both_steps_to_the_even_neighbour(float baseCost, float increase, int level, float price)
    {
        using var bare = new BareTech();
        var tech = bare.tech;
        var row = new ResearchInfo { m_baseCost = baseCost, m_costIncrease = increase, m_CurLevel = level };
        Assert.Equal(price, tech.GetPrice(row));
    }

    /// <summary>
    /// Level 2 takes 3 + 2 × 4 = 11 minutes, and level 9 takes 12 + 9 × 10 = 102.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0, 3f)]
    [InlineData(3f, 4f, 2, 11f)]
    [InlineData(12f, 10f, 9, 102f)]
    public void The_time_adds_its_increase_per_level_in_minutes(float baseTime, float increase, int level, float minutes)
    {
        using var bare = new BareTech();
        var tech = bare.tech;
        Assert.Equal(minutes, tech.GetTime(new ResearchInfo { m_baseTime = baseTime, m_timeIncrease = increase, m_CurLevel = level }));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, "0:00:00")]
    [InlineData(0, 1, 5, 9, "1:05:09")]
    [InlineData(1, 1, 0, 0, "25:00:00")] // whole days count as hours
    [InlineData(2, 3, 4, 5, "51:04:05")]
    public void The_timer_shows_the_total_hours(int days, int hours, int minutes, int seconds, string shown)
    {
        Assert.Equal(shown, TechnologyControl.FormatTimer(new TimeSpan(days, hours, minutes, seconds)));
    }

    /// <summary>
    /// 1500 minutes are 1 day and 1 hour. The hours part of a TimeSpan alone would read 01, so the
    /// total is needed to show 25.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30:00")]
    [InlineData(3f, "00:03:00")]
    [InlineData(1500f, "25:00:00")]
    public void A_nodes_duration_shows_two_digit_total_hours(float minutes, string shown)
    {
        Assert.Equal(shown, ItemButtonUpgradeTech.Duration(minutes));
    }

    /// <summary>
    /// The numbering runs on from one column to the next: four rows take 3 to 0 from the top, and
    /// the three after them take 6 to 4. A row's parent is the row above it, its own id plus 1, and
    /// a top row has -1. Saved levels are stored under UpgradeTech plus this id, so another
    /// numbering, or a row added in an early column, would attach old saves to the wrong rows.
    /// </summary>
    [Fact]
    public void Ids_count_each_column_from_its_last_row_and_parents_point_up_the_column()
    {
        var columns = new[] { Column(4), Column(3) };
        TechnologyControl.AssignIds(columns);
        Assert.Equal(new[] { 3, 2, 1, 0 }, columns[0].ResearchInfos.Select(r => r.m_id));
        Assert.Equal(new[] { -1, 3, 2, 1 }, columns[0].ResearchInfos.Select(r => r.m_idParent));
        Assert.Equal(new[] { 6, 5, 4 }, columns[1].ResearchInfos.Select(r => r.m_id));
        Assert.Equal(new[] { -1, 6, 5 }, columns[1].ResearchInfos.Select(r => r.m_idParent));

        static ResearchInfoList Column(int rows) =>
            new() { ResearchInfos = Enumerable.Range(0, rows).Select(_ => new ResearchInfo()).ToList() };
    }

    [Fact]
    public void Two_rows_of_one_kind_give_the_bonus_of_the_later_row_whatever_their_levels()
    {
        using var bare = new BareTech();
        var tech = bare.tech;
        tech.m_arrResearchInfoList = new[]
        {
            new ResearchInfoList { ResearchInfos = { new ResearchInfo { m_reseachName = RESEARCH_NAME.Increase_MoneyAds, m_valuePerLv = 10, m_CurLevel = 5 } } },
            new ResearchInfoList { ResearchInfos = { new ResearchInfo { m_reseachName = RESEARCH_NAME.Increase_MoneyAds, m_valuePerLv = 10, m_CurLevel = 1 } } },
        };
        tech.OnUpdateValue();
        // The later row gives 1 × 10 = 10 percent, kept as the fraction 0.1. Adding the rows would
        // give 60 percent, and taking the larger one 50.
        Assert.Equal(0.1f, tech.m_Increase_MoneyAds, 5);
        Assert.Equal(10f, tech.GetTotalValue(RESEARCH_NAME.Increase_MoneyAds));
        Assert.Equal(0f, tech.m_Increase_Income_Office);
    }

    [Fact]
    public void A_research_bought_with_light_runs_on_the_trusted_clock_across_a_restart_with_the_device_clock_moved_back()
    {
        var store = WithLight(100);
        var clocks = new Clocks();
        var r = ResearchWorld.Start(store, clocks);
        Assert.Equal(0f, r.tech.m_Increase_Income_Office);
        Assert.Equal(5f, r.tech.GetPrice(r.Office));
        Assert.Equal(3f, r.tech.GetTime(r.Office));
        int id = r.Office.m_id;

        r.Buy(r.Office);
        Assert.Equal(95, r.Player.m_TotalLight);
        Assert.True(r.tech.m_isReseach);
        Assert.Equal(id, store.GetInt("TechUpgrading", -1));
        // The timer text is written by a frame, not by the purchase.
        r.Step();
        Assert.Equal("0:03:00", r.tech.m_strTimer);

        // A minute passes, the player winds the device clock a day back and restarts.
        clocks.Pass(TimeSpan.FromMinutes(1));
        r.Quit();
        // Only the device time goes back and the ticks stay, so the research must still show 3 − 1
        // = 2 minutes left.
        clocks.device -= TimeSpan.FromDays(1);
        r = ResearchWorld.Start(store, clocks);
        Assert.True(r.tech.m_isReseach, "the saved research runs again");
        Assert.Equal(id, r.tech.m_curIdReseach);
        Assert.Equal("0:02:00", r.tech.m_strTimer);

        int completed = 0;
        EventManager.StartListening("CompleteReseach", () => completed++);
        // Stops one second short of the two minutes left. The next second lands exactly on the
        // end, which already counts as finished.
        clocks.Pass(TimeSpan.FromSeconds(119));
        r.Step();
        Assert.True(r.tech.m_isReseach);
        clocks.Pass(TimeSpan.FromSeconds(1));
        r.Step();
        Assert.True(r.tech.m_isCompleteReseach, "finished, waiting for its claim");
        Assert.False(r.tech.m_isReseach);
        Assert.Equal(1, completed);
        // Finishing does not raise the level; only the claim below does.
        Assert.Equal(0, r.tech.GetTechReseach(id).m_CurLevel);

        r.tech.OnClaimTechReseached();
        Assert.Equal(1, r.tech.GetTechReseach(id).m_CurLevel);
        Assert.Equal(1, store.GetInt("UpgradeTech" + id, 0));
        // The fallback of 0 differs from -1, so this passes only if the claim really wrote -1 to
        // the store.
        Assert.Equal(-1, store.GetInt("TechUpgrading", 0));
        Assert.Equal(-1, r.tech.m_curIdReseach);
        Assert.Equal(0.05f, r.tech.m_Increase_Income_Office, 5);
        Assert.Equal(1, r.Player.m_QuestRandomProgress[(int)QuestRandomId.TechReseach]);
        r.Quit();

        r = ResearchWorld.Start(store, clocks);
        // Now the level and its bonus come from the store alone, and no research may be running or
        // waiting.
        Assert.Equal(1, r.tech.GetTechReseach(id).m_CurLevel);
        Assert.Equal(0.05f, r.tech.m_Increase_Income_Office, 5);
        Assert.False(r.tech.m_isReseach || r.tech.m_isCompleteReseach);
        r.Quit();
    }

    /// <summary>
    /// Bonus and TimeWarp both take off 900 seconds and differ in the last argument of
    /// OnSkipReseach. With true, a research that reaches its end is claimed inside the call; with
    /// false, it is left for the next frame to finish and then waits for a claim. Finish ignores
    /// the seconds and ends the research whatever time is left.
    /// </summary>
    public enum Skip { Bonus, TimeWarp, Finish }

    [Theory]
    // skip, minutes left, claimed at once, finished after a frame, minutes left after
    [InlineData(Skip.Bonus, 10.0, true, false, 0.0)]
    [InlineData(Skip.Bonus, 15.0, true, false, 0.0)]
    [InlineData(Skip.Bonus, 20.0, false, false, 5.0)]
    [InlineData(Skip.TimeWarp, 20.0, false, false, 5.0)]
    [InlineData(Skip.TimeWarp, 10.0, false, true, 0.0)]  // past the end: finished but never claimed
    [InlineData(Skip.Finish, 60.0, true, false, 0.0)]
    public void Skips_shorten_or_finish_the_running_research(Skip skip, double left, bool claimed, bool waits, double leftAfter)
    {
        var store = WithLight(100);
        var clocks = new Clocks();
        var r = ResearchWorld.Start(store, clocks);
        var row = r.Office;
        r.Buy(row);
        // Start from the wanted time left.
        r.tech.m_timeCountUpdate = EngineHost.Current.clock.UtcNow.AddMinutes(left);
        r.Step();

        switch (skip)
        {
            case Skip.Bonus: r.tech.OnSkipReseach(false, 900, true); break;
            case Skip.TimeWarp: r.tech.OnSkipReseach(false, 15 * 60, false); break;
            case Skip.Finish: r.tech.OnSkipReseach(true, 0, true); break;
        }
        // Checked before the next frame runs, so a level of 1 here can only come from the skip
        // call itself.
        Assert.Equal(claimed ? 1 : 0, row.m_CurLevel);
        r.Step();
        Assert.Equal(waits, r.tech.m_isCompleteReseach);
        Assert.Equal(!claimed && !waits, r.tech.m_isReseach);
        Assert.Equal(claimed ? -1 : row.m_id, r.tech.m_curIdReseach);
        // Only a research that is still running has an end to keep: 20 − 15 = 5 minutes.
        if (!claimed && !waits)
        {
            Assert.Equal(leftAfter, r.tech.m_delaTimeRemaining.TotalMinutes, 3);
            // The shortened end survives a restart.
            r.Quit();
            r = ResearchWorld.Start(store, clocks);
            Assert.Equal(leftAfter, r.tech.m_delaTimeRemaining.TotalMinutes, 3);
        }
        r.Quit();
    }

    [Fact]
    public void The_badge_and_the_suggestion_leave_out_full_rows_and_a_price_equal_to_the_light()
    {
        var store = WithLight(5);
        var r = ResearchWorld.Start(store, new Clocks());
        var office = r.Office;
        // Exactly the light: the panel can buy it, but it lights no badge and is not suggested.
        Assert.True(r.tech.CanResearchNow(office));
        Assert.Null(r.tech.GetIDCanResearch());
        var badge = new SceneObject("Noti");
        badge.SetActive(false);
        r.tech.m_objNoti = badge;
        r.tech.CheckCanResearch();
        Assert.False(badge.activeSelf);

        // No call to CheckCanResearch follows: the change of light alone has to refresh the badge.
        r.Player.SaveLight(1000);
        Assert.True(badge.activeSelf, "more light lights the badge");
        Assert.NotNull(r.tech.GetIDCanResearch());

        // Every row of an open room at its maximum: nothing to buy, nothing suggested.
        foreach (var row in r.tech.Rows()) row.m_CurLevel = Math.Max(row.m_maxLevel, 0);
        // Rows already at their maximum need a fresh check, since setting the levels directly
        // changes no light.
        r.tech.CheckCanResearch();
        Assert.False(badge.activeSelf);
        Assert.Null(r.tech.GetIDCanResearch());
        Assert.False(r.tech.CanResearchNow(office));
        r.Quit();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_row_of_a_closed_room_can_be_researched_only_in_the_second_world(int scene, bool can)
    {
        var r = ResearchWorld.Start(WithLight(100), new Clocks(), scene);
        var print = r.tech.Rows().First(x => x.m_reseachName == RESEARCH_NAME.Increase_Income_MoneyPrint);
        Assert.False(r.world.Room(ROOM_TYPE.MoneyPrint).m_isOpen);
        Assert.Equal(can, r.tech.CheckCanUpgrade(print));
        // A row below a level-0 parent never passes.
        var below = r.tech.GetTechReseach(print.m_id - 1);
        // Ids grow upwards in a column, so print's id minus 1 is the row right under it, and its
        // parent is print at level 0. This blocks it in both worlds, even where a closed room does
        // not.
        Assert.False(r.tech.CheckCanUpgrade(below));
        r.Quit();
    }

    [Fact]
    public void A_missing_end_time_finishes_a_saved_research_on_the_first_frame()
    {
        var store = WithLight(100);
        store.SetInt("TechUpgrading", 3);
        var r = ResearchWorld.Start(store, new Clocks());
        // Start has already run the first frame, so the research is finished by the time it
        // returns. With no end time stored, the end counts as passed.
        Assert.True(r.tech.m_isCompleteReseach);
        r.Quit();
    }

    /// <summary>A research controller alone on a host, destroyed after the test so its single instance is gone.</summary>
    sealed class BareTech : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order they are written, so the host is there before the
        /// component is added. Keep this field above tech.
        /// </summary>
        readonly EngineHost _host = new(new MemorySettingsStore(), new ManualClock());
        public readonly TechnologyControl tech = new SceneObject("T").AddComponent<TechnologyControl>();

        public void Dispose() => _host.DestroyAll();
    }
}
