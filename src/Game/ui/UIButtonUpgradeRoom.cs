using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// A selection button of the room panel's equipment grid: the object's icon and level, with a badge
/// that tells whether its next level can be paid.
/// </summary>
public class UIButtonUpgradeRoom : Behaviour
{
    public int m_id;
    public UpgradeObject? m_upgradeObject;
    public PopupUpgradeRoom? m_popup;
    public Button? m_btn;
    public Image? m_imgIcon;
    public Image? m_imgGround;
    public Text? m_txtShowLevel;
    public SceneObject? m_maxLevel;
    public Image? m_imgGroundLv;
    public Sprite?[] m_arrSpriteLv = new Sprite?[2];
    /// <summary>Tints of the level badge: [0] affordable, [1] not.</summary>
    public Rgba[] m_arrColorLv = { Rgba.Hex("#3FAE5A"), Rgba.Hex("#8C8C8C") };

    public override void Awake()
    {
        m_btn ??= GetComponent<Button>();
        m_btn?.onClick.AddListener(OnClick);
        // Subscribed on waking, so a page opened this frame already follows the cash.
        EventManager.StartListening("UpdateTextCoin", CheckAffordable);
    }

    public override void OnDestroy() => EventManager.StopListening("UpdateTextCoin", CheckAffordable);

    public void OnClick()
    {
        EventManager.TriggerEvent("ClickButtonSelect");
        m_popup?.OnClickSelect(m_id, false);
    }

    public void Refresh()
    {
        var obj = m_upgradeObject;
        if (obj == null) return;
        if (m_imgIcon != null) m_imgIcon.sprite = PopupUpgradeRoom.IconOf(obj);
        bool full = obj.IsUpgadeFull();
        bool owned = obj.m_CurLevel > 1;
        if (m_maxLevel != null) m_maxLevel.SetActive(full);
        if (m_imgGroundLv != null) m_imgGroundLv.gameObject.SetActive(!full);
        if (!full && m_txtShowLevel != null)
            m_txtShowLevel.text = owned ? (obj.m_CurLevel - 1).ToString(CultureInfo.InvariantCulture) : "+";

        var popup = m_popup;
        bool selected = popup?.m_infoShowUpgrade != null && popup.m_infoShowUpgrade.m_id == m_id;
        if (m_imgGround != null && popup != null)
        {
            var (sprite, tint) = selected ? (popup.m_btn_UpgradeItem_Selected, popup.m_colorGroundSelected)
                : !owned ? (popup.m_btn_UpgradeItem_Unlock, popup.m_colorGroundUnlock)
                : (popup.m_btn_UpgradeItem_Normal, popup.m_colorGroundNormal);
            if (sprite != null) m_imgGround.sprite = sprite;
            m_imgGround.color = tint;
        }
        if (m_imgIcon != null && popup != null && popup.m_listColorIcon.Count > 1)
            m_imgIcon.color = popup.m_listColorIcon[selected ? 1 : 0];
        CheckAffordable();
    }

    /// <summary>The badge turns green when the next level is within the player's cash.</summary>
    public void CheckAffordable()
    {
        if (gameObject.IsDestroyed || m_upgradeObject == null || m_imgGroundLv == null) return;
        var player = GameManager.m_Instance?.m_PlayerInfo;
        bool affordable = player != null && m_upgradeObject.GetPrice() <= player.m_TotalMoney;
        int face = affordable ? 0 : 1;
        if (m_arrSpriteLv[face] is { } sprite) m_imgGroundLv.sprite = sprite;
        m_imgGroundLv.color = m_arrColorLv[face];
    }
}
