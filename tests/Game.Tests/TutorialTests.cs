using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The lessons of the first world, played headless through what they point at.</summary>
public class TutorialTests
{
    [Fact]
    public void A_new_player_follows_the_first_days_lesson_to_its_end()
    {
        using var w = new BankWorld(1);
        var bot = new LessonBot(w);
        bot.Until("the first lesson starts", () => bot.Tutorial.RunningLessons > 0, 600);
        bot.Until("the first lesson ends", () => bot.Tutorial.RunningLessons == 0);
        Console.WriteLine($"frames {bot.frames} cash {w.Manager.m_PlayerInfo!.m_TotalMoney} minute {w.Manager.m_TimeCount}");

        var gm = w.Manager;
        Assert.Equal(2, SettingsKeys.Day(1).Get());
        Assert.True(gm.IsRoomOpen(ROOM_TYPE.Customers), "the lesson opens the customer hall");
        Assert.True(TransactionOffice.Instance.m_listStaff[0].gameObject.activeInHierarchy, "the first officer is hired");
        Assert.Equal(1, gm.m_countAds);
        Assert.Equal(gm.m_startDeltatime, gm.m_deltatime);
    }
}
