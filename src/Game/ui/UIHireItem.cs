using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The employee detail of the room panel: the slot's employee, wage and hire price, with the hire or
/// the dismiss button. A slot its room has not opened yet cannot be hired.
/// </summary>
public class UIHireItem : Behaviour
{
    public int m_id;
    public InfoEmployee? m_infoEmployee;
    public Room? m_room;
    public PopupUpgradeRoom? m_popup;
    public Text? m_txtPriceHire;
    public Text? m_txtName;
    public Text? m_txtWage;
    public Image? m_icon;
    public Button? m_btnHire;
    /// <summary>The hire button's price face.</summary>
    public UIButtonBuy? m_buyHire;
    public Button? m_btnFire;
    /// <summary>Shown instead of the hire button while the slot is not open.</summary>
    public Text? m_txtLocked;

    /// <summary>
    /// Hire and dismiss share one place: for this long after one of them acts, presses there are
    /// ignored, so a double click hires once instead of hiring and dismissing at once.
    /// </summary>
    public const float ChangeGuardSeconds = 0.5f;
    double _guardUntil = double.MinValue;

    bool Guarded => EngineHost.Current.time.unscaledTime < _guardUntil;
    void StartGuard() => _guardUntil = EngineHost.Current.time.unscaledTime + ChangeGuardSeconds;

    public override void Awake()
    {
        m_btnHire?.onClick.AddListener(OnClickHire);
        m_btnFire?.onClick.AddListener(OnClickFire);
        // Subscribed on waking, so a page opened this frame already follows the cash.
        EventManager.StartListening("UpdateTextCoin", OnUpdatePrice);
    }

    public override void OnDestroy() => EventManager.StopListening("UpdateTextCoin", OnUpdatePrice);

    public override void OnEnable() => OnUpdatePrice();

    public void SetUp(int id)
    {
        m_id = id;
        m_room = GameManager.m_Instance?.m_currentRoomSelected;
        m_infoEmployee = m_room != null && id >= 0 && id < m_room.m_listInfoEmployee.Count ? m_room.m_listInfoEmployee[id] : null;
        var info = m_infoEmployee;
        if (info == null) return;
        if (m_icon != null) m_icon.sprite = PopupUpgradeRoom.IconOf(info);
        if (m_txtName != null) m_txtName.text = info.m_Name;
        if (m_txtWage != null) m_txtWage.text = "工资 " + GameManager.ChangeValue(info.m_WageCost, true) + " / 天";
        if (m_btnFire != null) m_btnFire.gameObject.SetActive(info.m_isHire);
        if (m_btnHire != null) m_btnHire.gameObject.SetActive(!info.m_isHire && info.m_canHire);
        if (m_txtLocked != null) m_txtLocked.gameObject.SetActive(!info.m_isHire && !info.m_canHire);
        OnUpdatePrice();
    }

    public void OnUpdatePrice()
    {
        var info = m_infoEmployee;
        if (gameObject.IsDestroyed || info == null) return;
        if (m_txtPriceHire != null) m_txtPriceHire.text = GameManager.ChangeValue(info.m_HireCost, true);
        if (m_buyHire != null)
        {
            m_buyHire.m_price = (int)Math.Min(int.MaxValue, Math.Ceiling((double)info.m_HireCost));
            m_buyHire.Refresh();
        }
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (m_btnHire != null) m_btnHire.interactable = player != null && info.m_HireCost <= player.m_TotalMoney;
    }

    public void OnClickHire()
    {
        var info = m_infoEmployee;
        if (m_room == null || info == null) return;
        // Only an open, vacant slot takes an employee: the button of any other is hidden.
        if (!info.m_canHire || info.m_isHire || Guarded) return;
        StartGuard();
        PopupUpgradeRoom.PlayFxButton(m_btnHire);
        m_room.OnHireEmployees(info.m_Type, info.m_Id);
        m_popup?.OnUpdateBtnSelectEmployee();
        SetUp(m_id);
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(UpgradeObject.ChargeOf(info.m_HireCost), TypeEarning.UseMoney_Wage);
        m_popup?.OnSetStatus(m_room);
    }

    public void OnClickFire()
    {
        var info = m_infoEmployee;
        if (m_room == null || info == null || !info.m_isHire || Guarded) return;
        StartGuard();
        PopupUpgradeRoom.PlayFxButton(m_btnHire ?? m_btnFire);
        m_room.OnFireEmployees(info.m_Type, info.m_Id);
        m_popup?.OnUpdateBtnSelectEmployee();
        SetUp(m_id);
        m_popup?.OnSetStatus(m_room);
    }
}
