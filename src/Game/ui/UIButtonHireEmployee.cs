/*
 * Shows one employee slot of the selected room and reports clicks on it. OnClick only passes the
 * slot number to the popup; Refresh then reads the room's employee and the popup's current
 * selection to set icon, background and vacancy signs. Nothing in this class calls Refresh, so its
 * caller must do so after a selection or hire changes.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A selection button of the room panel's employee page: one slot, faded while vacant.</summary>
public class UIButtonHireEmployee : Behaviour
{
    /// <summary>
    /// Serves both as index into the room's employee list and as the value compared with the shown
    /// employee's m_id, so the highlight relies on ids equalling list positions.
    /// </summary>
    public int m_idBtn;
    public InfoEmployee? m_InfoEmpLoyee;
    public PopupUpgradeRoom? m_popup;
    public Button? m_btn;
    public Image? m_imgIcon;
    public Image? m_imgGround;
    public Sprite?[] m_arrSpriteGround = new Sprite?[2];
    /// <summary>Tints of the background: [0] selected, [1] not.</summary>
    public Rgba[] m_arrColorGround = { Rgba.Hex("#FFD66B"), Rgba.White };
    public Image? m_imgNoti;
    public Text? m_txtEmpty;

    public override void Awake()
    {
        m_btn ??= GetComponent<Button>();
        m_btn?.onClick.AddListener(OnClick);
    }

    public void OnClick() => m_popup?.OnClickSelectEmployees(m_idBtn);

    public void Refresh()
    {
        var room = GameManager.m_Instance?.m_currentRoomSelected;
        // With no room or an index outside the list, the button keeps its previous look instead of
        // being cleared.
        if (room == null || m_idBtn < 0 || m_idBtn >= room.m_listInfoEmployee.Count) return;
        var info = room.m_listInfoEmployee[m_idBtn];
        m_InfoEmpLoyee = info;
        if (m_imgIcon != null) m_imgIcon.sprite = PopupUpgradeRoom.IconOf(info);
        bool selected = m_popup?.m_showInfoEmployees != null && m_popup.m_showInfoEmployees.m_id == m_idBtn;
        int face = selected ? 0 : 1;
        if (m_imgGround != null)
        {
            if (m_arrSpriteGround[face] is { } sprite) m_imgGround.sprite = sprite;
            m_imgGround.color = m_arrColorGround[face];
            // Selection lowers the background by 2 and the icon from 20.5 to 14. The positions are
            // absolute, so repeated refreshes do not add up.
            m_imgGround.uiRect.anchoredPosition = selected ? new Vector2(0f, -2f) : Vector2.Zero;
        }
        if (m_imgIcon != null)
        {
            m_imgIcon.uiRect.anchoredPosition = new Vector2(0f, selected ? 14f : 20.5f);
            // Only the opacity changes; the icon keeps its tint.
            var c = m_imgIcon.color;
            m_imgIcon.color = new Rgba(c.r, c.g, c.b, info.m_isHire ? 1f : 0.3f);
        }
        if (m_txtEmpty != null) m_txtEmpty.gameObject.SetActive(!info.m_isHire);
        if (m_imgNoti != null) m_imgNoti.gameObject.SetActive(!info.m_isHire);
    }
}
