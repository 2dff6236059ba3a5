/*
 * Plays the first world by writing pointer and wheel values into the host's input state and
 * stepping frames, then checks the camera, the popups and the selected room. The nested Player
 * builds the world, turns gestures into input for single frames, and on disposal fails the test if
 * an error was logged. A gesture runs in the order Press, any number of Move calls, Release, and
 * each of them advances one frame. Longer Frames calls between gestures and checks let camera and
 * panel movement finish.
 */
using System.Numerics;
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The real first world driven through the input state as the window would: drag, wheel, click.</summary>
public class WorldInputTests
{
    sealed class Player : IDisposable
    {
        public readonly BankWorld w;
        public readonly CameraHandler cam;

        public Player()
        {
            w = new BankWorld(1);
            Frames(5);
            // Fetched after the first frames, so it is the handler in place once the world has
            // been stepped.
            cam = CameraHandler.Instance!;
        }

        public EngineHost host => w.host;

        /// <summary>
        /// Input set before the call is in place for the first Step. The gestures never clear
        /// pointerDown, pointerUp or wheel themselves; they leave that to EndFrame.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                w.host.Step();
                w.host.input.EndFrame();
            }
        }

        /// <summary>
        /// Drops the depth, so the result can be used directly as a pointer position.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var p = cam.m_cam!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Press(Vector2 at)
        {
            host.input.pointer = at;
            // pointerHeld stays true across later frames until Release clears it, so each Press
            // needs its Release.
            host.input.pointerDown = host.input.pointerHeld = true;
            Frames(1);
        }

        public void Move(Vector2 at)
        {
            host.input.pointer = at;
            host.input.pointerHeld = true;
            Frames(1);
        }

        public void Release()
        {
            host.input.pointerHeld = false;
            host.input.pointerUp = true;
            Frames(1);
        }

        public void Dispose()
        {
            // Checked here so that each test holding a Player also covers the error log.
            Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
            w.Dispose();
        }
    }

    [Fact]
    public void The_world_shows_its_main_menu_and_the_camera_takes_input()
    {
        using var p = new Player();
        Assert.True(PlayScene.IsAppear);
        Assert.True(UIManager.Instance!.m_popupMainMenu!.gameObject.activeInHierarchy);
        Assert.Single(PlayScene.Live!.m_ListPopupOpening);
        Assert.True(p.cam.m_CanTouch);
        Assert.Equal(p.cam.ZoomBounds[1], p.cam.m_cam!.orthographicSize, 3);
    }

    [Fact]
    public void Dragging_pans_the_view_and_it_coasts_on()
    {
        using var p = new Player();
        var start = p.cam.transform.localPosition;
        var at = new Vector2(270f, 600f);
        p.Press(at);
        // Six steps of 30 pixels take the pointer from x = 270 to x = 90. The view follows the
        // finger, so the camera itself moves right and its X grows.
        for (int i = 1; i <= 6; i++) p.Move(at + new Vector2(-30f * i, 0f));
        var released = p.cam.transform.localPosition;
        p.Release();
        // The pointer is no longer held in these frames, so further travel can come only from
        // inertia.
        p.Frames(15);
        var coasted = p.cam.transform.localPosition;
        Assert.True(released.X > start.X + 0.5f, $"no pan: {start.X} -> {released.X}");
        Assert.True(coasted.X > released.X, $"no inertia: {released.X} -> {coasted.X}");
        // A drag must not count as a click on the room beneath it.
        Assert.Null(p.w.Manager.m_currentRoomSelected);
    }

    [Fact]
    public void The_wheel_zooms_in_and_out_within_the_limits()
    {
        using var p = new Player();
        float far = p.cam.ZoomBounds[1];
        p.host.input.pointer = new Vector2(270f, 600f);
        p.host.input.wheel = 2f;
        p.Frames(1);
        Assert.True(p.cam.m_cam!.orthographicSize < far - 1f);
        // Far more than is needed to undo the zoom of 2, so ending exactly on the far bound shows
        // that the size is clamped.
        p.host.input.wheel = -50f;
        p.Frames(1);
        Assert.Equal(far, p.cam.m_cam.orthographicSize, 3);
    }

    [Fact]
    public void Clicking_the_customer_hall_opens_its_panel_on_its_first_object_and_the_close_button_comes_back()
    {
        using var p = new Player();
        var hall = p.w.Manager.GetRoom(ROOM_TYPE.Customers)!;
        Assert.True(hall.m_isOpen);
        var at = p.ScreenOf(hall.transform.position);
        // Press and release at one point, with no Move between them, make a click.
        p.Press(at);
        p.Release();
        Assert.Equal(hall, p.w.Manager.m_currentRoomSelected);
        Assert.False(UIManager.Instance!.m_popupMainMenu!.gameObject.activeInHierarchy);
        p.Frames(70);

        // The panel previews the hall's first object; the camera ends with the hall above the sheet.
        var detail = UIManager.Instance.m_popupUpgradeRoom!.m_infoShowUpgrade!;
        Assert.Same(hall.m_ArrObjUpgrade[0], detail.m_objectUpgrade);
        var cam = p.cam.m_cam!;
        var shown = cam.WorldToScreenPoint(hall.transform.position);
        // Screen Y grows downwards here, and the sheet takes the bottom SheetShare of the height.
        // With a share of 0.4 on a screen 1000 high, the hall's middle would have to lie above
        // 600.
        Assert.True(shown.X > 0 && shown.X < cam.screenSize.X && shown.Y > 0 && shown.Y < cam.screenSize.Y * (1f - RoomPanelLayout.SheetShare),
            $"the hall's middle is at {shown} on a {cam.screenSize} screen");
        Assert.Equal(hall.m_title.ToUpperInvariant(), UIManager.Instance.m_popupUpgradeRoom.gameObject.Find("TxtTitle")!.GetComponent<Text>()!.text);
        // Without this, an empty title would satisfy the comparison above.
        Assert.NotEqual("", hall.m_title);

        Assert.True(UiTestInput.Click(p.host, "BtnCloseRoom"));
        p.Frames(70);
        Assert.True(UIManager.Instance.m_popupMainMenu.gameObject.activeInHierarchy);
        // One open popup means that the room panel has left the list, not merely that the menu was
        // shown over it.
        Assert.Single(PlayScene.Live!.m_ListPopupOpening);
        Assert.True(p.cam.m_CanTouch);
    }

    [Fact]
    public void The_back_key_on_a_room_panel_returns_to_the_main_menu()
    {
        using var p = new Player();
        var hall = p.w.Manager.GetRoom(ROOM_TYPE.Customers)!;
        // Selects the room directly, so this test depends on the back key and not on hitting the
        // hall with the pointer.
        p.cam.OnSelectedRoom(hall);
        p.Frames(70);
        UiTestInput.Back(p.host);
        p.Frames(30);
        Assert.True(UIManager.Instance!.m_popupMainMenu!.gameObject.activeInHierarchy);
        Assert.Single(PlayScene.Live!.m_ListPopupOpening);
    }
}
