using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>The camera while a room's panel is open: the room above the sheet, the player's view back after.</summary>
public class RoomPanelViewTests
{
    [Theory]
    [InlineData(ROOM_TYPE.Customers, "back key")]
    [InlineData(ROOM_TYPE.ParkingLot, "close button")]
    [InlineData(ROOM_TYPE.MoneyPrint, "close button")]
    public void The_room_stays_above_the_sheet_and_closing_gives_the_players_view_back(ROOM_TYPE type, string close)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.RoomUnlocked(type, 1).key, 1);
        using var w = new BankWorld(1, store);
        w.Frames(60);
        var camera = CameraHandler.Instance!;
        var cam = camera.m_cam!;
        // The player has looked somewhere of their own.
        camera.transform.localPosition += new Vector3(3f, 0f, -2f);
        cam.orthographicSize = 20f;
        var view = (camera.transform.localPosition, cam.orthographicSize);

        var room = w.Manager.GetRoom(type)!;
        Assert.True(room.m_isOpen);
        camera.OnSelectedRoom(room);
        w.Frames(90);
        Assert.True(UIManager.Instance!.IsShowing(PopupName.PopupUpgradeRoom));

        // Every corner of the room's floor lies on screen and above the sheet.
        var box = room.gameObject.GetComponent<BoxCollider>()!.WorldBox();
        var screen = cam.screenSize;
        float sheetTop = screen.Y * (1f - RoomPanelLayout.SheetShare);
        for (int i = 0; i < 4; i++)
        {
            var corner = box.centre + box.axisX * (box.half.X * ((i & 1) == 0 ? -1 : 1)) + box.axisZ * (box.half.Z * ((i & 2) == 0 ? -1 : 1));
            var p = cam.WorldToScreenPoint(corner);
            Assert.InRange(p.X, 0f, screen.X);
            Assert.InRange(p.Y, 0f, sheetTop);
        }

        // Choosing another object in the panel keeps the room where it is.
        var before = camera.transform.localPosition;
        UiTestInput.Click(w.host, "BtnTabEquipment");
        w.Frames(90);
        Assert.Equal(before, camera.transform.localPosition);

        if (close == "back key") PlayScene.Live!.GetComponent<UICanvas>()!.OnBackKey();
        else Assert.True(UiTestInput.Click(w.host, "BtnCloseRoom"));
        w.Frames(90);
        Assert.False(UIManager.Instance.IsShowing(PopupName.PopupUpgradeRoom));
        Assert.True(Vector3.Distance(view.Item1, camera.transform.localPosition) < 0.01f);
        Assert.Equal(view.Item2, cam.orthographicSize, 3);
        Assert.True(camera.m_CanTouch);
    }
}
