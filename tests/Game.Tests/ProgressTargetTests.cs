/*
 * Checks how earned money moves the target bar and when reaching the target starts the world-map
 * lesson. Income goes in through SaveMoney, whose earning type decides whether it counts, and the
 * bar follows without a frame being stepped. A flag in the store, beside the lesson itself,
 * records that the lesson was given.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The bar toward the world's target and the world-map lesson it starts.</summary>
public class ProgressTargetTests
{
    /// <summary>
    /// Stands in for the real lesson and counts its starts, so a second start would show as 2.
    /// </summary>
    sealed class CountingLesson : TutorialControl
    {
        public int worldMap;
        public override void OnTutOpenWorldMap() => worldMap++;
    }

    /// <summary>
    /// Seeds world 1's saved total income, which gives the bar its starting value.
    /// </summary>
    static HudWorld World(int totalIncome) =>
        new(seed: (s, _) => s.SetInt("TotalMoneyIncome1", totalIncome));

    static ProgressTarget Bar(HudWorld w) => w.ui.m_progressTarget!;

    [Fact]
    public void The_bar_fills_with_total_income_but_not_with_offline_money()
    {
        using var w = World(500_000);
        var bar = Bar(w);
        int target = (int)w.gm.m_PlayerInfo!.GetBaseStats(BaseStats.BaseTargetMoney);
        // The shares below make sense only while the income is under the target, since the fill
        // stops at 1.
        Assert.True(target > 500_000, "the world's target is below the test's income");
        Assert.Equal(target, bar.m_maxMoney);
        Assert.Equal(target, w.store.GetInt("MaxTarget1"));
        Assert.Equal(500_000f / target, bar.m_imgFill!.fillAmount, 5);
        Assert.StartsWith("目标 500 K / ", w.host.Find("TxtTarget")!.GetComponent<Text>()!.text);

        // Income from adds leaves the bar at 500,000, while the loan income after it moves the bar
        // to 600,000.
        w.gm.m_PlayerInfo.SaveMoney(100_000, TypeEarning.Income_ByAds);
        Assert.Equal(500_000f / target, bar.m_imgFill.fillAmount, 5);

        w.gm.m_PlayerInfo.SaveMoney(100_000, TypeEarning.Income_VipLoan);
        Assert.Equal(600_000f / target, bar.m_imgFill.fillAmount, 5);

        // Past the target the bar stays full while the share keeps its true value.
        w.gm.m_PlayerInfo.SaveMoney(target, TypeEarning.Income_VipLoan);
        Assert.Equal(1f, bar.m_imgFill.fillAmount);
        Assert.Equal((600_000f + target) / target, bar.GetValueTarget(), 5);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Reaching_the_target_starts_the_world_map_lesson_once_and_only_with_a_next_world(bool nextWorld, int lessons)
    {
        using var w = World(0);
        if (nextWorld)
        {
            // Scene 2 is the world after world 1. In the false case no scene is registered and the
            // lesson must not start.
            w.host.scenes.Register(0, "Boot", () => { });
            w.host.scenes.Register(2, "World2", () => { });
        }
        var lesson = new SceneObject("Lesson").AddComponent<CountingLesson>();
        w.gm.m_tutorial = lesson;
        var player = w.gm.m_PlayerInfo!;
        int target = Bar(w).m_maxMoney;

        // One short of the target must do nothing, and the next single unit lands exactly on it,
        // so equality counts as reached.
        player.SaveMoney(target - 1, TypeEarning.Income_VipLoan);
        Assert.Equal(0, lesson.worldMap);
        player.SaveMoney(1, TypeEarning.Income_VipLoan);
        Assert.Equal(1f, Bar(w).m_imgFill!.fillAmount);
        // Further income and a new StartUp both meet a target already reached, and neither may
        // start the lesson again.
        player.SaveMoney(1000, TypeEarning.Income_VipLoan);
        Bar(w).StartUp();

        Assert.Equal(lessons, lesson.worldMap);
        Assert.Equal(lessons, w.store.GetInt("CheckTutWorldMap1"));
    }
}
