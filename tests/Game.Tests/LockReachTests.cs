using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>Every lock sign of a fresh bank can be brought out from under the menu and tapped.</summary>
public class LockReachTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Every_lock_shows_clear_of_the_menu_at_the_first_view_and_can_be_tapped_fully_zoomed_out(int world, bool boot)
    {
        using var w = new BankWorld(world, boot: boot);
        w.Frames(boot ? 200 : 60);
        var handler = CameraHandler.Instance!;
        var cam = handler.m_cam!;
        var ui = w.host.Service<UiSystem>();
        var locks = w.host.FindObjectsOfType<LockRoom>().Where(l => l.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(locks);
        // The first view already shows each clear of the menu.
        var menu = UIManager.Instance!.m_popupMainMenu!.gameObject;
        foreach (var sign in locks)
        {
            var p = cam.WorldToScreenPoint(sign.transform.position);
            // The sign's middle and its edges, about 20 pixels around it.
            foreach (var d in new[] { Vector2.Zero, new(20f, 0f), new(-20f, 0f), new(0f, 20f), new(0f, -20f) })
            {
                var at = new Vector2(p.X, p.Y) + d;
                Assert.True(at.X > 0 && at.X < cam.screenSize.X && at.Y > 0 && at.Y < cam.screenSize.Y, $"{sign.gameObject.name} off the first view at {at}");
                var hit = ui.Raycast(at)?.gameObject;
                bool underMenu = false;
                for (var o = hit; o != null; o = o.Parent) underMenu |= o == menu;
                Assert.False(underMenu, $"{sign.gameObject.name} at {at} is under {hit?.name} at the first view");
            }
        }
        Assert.Equal(handler.ZoomBounds[1], cam.orthographicSize, 3);

        var rig = handler.transform.parent!;
        foreach (var sign in locks)
        {
            // As far as a drag may take the camera towards centring the sign, at the farthest zoom.
            cam.orthographicSize = handler.ZoomBounds[1];
            var centred = rig.InverseTransformPoint(sign.transform.position) + handler.m_offset;
            handler.transform.localPosition = new Vector3(centred.X, handler.transform.localPosition.Y, centred.Z);
            handler.LimitMove();
            var p = cam.WorldToScreenPoint(sign.transform.position);
            var at = new Vector2(p.X, p.Y);
            Assert.True(at.X > 0 && at.X < cam.screenSize.X && at.Y > 0 && at.Y < cam.screenSize.Y, $"{sign.gameObject.name} off screen at {at}");
            Assert.True(ui.Raycast(at) == null, $"{sign.gameObject.name} at {at} is under {ui.Raycast(at)?.gameObject.name}");

            handler.ChooseRoom(at);
            w.Frames(30);
            Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupUnlockRoom), $"tapping {sign.gameObject.name} opens its unlock window");
            PlayScene.Live!.OnBackKey();
            w.Frames(40);
        }
    }

    /// <summary>A real tap through the input state: press and release at one screen point.</summary>
    static void Tap(BankWorld w, Vector2 at)
    {
        var input = w.host.input;
        input.pointer = at;
        input.pointerDown = input.pointerHeld = true;
        w.host.Step();
        input.EndFrame();
        input.pointerHeld = false;
        input.pointerUp = true;
        w.host.Step();
        input.EndFrame();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void At_the_first_view_a_tap_anywhere_on_a_spinning_sign_or_on_a_locked_floor_opens_that_lock(int world)
    {
        using var w = new BankWorld(world);
        w.Frames(60);
        var handler = CameraHandler.Instance!;
        var cam = handler.m_cam!;
        var ui = UIManager.Instance!;
        var locks = w.host.FindObjectsOfType<LockRoom>().Where(l => l.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(locks);
        var view = (handler.transform.localPosition, cam.orthographicSize);
        foreach (var sign in locks)
        {
            var centre = sign.transform.position;
            var right = handler.transform.right;
            // Where the plate shows when it faces the player: its middle, both sides, its price label;
            // and the middle of the room's floor.
            var spots = new List<(string what, Vector3 world)>
            {
                ("middle", centre), ("left", centre - right * 1.05f), ("right", centre + right * 1.05f),
                ("price", centre - new Vector3(0, 1.5f, 0)), ("floor", sign.m_room!.transform.position),
            };
            // A quarter turn of the sign, step by step: the plate is seen face on and edge on.
            for (int turn = 0; turn < 4; turn++)
            {
                foreach (var (what, spot) in spots)
                {
                    var p = cam.WorldToScreenPoint(spot);
                    Tap(w, new Vector2(p.X, p.Y));
                    w.Frames(20);
                    Assert.True(ui.IsShowing(PopupName.PopupUnlockRoom), $"a tap on {sign.m_type}'s {what} at turn {turn} opens no unlock window");
                    // Each lock's window says its own room's text.
                    var said = LockRoom.Decide(sign.m_type, sign.m_priceUnlock, sign.m_strCanUnlock,
                        FileManagers.m_Instance!.m_listStrText_onLockRoom, t => w.Manager.IsRoomOpen(t)).text;
                    Assert.True(said == ui.m_popupUnlockRoom!.content, $"a tap on {sign.m_type}'s {what} at turn {turn} says \"{ui.m_popupUnlockRoom.content}\"");
                    PlayScene.Live!.OnBackKey();
                    w.Frames(40);
                    Assert.False(ui.IsShowing(PopupName.PopupUnlockRoom));
                    // The lock's window leaves the view where it was.
                    Assert.Equal(view.Item2, cam.orthographicSize, 3);
                }
                w.Frames(27);
            }
        }
    }
}
