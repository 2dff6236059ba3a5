using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>One status row of the room panel: an icon and its value.</summary>
public class ItemStatusInfo : Behaviour
{
    public Image? m_icon;
    public Text? m_txtValue;

    public void OnSetInfo(Sprite? icon, string value)
    {
        if (m_icon != null)
        {
            m_icon.sprite = icon;
            // Status icons keep the row's size; a tile's native size would not fit it.
        }
        if (m_txtValue != null) m_txtValue.text = value;
    }
}
