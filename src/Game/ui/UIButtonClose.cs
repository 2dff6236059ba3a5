using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A window's close button: back to the main menu with touch given back to the camera. It is locked
/// for half a second each time it is shown, so a double tap that opened the window cannot close it.
/// </summary>
public class UIButtonClose : Behaviour
{
    public PopupName m_PopupName;
    public Button? m_btn;

    public override void Awake()
    {
        m_btn ??= GetComponent<Button>();
        m_btn?.onClick.AddListener(OnClick);
    }

    public override void OnEnable() => StartRoutine(CoUnlock());

    IEnumerator CoUnlock()
    {
        if (m_btn != null) m_btn.interactable = false;
        yield return Yielders.Get(0.5f);
        if (m_btn != null) m_btn.interactable = true;
    }

    public void OnClick()
    {
        if (m_btn != null) m_btn.interactable = false;
        var camera = CameraHandler.Instance;
        camera?.OnCanTouch();
        var ui = UIManager.Instance;
        ui?.ShowPopup(PopupName.PopupMainMenu);
        ui?.HidePopup(m_PopupName);
        if (m_PopupName != PopupName.PopupUpgradeRoom) return;
        var room = GameManager.m_Instance?.m_currentRoomSelected;
        if (room == null || camera == null) return;
        // The player's own view from before the panel, not a fixed view of the room.
        camera.EndRoomView();
        room.m_effectChooseRoom?.PlayEffectRoom();
    }
}
