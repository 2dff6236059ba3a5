using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// Opens one room's panel as a tap on it would, once the world is shown (--open-room, for pictures
/// and checks of the panel in the window).
/// </summary>
public sealed class RoomPanelOpener : IFrameSystem
{
    readonly ROOM_TYPE room;
    bool done;
    int shownFrames;
    // The rooms read their saved state over the first frames of the world; a tap waits for that.
    const int SettleFrames = 60;

    public RoomPanelOpener(ROOM_TYPE room) => this.room = room;

    public void Tick(float deltaTime)
    {
        if (done || !PlayScene.IsAppear || CameraHandler.Instance is not { } camera) return;
        // As a player's tap: only while no window is open over the bank.
        if (PlayScene.Live is not { } scene || scene.m_ListPopupOpening.Count != 1) return;
        if (++shownFrames < SettleFrames) return;
        if (GameManager.m_Instance?.GetRoom(room) is not { } target) return;
        done = true;
        camera.OnSelectedRoom(target);
    }
}
