/*
 * Checks how pointer and key input reach the controls: which one takes a click, when a press
 * counts as one, and who owns the pointer. Tests send input through UiTestInput, in canvas units
 * with y upwards, or set host.input directly in pixels with y downwards, and then read click
 * counters, pressed states or an InputProbe. The probe adds one entry per update, so its expected
 * lists depend on how many frames each input helper runs.
 */
using System.Numerics;

namespace BackroomBank.Engine.Tests;

public class UiPointerTests
{
    /// <summary>
    /// Each value is a way to set up the upper of two overlapping buttons. Apart from Normal and
    /// NotInteractable, each of them lets the click through to the lower one.
    /// </summary>
    public enum TopState { Normal, Inactive, NotInteractable, DrawnFirst, FoldedFlat, ImageDisabled }

    [Theory]
    [InlineData(TopState.Normal, 0, 1)]
    [InlineData(TopState.Inactive, 1, 0)]
    [InlineData(TopState.NotInteractable, 0, 0)] // it still covers the lower one
    [InlineData(TopState.DrawnFirst, 1, 0)]
    [InlineData(TopState.FoldedFlat, 1, 0)]
    [InlineData(TopState.ImageDisabled, 1, 0)]
    public void A_click_goes_to_the_topmost_live_control(TopState state, int lowerClicks, int upperClicks)
    {
        var f = new UiFixture();
        var (_, lower) = f.Button(f.root, "Lower", Anchors.Center, Vector2.Zero, new(300, 200));
        var (upper, upperCount) = f.Button(f.root, "Upper", Anchors.Center, new(50, 0), new(300, 200));
        switch (state)
        {
            case TopState.Inactive: upper.gameObject.SetActive(false); break;
            case TopState.NotInteractable: upper.interactable = false; break;
            case TopState.DrawnFirst: upper.gameObject.SetAsFirstSibling(); break;
            // A zero height leaves the button active but with no area under the pointer.
            case TopState.FoldedFlat: upper.transform.localScale = new Vector3(1, 0, 1); break;
            case TopState.ImageDisabled: upper.GetComponent<Image>()!.enabled = false; break;
        }

        // The lower button spans x 390 to 690 and the upper 440 to 740, so the canvas centre lies
        // on both and only their order and state decide.
        var overlap = new Vector2(540, 960);
        UiTestInput.Press(f.host, overlap);
        UiTestInput.Release(f.host);

        Assert.Equal(lowerClicks, lower());
        Assert.Equal(upperClicks, upperCount());
    }

    public enum Release { SamePlace, Elsewhere, OutAndBack, OffScreen }

    [Theory]
    [InlineData(Release.SamePlace, 1)]
    [InlineData(Release.Elsewhere, 0)]
    [InlineData(Release.OutAndBack, 1)]
    [InlineData(Release.OffScreen, 0)]
    public void A_press_is_a_click_only_when_released_over_the_button(Release how, int clicks)
    {
        var f = new UiFixture();
        var (button, count) = f.Button(f.root, "Buy", Anchors.Center, Vector2.Zero, new(300, 120));
        f.Button(f.root, "Other", Anchors.Center, new(0, -400), new(300, 120));
        var on = new Vector2(540, 960);

        UiTestInput.Press(f.host, on);
        Assert.True(button.isPressed);
        switch (how)
        {
            case Release.SamePlace: UiTestInput.Release(f.host); break;
            // The pointer is let go over the other button, centred at 960 - 400 = 560. The first
            // one must not count a click there.
            case Release.Elsewhere: UiTestInput.MoveTo(f.host, new(540, 560), 3); UiTestInput.Release(f.host); break;
            case Release.OutAndBack:
                // At y 1500 the pointer is well above the button, which spans 900 to 1020. Coming
                // back before the release revives the press, so it still counts.
                UiTestInput.MoveTo(f.host, new(540, 1500), 3);
                Assert.False(button.isPressed); // the pressed look goes while the pointer is off it
                UiTestInput.MoveTo(f.host, on, 3);
                UiTestInput.Release(f.host);
                break;
            case Release.OffScreen: UiTestInput.MoveTo(f.host, new(-200, 960), 2); UiTestInput.Release(f.host); break;
        }

        Assert.Equal(clicks, count());
        Assert.False(button.isPressed);
    }

    [Fact]
    public void Down_and_up_callbacks_follow_the_press_and_skip_a_disabled_button()
    {
        var f = new UiFixture();
        var (button, _) = f.Button(f.root, "Hire", Anchors.Center, Vector2.Zero, new(300, 120));
        var log = new List<string>();
        button.onPointerDown.AddListener(() => log.Add("down"));
        button.onPointerUp.AddListener(() => log.Add("up"));
        button.onClick.AddListener(() => log.Add("click"));

        Assert.True(UiTestInput.Click(f.host, "Hire"));
        button.interactable = false;
        Assert.True(UiTestInput.Click(f.host, "Hire")); // the press lands, but nothing happens

        // The disabled button's click adds nothing, so the log holds the first click only, with
        // the release reported before the click.
        Assert.Equal(new[] { "down", "up", "click" }, log);
    }

    [Fact]
    public void The_ui_owns_a_press_that_starts_on_it_until_the_frame_it_is_released()
    {
        var f = new UiFixture();
        var panel = Ui.Panel(f.root, "Bar", Rgba.White);
        panel.uiRect.StretchTop(200);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        f.host.Step();
        // The step above already made the probe record an entry; clearing it lets the list below
        // start at the press.
        probe.ownsPointer.Clear();

        UiTestInput.Press(f.host, new(540, 1850));      // on the bar
        UiTestInput.MoveTo(f.host, new(540, 400), 2);   // dragged over the world
        UiTestInput.Release(f.host);
        f.host.Step();
        UiTestInput.Press(f.host, new(540, 400));       // on the world
        UiTestInput.MoveTo(f.host, new(540, 1850), 1);  // dragged over the bar
        UiTestInput.Release(f.host);

        // The first four entries are the press, two moves and the release, which still belongs to
        // the UI. The rest are the idle step, then a press, a move and a release begun on the
        // world, which stay with the world even over the bar.
        Assert.Equal(new[] { true, true, true, true, false, false, false, false }, probe.ownsPointer);
    }

    [Fact]
    public void Escape_is_the_back_key_on_its_release()
    {
        var f = new UiFixture();
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        f.host.Step();
        probe.back.Clear();

        UiTestInput.Back(f.host);
        f.host.Step();

        // The key going down reports nothing, its release reports true for one update, and the
        // step after that is false again.
        Assert.Equal(new[] { false, true, false }, probe.back);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(900, 960, 1f)]  // wider: the canvas grows sideways
    [InlineData(540, 1400, 0f)] // taller, matching the width: the canvas grows downwards
    [InlineData(1080, 1920, 0.5f)]
    public void Anchored_controls_follow_the_screen_edges(int w, int h, float match)
    {
        var f = new UiFixture(new Vector2(w, h), match);
        var (_, right) = f.Button(f.root, "Right", Anchors.TopRight, Vector2.Zero, new(120, 120));
        var (_, left) = f.Button(f.root, "Left", Anchors.BottomLeft, Vector2.Zero, new(120, 120));
        float s = f.canvas.scaleFactor;

        // Twenty canvas units times the scale factor gives pixels, which keeps the point inside
        // the 120-unit button at each screen size. A 900×960 screen matched by height has scale
        // 0.5 and a canvas 1800 wide, so the button has to follow the edge outwards.
        f.host.input.pointer = new Vector2(w - 20 * s, 20 * s); // near the top-right pixel
        f.host.input.pointerDown = f.host.input.pointerHeld = true;
        f.host.Step(); f.host.input.EndFrame();
        UiTestInput.Release(f.host);
        f.host.input.pointer = new Vector2(20 * s, h - 20 * s); // near the bottom-left pixel
        f.host.input.pointerDown = f.host.input.pointerHeld = true;
        f.host.Step(); f.host.input.EndFrame();
        UiTestInput.Release(f.host);

        Assert.Equal(1, right());
        Assert.Equal(1, left());
    }

    [Fact]
    public void A_mirrored_node_is_hit_on_its_mirrored_side()
    {
        var f = new UiFixture();
        var tab = Ui.Node(f.root, "Tabs");
        tab.Place(Anchors.Center, Vector2.Zero, new(600, 200));
        var (_, count) = f.Button(tab, "RightHalf", Anchors.Right, Vector2.Zero, new(100, 100));
        tab.transform.localScale = new Vector3(-1, 1, 1);

        // The button's centre lies 250 right of the parent's centre. A scale of -1 on x mirrors it
        // to 540 - 250 = 290, where the press must find it.
        UiTestInput.Press(f.host, new(540 - 250, 960)); // the right half now shows on the left
        UiTestInput.Release(f.host);

        Assert.Equal(1, count());
    }
}
