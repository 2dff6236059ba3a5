using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The room unlock window. Placeholder: it keeps what a lock offers (the room and the price, 0 when
/// it only informs) and the text; the window itself comes with its own task.
/// </summary>
public class PopupUnlockRoom : Behaviour
{
    public ROOM_TYPE m_curTypeRoom;
    public int m_price;
    /// <summary>The text the window was last given, and whether it offers the unlock.</summary>
    public string content = "";
    public bool canOpen;
    public bool isFree;

    /// <summary>The free form (lessons) or the paid form (locks).</summary>
    public void StartSetup(bool _free) => isFree = _free;

    public void OnOpen(bool _canOpen, string _content, int price, ROOM_TYPE _stype)
    {
        canOpen = _canOpen;
        content = _content;
        if (!_canOpen)
        {
            m_price = 0;
            return;
        }
        m_curTypeRoom = _stype;
        m_price = price;
    }
}
