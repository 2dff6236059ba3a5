/*
 * Checks the popup stack that ShowPopup, HidePopup, HideAll and the back key change in a HudWorld.
 * A window joins the stack when shown. HidePopup leaves it there until its animation has run,
 * while HideAll removes it at once, so the two differ in what a new show does meanwhile. The tests
 * therefore step either a few frames, to act in mid-animation, or AnimationFrames, to see the
 * settled state.
 */
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>Windows open and close by name; the stack, the kept windows and the back key.</summary>
public class PopupStackTests
{
    /// <summary>Long enough for any window's Show or Hide animation to finish.</summary>
    const int AnimationFrames = 30;

    /// <summary>
    /// Names in opening order, bottom first, so the last entry is the top window. The comparisons
    /// below check order as well as content.
    /// </summary>
    static List<PopupName> Stack(HudWorld w) => w.scene.m_ListPopupOpening.Select(p => p.m_PopUpName).ToList();

    [Fact]
    public void The_world_starts_with_only_the_main_menu_on_the_stack()
    {
        using var w = new HudWorld();
        Assert.Equal(new[] { PopupName.PopupMainMenu }, Stack(w));
        Assert.True(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
        // The windows exist from the start but are switched off.
        Assert.All(HudWorld.Windows, n => Assert.False(w.Popup(n).gameObject.activeSelf));
    }

    [Fact]
    public void Showing_an_open_window_again_does_nothing()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.ui.ShowPopup(PopupName.PopupShop);
        w.Step(3);
        // The settings window is open beneath the shop here, so a faulty show would either add a
        // second entry or lift it to the top.
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(AnimationFrames);
        // No second entry and no reorder: the shop stays on top.
        Assert.Equal(new[] { PopupName.PopupMainMenu, PopupName.PopupSetting, PopupName.PopupShop }, Stack(w));

        // While it hides it is still on the stack, so showing it is ignored and it still closes.
        w.ui.HidePopup(PopupName.PopupShop);
        // Two frames leave the hide animation unfinished, which is the state this half needs.
        w.Step(2);
        w.ui.ShowPopup(PopupName.PopupShop);
        w.Step(AnimationFrames);
        Assert.False(w.Popup(PopupName.PopupShop).gameObject.activeSelf);
        Assert.Equal(new[] { PopupName.PopupMainMenu, PopupName.PopupSetting }, Stack(w));
    }

    [Fact]
    public void Unknown_names_are_ignored_and_the_main_menu_is_never_stacked()
    {
        using var w = new HudWorld();
        // Neither call may throw, and the stack check at the end proves that no entry was left
        // behind.
        w.ui.ShowPopup(PopupName.PopupStats);
        w.ui.HidePopup(PopupName.PopupStats);
        // Hiding the main menu switches its object off, and showing it switches it back on. Its
        // base entry must still be there once, not twice.
        w.ui.HidePopup(PopupName.PopupMainMenu);
        Assert.False(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
        w.ui.ShowPopup(PopupName.PopupMainMenu);
        w.Step();
        Assert.True(w.ui.m_popupMainMenu.gameObject.activeInHierarchy);
        Assert.Equal(new[] { PopupName.PopupMainMenu }, Stack(w));
    }

    [Fact]
    public void HideAll_keeps_the_main_menu_the_message_the_loan_offer_and_the_sync_window()
    {
        using var w = new HudWorld();
        foreach (var name in HudWorld.Windows) w.ui.ShowPopup(name);
        w.Step(AnimationFrames);
        w.ui.HideAll();
        w.Step(AnimationFrames);

        // The kept names stand in the order in which HudWorld.Windows opened them, because the
        // stack comparison is order-sensitive. A change to that list's order has to be repeated
        // here.
        var kept = new[] { PopupName.PopupMessage, PopupName.PopupLoanEvent, PopupName.PopupSyncData };
        Assert.Equal(new[] { PopupName.PopupMainMenu }.Concat(kept), Stack(w));
        foreach (var name in HudWorld.Windows)
            Assert.Equal(kept.Contains(name), w.Popup(name).gameObject.activeSelf);
        Assert.True(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void HideAll_takes_a_window_off_the_stack_at_once_so_it_can_be_shown_again_while_it_hides()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(AnimationFrames);
        // The entry goes at once, so the show two frames later counts as a new opening. The hide
        // already running must then not switch the window off, which the full wait below would
        // reveal.
        w.ui.HideAll();
        w.Step(2);
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(AnimationFrames);
        Assert.True(w.Popup(PopupName.PopupSetting).gameObject.activeSelf);
        Assert.Equal(new[] { PopupName.PopupMainMenu, PopupName.PopupSetting }, Stack(w));
    }

    [Fact]
    public void The_back_key_closes_only_the_top_window_one_per_release()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.ui.ShowPopup(PopupName.PopupShop);
        w.Step(AnimationFrames);

        // Each release is followed by a full animation, so the next one finds the former top
        // window gone from the stack.
        UiTestInput.Back(w.host);
        w.Step(AnimationFrames);
        Assert.Equal(new[] { PopupName.PopupMainMenu, PopupName.PopupSetting }, Stack(w));

        UiTestInput.Back(w.host);
        w.Step(AnimationFrames);
        // With both windows closed, this third release meets the main menu alone.
        UiTestInput.Back(w.host);
        w.Step(AnimationFrames);
        // The base entry stays whatever the key does.
        Assert.Equal(new[] { PopupName.PopupMainMenu }, Stack(w));
    }

    [Theory]
    [InlineData(PopupName.PopupMessage)]
    [InlineData(PopupName.PopupLoanEvent)]
    [InlineData(PopupName.PopupSyncData)]
    [InlineData(PopupName.PopupRateUs)]
    [InlineData(PopupName.PopupWaiting)]
    [InlineData(PopupName.PopupTutorial)]
    [InlineData(PopupName.PopupComeBack)]
    public void The_back_key_never_closes_a_window_that_must_be_answered(PopupName exempt)
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        // The exempt window lies on top of one that the key could close. An unchanged stack thus
        // proves that the key is swallowed and not passed down to the settings window.
        w.ui.ShowPopup(exempt);
        w.Step(AnimationFrames);

        UiTestInput.Back(w.host);
        w.Step(AnimationFrames);
        // The window below is not reached either.
        Assert.Equal(new[] { PopupName.PopupMainMenu, PopupName.PopupSetting, exempt }, Stack(w));
        Assert.True(w.Popup(exempt).gameObject.activeSelf);
    }

    [Fact]
    public void A_hiding_window_takes_no_press_and_closes_after_its_animation()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(AnimationFrames);
        // Click reports whether the press was taken, and the counter shows that the button's
        // handler ran. Both are checked so that a press cannot slip through in one way.
        Assert.True(UiTestInput.Click(w.host, "BtnPopupSetting"));
        Assert.Equal(1, w.clicks[PopupName.PopupSetting]);

        w.ui.HidePopup(PopupName.PopupSetting);
        w.Step();
        Assert.True(w.Popup(PopupName.PopupSetting).IsHiding);
        Assert.False(UiTestInput.Click(w.host, "BtnPopupSetting"));
        Assert.Equal(1, w.clicks[PopupName.PopupSetting]);

        w.Step(AnimationFrames);
        Assert.False(w.Popup(PopupName.PopupSetting).gameObject.activeSelf);
        Assert.Equal(new[] { PopupName.PopupMainMenu }, Stack(w));

        // Shown again it answers presses again.
        w.ui.ShowPopup(PopupName.PopupSetting);
        w.Step(AnimationFrames);
        Assert.True(UiTestInput.Click(w.host, "BtnPopupSetting"));
        Assert.Equal(2, w.clicks[PopupName.PopupSetting]);
    }

    [Fact]
    public void A_window_switched_off_directly_leaves_the_stack_and_can_open_again()
    {
        using var w = new HudWorld();
        w.ui.ShowPopup(PopupName.PopupShop);
        w.Step(AnimationFrames);
        // Switching the object off bypasses HidePopup and its animation. No frame is stepped
        // before the stack is read, so the entry must be gone as soon as this call returns.
        w.Popup(PopupName.PopupShop).gameObject.SetActive(false);
        Assert.Equal(new[] { PopupName.PopupMainMenu }, Stack(w));
        w.ui.ShowPopup(PopupName.PopupShop);
        Assert.True(w.Popup(PopupName.PopupShop).gameObject.activeSelf);
    }
}
