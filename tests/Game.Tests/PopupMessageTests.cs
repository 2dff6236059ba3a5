/*
 * Drives the message window through a headless HudWorld, stepping frames by hand. The window has
 * three parts: a middle banner that closes itself, and a top and a bottom strip that SetText
 * fills. Each test opens the window by name first and then reads its parts directly.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The message window: the lessons' strips and the day and night banner.</summary>
public class PopupMessageTests
{
    static PopupMessage Message(HudWorld w) => w.ui.m_popupMessage!;

    static void Banner(HudWorld w, bool night)
    {
        w.ui.ShowPopup(PopupName.PopupMessage);
        Message(w).ShowTextMid(night);
    }

    [Theory]
    [InlineData(true, "睡眠时间")]
    [InlineData(false, "新的一天")]
    public void The_banner_blinks_for_three_seconds_then_closes_the_window(bool night, string text)
    {
        using var w = new HudWorld();
        Banner(w, night);
        var m = Message(w);
        Assert.Equal(text, m.m_txtMid!.text);
        Assert.True(m.m_Mid!.activeInHierarchy);
        Assert.False(m.m_Top!.activeSelf);
        Assert.False(m.m_Bot!.activeSelf);

        var seen = new List<float>();
        // The 175 steps end just before the banner's time is up and the ten below cross it, so the
        // pair pins the duration from both sides.
        for (int i = 0; i < 175; i++)
        {
            w.Step();
            seen.Add(m.m_txtMid.color.a);
        }
        Assert.False(w.Popup(PopupName.PopupMessage).IsHiding);
        // The lowest alpha must be near one half: the text dims but does not vanish.
        Assert.InRange(seen.Min(), 0.4f, 0.6f);
        Assert.True(seen.Max() > 0.94f, "the banner never came back to full strength");

        w.Step(10);
        Assert.True(w.Popup(PopupName.PopupMessage).IsHiding);
        // Hiding has begun but the window still counts as open until its animation ends.
        w.Step(30);
        Assert.False(w.IsOpen(PopupName.PopupMessage));
    }

    [Fact]
    public void A_banner_whose_text_is_switched_off_closes_the_window_at_once()
    {
        using var w = new HudWorld();
        Banner(w, true);
        Message(w).m_txtMid!.gameObject.SetActive(false);
        w.Step(2);
        Assert.True(w.Popup(PopupName.PopupMessage).IsHiding);
    }

    [Fact]
    public void Lesson_texts_show_one_strip_and_the_top_background_only_when_asked()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupMessage);
        var m = Message(w);
        var ground = m.m_Top!.GetComponent<Image>()!;

        // The second argument picks the top strip over the bottom one. The third, when true, makes
        // the top background transparent (alpha 0), and false restores it to 1.
        m.SetText("点击这里", true, true);
        Assert.True(m.m_Top.activeSelf);
        Assert.False(m.m_Bot!.activeSelf);
        Assert.Equal("点击这里", m.m_txtMessageTop!.text);
        Assert.Equal(0f, ground.color.a);

        m.SetText("再点一次", true, false);
        Assert.Equal(1f, ground.color.a);

        m.SetText("下面", false, false);
        Assert.False(m.m_Top.activeSelf);
        Assert.True(m.m_Bot.activeSelf);
        Assert.Equal("下面", m.m_txtMessageBot!.text);

        // Shown again, the window starts clear.
        w.ui.HidePopup(PopupName.PopupMessage);
        // Lets the hide finish, since a show request during it would be ignored.
        w.Step(30);
        w.ui.ShowPopup(PopupName.PopupMessage);
        Assert.Equal("", m.m_txtMessageTop.text);
        Assert.Equal("", m.m_txtMessageBot.text);
        Assert.False(m.m_Mid!.activeSelf);
    }
}
