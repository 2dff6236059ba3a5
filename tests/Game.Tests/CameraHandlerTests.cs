/*
 * Drives the game camera as a pointer would and checks where it ends up. A test builds a fresh
 * HudWorld, feeds it presses, moves and wheel notches or calls the handler directly, then steps
 * frames so that inertia and glides can run. It reads the handler's local position, the
 * orthographic size and flags such as m_CanTouch. The starting position has to be read before the
 * input, and the resting one after enough frames: 70 for a glide, 120 or more for a coast.
 */
using System.Numerics;
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The camera through the pointer: pan, inertia, wheel, taps on rooms, glides and bounds.</summary>
public class CameraHandlerTests
{
    /// <summary>
    /// Local to the camera's parent, so a world point must go through the parent's
    /// InverseTransformPoint before it can be compared with this.
    /// </summary>
    static Vector3 CamPos(HudWorld w) => w.handler.transform.localPosition;

    /// <summary>
    /// The cases sit on both sides of the tap limit. At 21 pixels the two moves are 10.5 each, so
    /// neither passes 20 alone: the travel since the press has to count, not the last move.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    public void A_press_that_moves_20_pixels_is_a_tap_and_21_a_pan(float pixels, bool selects)
    {
        using var w = new HudWorld();
        var start = w.ScreenOf(w.roomPosition + new Vector3(0f, 1f, 0f));
        w.Press(start);
        w.MoveTo(start + new Vector2(pixels * 0.5f, 0f));
        w.MoveTo(start + new Vector2(pixels, 0f));
        w.Release();
        Assert.Equal(selects ? w.room : null, w.gm.m_currentRoomSelected);
    }

    [Fact]
    public void Dragging_pans_with_the_pointer_and_coasts_after_a_flick()
    {
        using var w = new HudWorld();
        var start = new Vector2(270f, 700f);
        var before = CamPos(w);
        w.Press(start);
        for (int i = 1; i <= 6; i++) w.MoveTo(start + new Vector2(-40f * i, 0f));
        var atRelease = CamPos(w);
        // Dragging to the left shows what lies to the right: the camera moves along its local +x.
        Assert.True(atRelease.X > before.X + 1f, $"camera x {before.X} -> {atRelease.X}");
        Assert.Equal(before.Y, atRelease.Y, 3);
        w.Release();
        w.Step(20);
        var coasted = CamPos(w);
        Assert.True(coasted.X > atRelease.X + 0.1f, $"no inertia: {atRelease.X} -> {coasted.X}");
        // By 140 frames after the release the camera must stand completely still: the comparison
        // is exact, so an inertia that fades but still creeps would fail.
        w.Step(120);
        var rest = CamPos(w);
        w.Step(10);
        Assert.Equal(rest, CamPos(w));
        Assert.Null(w.gm.m_currentRoomSelected);
    }

    [Fact]
    public void A_new_press_stops_the_inertia_at_once()
    {
        using var w = new HudWorld();
        var start = new Vector2(270f, 700f);
        w.Press(start);
        for (int i = 1; i <= 6; i++) w.MoveTo(start + new Vector2(-15f * i, 0f));
        w.Release();
        w.Step(3);
        // Guards the test itself: at the bound the camera would stand still anyway, and the last
        // comparison would pass even if the press had stopped nothing.
        Assert.True(CamPos(w).X < w.handler.BoundsX[1] - 1f, "the flick reached the bound; the test needs a smaller one");
        w.Press(new Vector2(100f, 600f));
        var held = CamPos(w);
        w.Step(10);
        Assert.Equal(held, CamPos(w));
    }

    [Fact]
    public void The_wheel_zooms_by_a_twelfth_of_the_range_per_notch_but_not_over_the_menu()
    {
        using var w = new HudWorld();
        float far = w.handler.ZoomBounds[1], near = w.handler.ZoomBounds[0];
        Assert.Equal(far, w.cam.orthographicSize, 3);
        var overWorld = UiTestInput.CenterOf(w.host, "MainMenu") + new Vector2(0f, 200f);
        UiTestInput.Wheel(w.host, overWorld, 1f);
        Assert.Equal(far - (far - near) / 12f, w.cam.orthographicSize, 3);

        UiTestInput.Wheel(w.host, UiTestInput.CenterOf(w.host, "BtnQuest"), 1f);
        Assert.Equal(far - (far - near) / 12f, w.cam.orthographicSize, 3);

        // 100 notches ask for 100/12, over eight times the whole range, so the size lands on the
        // near bound only if it is clamped.
        UiTestInput.Wheel(w.host, overWorld, 100f);
        Assert.Equal(near, w.cam.orthographicSize, 3);
        UiTestInput.Wheel(w.host, overWorld, -100f);
        Assert.Equal(far, w.cam.orthographicSize, 3);
    }

    [Fact]
    public void A_click_on_a_room_glides_the_camera_to_it_and_opens_the_room()
    {
        using var w = new HudWorld();
        var at = w.ScreenOf(w.roomPosition + new Vector3(0f, 1f, 0f));
        float height = CamPos(w).Y;
        w.Press(at);
        w.Release();
        Assert.Equal(w.room, w.gm.m_currentRoomSelected);
        // The room's panel takes over from the main menu; its close button gives input back.
        Assert.False(w.ui.m_popupMainMenu!.gameObject.activeInHierarchy);
        Assert.False(w.handler.m_CanTouch);

        // The glide ends with the room in the part of the screen the panel's sheet leaves free.
        w.Step(70);
        var onScreen = w.cam.WorldToScreenPoint(w.roomPosition);
        Assert.InRange(onScreen.X, 0f, w.cam.screenSize.X);
        Assert.InRange(onScreen.Y, 0f, w.cam.screenSize.Y * (1f - RoomPanelLayout.SheetShare));
        Assert.Equal(height, CamPos(w).Y, 3);
        Assert.InRange(w.cam.orthographicSize, w.handler.ZoomBounds[0], w.handler.ZoomBounds[1]);
        // Input stays off after the glide, unlike in the next test: the room's panel has hidden
        // the main menu, and the end of a glide gives touch back while that menu shows.
        Assert.False(w.handler.m_CanTouch);
    }

    [Fact]
    public void A_glide_ends_by_giving_input_back_while_the_main_menu_shows()
    {
        using var w = new HudWorld();
        var h = w.handler;
        h.LookAtTarget(new Vector3(-4f, 0f, 2f), h.ZoomBounds[1]);
        Assert.False(h.m_CanTouch);
        w.Step(70);
        Assert.True(h.m_CanTouch);
    }

    [Fact]
    public void A_press_on_a_menu_button_or_with_a_window_open_does_not_move_the_camera()
    {
        using var w = new HudWorld();
        var before = CamPos(w);
        var button = UiTestInput.CenterOf(w.host, "BtnTech");
        // The drag leaves the button and travels 400 pixels, but where the press began decides, so
        // the camera ignores the whole gesture.
        UiTestInput.Drag(w.host, button, button + new Vector2(0f, 400f), 8);
        Assert.Equal(before, CamPos(w));

        w.ui.ShowPopup(HudWorld.UncoveredWindow);
        w.Step(30);
        w.Press(new Vector2(100f, 500f));
        for (int i = 1; i <= 5; i++) w.MoveTo(new Vector2(100f + 40f * i, 500f));
        w.Release();
        Assert.Equal(before, CamPos(w));
    }

    /// <summary>
    /// Zoomed in by 6, both ends of x and z move outward by 3; at 0 the plain bounds hold. The
    /// camera is placed far outside and clamped by a direct call, so no pointer or inertia takes
    /// part.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(13f)]
    public void The_pan_bounds_widen_by_half_of_each_step_zoomed_in(float zoomedIn)
    {
        using var w = new HudWorld();
        var h = w.handler;
        w.cam.orthographicSize = h.ZoomBounds[1] - zoomedIn;
        float widen = zoomedIn * 0.5f;
        foreach (var (x, z, ex, ez) in new[]
        {
            (1000f, 1000f, h.BoundsX[1] + widen, h.BoundsZ[1] + widen),
            (-1000f, -1000f, h.BoundsX[0] - widen, h.BoundsZ[0] - widen),
        })
        {
            h.transform.localPosition = new Vector3(x, 26f, z);
            h.LimitMove();
            Assert.Equal(ex, h.transform.localPosition.X, 3);
            Assert.Equal(ez, h.transform.localPosition.Z, 3);
            Assert.Equal(26f, h.transform.localPosition.Y);
        }
    }

    [Fact]
    public void Panning_at_the_far_zoom_never_leaves_the_bounds()
    {
        using var w = new HudWorld();
        var start = new Vector2(270f, 500f);
        w.Press(start);
        // Odd steps lie 300 pixels right of the start and even ones 300 left, so x swings by 600 a
        // move while y climbs to 750.
        for (int i = 1; i <= 30; i++) w.MoveTo(start + new Vector2(-300f * (i % 2 == 0 ? 1 : -1), 0f) + new Vector2(0f, 25f * i));
        w.Release();
        w.Step(120);
        var p = CamPos(w);
        Assert.InRange(p.X, w.handler.BoundsX[0], w.handler.BoundsX[1]);
        Assert.InRange(p.Z, w.handler.BoundsZ[0], w.handler.BoundsZ[1]);
    }

    [Fact]
    public void An_event_glide_holds_the_camera_against_other_glides_until_it_ends()
    {
        using var w = new HudWorld();
        var h = w.handler;
        var rig = h.transform.parent!;
        var eventPoint = new Vector3(-4f, 0f, 2f);
        var other = new Vector3(6f, 0f, -6f);
        // The event asks for the near zoom and the later glide for the far one, so the final size
        // shows which of them won, as the position does.
        h.LookAtTarget(eventPoint, h.ZoomBounds[0], _event: true);
        w.Step(10);
        h.LookAtTarget(other, h.ZoomBounds[1]);
        h.OnSelectedRoom(w.room);
        // Opening a window mid-glide stops the pan, not the event view.
        w.ui.ShowPopup(PopupName.PopupSetting);
        Assert.True(h.m_isEvent);
        w.Step(60);

        // A glide ends at the target in the parent's space plus m_offset; height is left out
        // because a glide keeps it.
        var expected = rig.InverseTransformPoint(eventPoint) + h.m_offset;
        Assert.Equal(expected.X, h.transform.localPosition.X, 3);
        Assert.Equal(expected.Z, h.transform.localPosition.Z, 3);
        Assert.Equal(h.ZoomBounds[0], w.cam.orthographicSize, 3);
        Assert.False(h.m_isEvent);
        // The room's window still opened while the camera was held.
        Assert.Equal(w.room, w.gm.m_currentRoomSelected);

        h.LookAtTarget(other, h.ZoomBounds[1]);
        w.Step(70);
        expected = rig.InverseTransformPoint(other) + h.m_offset;
        Assert.Equal(expected.X, h.transform.localPosition.X, 3);
    }

    [Fact]
    public void An_event_glide_whose_routine_is_stopped_releases_the_camera()
    {
        using var w = new HudWorld();
        var h = w.handler;
        h.LookAtTarget(new Vector3(-4f, 0f, 2f), h.ZoomBounds[0], _event: true);
        w.Step(5);
        // Stopping the routine after 5 frames keeps it from reaching its own end. If the hold were
        // lifted there alone, the next glide would be refused.
        h.StopAllRoutines();
        var other = new Vector3(6f, 0f, -6f);
        h.LookAtTarget(other, h.ZoomBounds[1]);
        w.Step(70);
        var expected = h.transform.parent!.InverseTransformPoint(other) + h.m_offset;
        Assert.Equal(expected.X, h.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_glide_to_a_point_under_a_unit_away_changes_neither_position_nor_size()
    {
        using var w = new HudWorld();
        var h = w.handler;
        var before = CamPos(w);
        float size = w.cam.orthographicSize;
        // Works the glide's end formula backwards: the destination becomes the present position
        // plus (0.5, 0, 0.5), about 0.71 away. The near zoom is requested too, to show that the
        // size is skipped along with the move.
        var target = h.transform.parent!.TransformPoint(before - h.m_offset + new Vector3(0.5f, 0f, 0.5f));
        h.LookAtTarget(target, h.ZoomBounds[0]);
        w.Step(70);
        Assert.Equal(before, CamPos(w));
        Assert.Equal(size, w.cam.orthographicSize);
        Assert.True(h.m_CanTouch);
    }

    [Fact]
    public void Inertia_does_not_start_while_the_main_menu_is_hidden()
    {
        using var w = new HudWorld();
        w.ui.HidePopup(PopupName.PopupMainMenu);
        var start = new Vector2(270f, 600f);
        w.Press(start);
        for (int i = 1; i <= 6; i++) w.MoveTo(start + new Vector2(-40f * i, 0f));
        w.Release();
        // Compared with the position at release, not at the press, so the drag itself may pan; the
        // same six moves do coast when the menu shows.
        var atRelease = CamPos(w);
        w.Step(20);
        Assert.Equal(atRelease, CamPos(w));
    }
}
