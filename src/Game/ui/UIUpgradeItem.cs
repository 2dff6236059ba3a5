using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The equipment detail of the room panel: the chosen object's title, level, description, the gain
/// of its next level and the button that buys it. The object it shows is the one being previewed.
/// </summary>
public class UIUpgradeItem : Behaviour
{
    public int m_id;
    public UpgradeObject? m_objectUpgrade;
    public Room? m_room;
    public PopupUpgradeRoom? m_popup;
    public Button? m_btnUpgrade;
    /// <summary>The upgrade button's price face; it greys out what cash cannot pay.</summary>
    public UIButtonBuy? m_buyUpgrade;
    public Text? m_price;
    public Text? m_title;
    public Text? m_des;
    public Image? m_icon;
    public Image? m_iconUpgrade;
    public Text? m_txtvalueUpgrade;
    public Text? m_txtBtnBuy;
    public Text? m_txtShowLv;
    public SceneObject? m_maxUpgrade;

    public override void Awake()
    {
        m_btnUpgrade?.onClick.AddListener(OnClickUpgrade);
        // Subscribed on waking, so a page opened this frame already follows the cash.
        EventManager.StartListening("UpdateTextCoin", OnCoinChanged);
    }

    public override void OnDestroy() => EventManager.StopListening("UpdateTextCoin", OnCoinChanged);

    void OnCoinChanged()
    {
        if (gameObject.IsDestroyed || m_objectUpgrade == null || m_objectUpgrade.IsUpgadeFull() || m_btnUpgrade == null) return;
        m_buyUpgrade?.Refresh();
        m_btnUpgrade.interactable = m_objectUpgrade.IsCanBuy();
    }

    /// <summary>Binds the selected room's object at <see cref="m_id"/> and shows it.</summary>
    public void SetUp()
    {
        m_room = GameManager.m_Instance?.m_currentRoomSelected;
        m_objectUpgrade = null;
        if (m_room != null && m_id >= 0 && m_id < m_room.m_ArrObjUpgrade.Length)
        {
            m_objectUpgrade = m_room.m_ArrObjUpgrade[m_id];
            if (m_objectUpgrade != null) m_objectUpgrade.m_Room = m_room;
        }
        var obj = m_objectUpgrade;
        if (obj == null) return;
        if (m_icon != null) m_icon.sprite = PopupUpgradeRoom.IconOf(obj);
        OnUpdatePrice();
    }

    public void OnUpdatePrice()
    {
        var obj = m_objectUpgrade;
        if (obj == null) return;
        if (m_txtShowLv != null) m_txtShowLv.text = "Lv." + (obj.m_CurLevel - 1).ToString(CultureInfo.InvariantCulture);
        if (obj.IsUpgadeFull())
        {
            if (m_iconUpgrade != null) m_iconUpgrade.gameObject.SetActive(false);
            if (m_btnUpgrade != null) m_btnUpgrade.gameObject.SetActive(false);
            if (m_txtvalueUpgrade != null) m_txtvalueUpgrade.text = "";
            if (m_maxUpgrade != null) m_maxUpgrade.SetActive(true);
            if (m_txtShowLv != null) m_txtShowLv.text = "MAX";
        }
        else
        {
            if (m_maxUpgrade != null) m_maxUpgrade.SetActive(false);
            if (m_btnUpgrade != null) m_btnUpgrade.gameObject.SetActive(true);
            ShowValueUpgrade();
            float price = obj.GetPrice();
            if (m_price != null) m_price.text = GameManager.ChangeValue(price, true);
            if (m_buyUpgrade != null)
            {
                // Whole cash covers a price exactly when it covers the price rounded up.
                m_buyUpgrade.m_price = (int)Math.Min(int.MaxValue, Math.Ceiling((double)price));
                m_buyUpgrade.Refresh();
            }
            if (m_btnUpgrade != null) m_btnUpgrade.interactable = obj.IsCanBuy();
        }
        if (m_des != null) m_des.text = PopupUpgradeRoom.DescriptionOf(obj);
        if (m_title != null) m_title.text = PopupUpgradeRoom.TitleOf(obj);
        if (m_txtBtnBuy != null)
        {
            int i = obj.m_CurLevel - 1;
            m_txtBtnBuy.text = i >= 0 && i < obj.m_listStrBtnBuy.Count ? obj.m_listStrBtnBuy[i] : "升级";
        }
    }

    /// <summary>The gain of the next level beside its icon; nothing for a gain of 0.</summary>
    void ShowValueUpgrade()
    {
        var obj = m_objectUpgrade!;
        string text = "";
        bool icon = false;
        if (obj.m_isShowValueUpgrade && obj.m_CurLevel >= 0 && obj.m_CurLevel < obj.m_ValueUpgrade.Count)
        {
            float v = obj.m_ValueUpgrade[obj.m_CurLevel];
            if (v > 0)
            {
                icon = true;
                text = "+" + GameManager.ChangeValue(v, true) + " " + obj.m_unit;
            }
            else if (v < 0)
            {
                icon = true;
                text = v.ToString(CultureInfo.InvariantCulture) + " " + obj.m_unit;
            }
        }
        if (m_iconUpgrade != null)
        {
            if (icon) obj.SetSpriteIcon(m_iconUpgrade);
            else m_iconUpgrade.gameObject.SetActive(false);
        }
        if (m_txtvalueUpgrade != null) m_txtvalueUpgrade.text = text.TrimEnd();
    }

    public void OnClickUpgrade()
    {
        var obj = m_objectUpgrade;
        if (obj == null) return;
        PopupUpgradeRoom.PlayFxButton(m_btnUpgrade);
        EventManager.TriggerEvent("OnUpgrade");
        obj.Upgrade();
        OnUpdatePrice();
        m_popup?.OnUpdateButton();
        m_popup?.OnSetStatus(m_room);
    }
}
