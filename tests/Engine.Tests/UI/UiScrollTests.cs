/*
 * Checks scrolling by drag, flick, wheel and direct setting on the list that List builds. The
 * normalized position is 1 at the top and 0 at the bottom, and with 2000 units of rows in a view
 * of 500 it covers 1500 units of travel. Tests that expect an exact position after a drag switch
 * inertia off first, since the content could otherwise glide on after the release.
 */
using System.Numerics;

namespace BackroomBank.Engine.Tests;

public class UiScrollTests
{
    /// <summary>A 600×500 vertical list of 20 rows 100 high: 1500 units hidden below the view.</summary>
    static (UiFixture f, ScrollView view, List<Func<int>> clicks) List()
    {
        var f = new UiFixture();
        var holder = Ui.Node(f.root, "Holder");
        holder.Place(Anchors.Center, Vector2.Zero, new(600, 500));
        var view = Ui.ScrollView(holder, "List");
        Ui.VerticalList(view.content!);
        var clicks = new List<Func<int>>();
        for (int i = 0; i < 20; i++)
        {
            // The place given here does not last: the vertical list stacks the rows on the step
            // below, which has to run before a test reads positions.
            var (_, c) = f.Button(view.content!, "Row" + i, Anchors.Center, Vector2.Zero, new(600, 100));
            clicks.Add(c);
        }
        f.host.Step();
        return (f, view, clicks);
    }

    static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void A_new_list_shows_its_top()
    {
        var (_, view, _) = List();
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        Assert.Equal(2000f, view.content!.size.Y, 1);
    }

    [Theory]
    [InlineData(300f, 1f - 300f / 1500f)]
    [InlineData(5000f, 0f)]    // far past the bottom: stops at the last row
    [InlineData(-400f, 1f)]    // pulled down at the top: stays at the top
    public void A_drag_moves_the_content_and_stops_at_its_ends(float up, float expected)
    {
        var (f, view, _) = List();
        view.inertia = false;
        // Dragging upwards moves towards the bottom: 300 of the 1500 units gives 1 - 0.2 = 0.8.
        UiTestInput.Drag(f.host, Middle, Middle + new Vector2(0, up), 10);
        Assert.Equal(expected, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_back_from_past_the_end_moves_again_only_when_the_pointer_comes_back()
    {
        var (f, view, _) = List();
        view.inertia = false;
        UiTestInput.Press(f.host, new(540, 750));
        UiTestInput.MoveTo(f.host, new(540, 750 + 1700), 5); // 200 past the bottom end
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        // The 200 units of overshoot must be used up before the content moves. Of the 300 moved
        // back only 100 count; dropping the overshoot would give 300 / 1500 instead.
        UiTestInput.MoveTo(f.host, new(540, 750 + 1400), 3); // back 300: 100 above the end
        UiTestInput.Release(f.host);
        Assert.Equal(100f / 1500f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_and_clicks_nothing()
    {
        var (f, view, clicks) = List();
        UiTestInput.Drag(f.host, Middle, Middle + new Vector2(0, 200), 8);
        Assert.All(clicks, c => Assert.Equal(0, c()));
        Assert.True(view.verticalNormalizedPosition < 1f);

        // A short press is still a click, on the row now under the pointer.
        view.velocity = Vector2.Zero;
        view.inertia = false;
        view.verticalNormalizedPosition = 1f;
        f.host.Step();
        Assert.True(UiTestInput.Click(f.host, "Row0"));
        Assert.Equal(1, clicks[0]());
    }

    [Fact]
    public void A_flick_glides_on_and_comes_to_rest_inside_the_ends()
    {
        var (f, view, _) = List();
        UiTestInput.Drag(f.host, Middle, Middle + new Vector2(0, 300), 3);
        float atRelease = view.verticalNormalizedPosition;
        // The frames leave time for the glide to die out, so the velocity can be compared with
        // exactly zero.
        f.host.RunFrames(240);
        float after = view.verticalNormalizedPosition;
        Assert.True(after < atRelease, $"kept gliding: {atRelease} -> {after}");
        Assert.InRange(after, 0f, 1f);
        Assert.Equal(Vector2.Zero, view.velocity);
    }

    [Theory]
    [InlineData(-1f, 1f - 120f / 1500f)]
    [InlineData(-100f, 0f)]
    [InlineData(3f, 1f)]
    public void The_wheel_scrolls_the_list_under_the_pointer(float notches, float expected)
    {
        var (f, view, _) = List();
        // One notch moves 120 units, so -1 gives 1 - 0.08 = 0.92. A hundred notches would be 12000
        // units and stop at the bottom, and scrolling up from the top changes nothing.
        UiTestInput.Wheel(f.host, Middle, notches);
        Assert.Equal(expected, view.verticalNormalizedPosition, 3);
        Assert.True(UiInput.WheelOverUi);
    }

    [Fact]
    public void A_position_set_beyond_the_ends_is_brought_back_by_the_next_frame()
    {
        var (f, view, _) = List();
        view.verticalNormalizedPosition = -3f; // e.g. an auto-scroll to the last row of a short column
        f.host.Step();
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        view.verticalNormalizedPosition = 0.5f;
        f.host.Step();
        Assert.Equal(0.5f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_view_cannot_be_pressed()
    {
        var (f, _, clicks) = List();
        // Row 5 lies just below the view's bottom edge (the view shows rows 0 to 4).
        var below = new Vector2(540, 960 - 250 - 50);
        // The view's bottom edge is at 960 - 250 = 710 and row 5 spans 610 to 710, so this presses
        // its middle. The row is active there and only the view's clipping keeps it from being
        // hit.
        UiTestInput.Press(f.host, below);
        UiTestInput.Release(f.host);
        Assert.All(clicks, c => Assert.Equal(0, c()));
    }
}
