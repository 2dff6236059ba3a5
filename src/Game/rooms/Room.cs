using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A bank room of one type, with the upgrade objects inside it and its employee slots.</summary>
public class Room : Behaviour
{
    public string m_title = "";
    public ROOM_TYPE m_type = ROOM_TYPE.DEFAULT;
    public UpgradeObject[] m_ArrObjUpgrade = Array.Empty<UpgradeObject>();
    public bool m_isOpen;
    /// <summary>The lock sign; a room without one is always open.</summary>
    public LockRoom? m_lock;
    public EffecUpgrade? m_effectChooseRoom;
    public List<InfoEmployee> m_listInfoEmployee = new();
    public List<InfoRoom> _listInfo = new();

    /// <summary>Gathers the upgrade objects among the room's descendants.</summary>
    public void Init()
    {
        m_ArrObjUpgrade = GetComponentsInChildren<UpgradeObject>(includeInactive: true).ToArray();
    }

    /// <summary>Opens or locks the room. Placeholder until the locks exist: the flag is taken as it is.</summary>
    public void SetCanSelect(bool _canSelect)
    {
        m_isOpen = _canSelect;
    }

    /// <summary>The player chose this open room. Placeholder: the upgrade panel does not open yet.</summary>
    public void OnSelected()
    {
        if (GameManager.m_Instance != null) GameManager.m_Instance.m_currentRoomSelected = this;
    }
}
