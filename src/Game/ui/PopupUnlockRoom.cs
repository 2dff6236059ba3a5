using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The room unlock window. Paid, as a room's lock fills it: a text, the price and either the unlock
/// button (cash enough) or the close button. Free, as the lessons use it: a text typed letter by
/// letter, then the free-unlock button, whose press the tutorial hears.
/// </summary>
public class PopupUnlockRoom : Behaviour
{
    public SceneObject? m_FreeUnlock;
    public SceneObject? m_PriceUnlock;
    public Text? m_txtFreeContent;
    public Button? m_btnFreeUnlock;
    public Text? m_txtAmount;
    public Text? m_txtContent;
    public Button? m_btnPriceUnlock;
    public Button? m_btnClose;
    public ROOM_TYPE m_curTypeRoom;
    public int m_price;
    public int m_coTime = 1;

    /// <summary>The text the window was last given, and whether it offers the unlock.</summary>
    public string content = "";
    public bool canOpen;
    public bool isFree;

    Routine? _typing;

    public override void Awake()
    {
        m_btnPriceUnlock?.onClick.AddListener(OnClickUnlock);
        // Subscribed on waking: the lock fills the window in the frame it opens.
        EventManager.StartListening("UpdateTextCoin", CheckBuy);
    }

    public override void OnDestroy() => EventManager.StopListening("UpdateTextCoin", CheckBuy);

    public override void Update()
    {
        // A tap while the text types hurries it along, for good.
        var input = EngineHost.Current.input;
        if (input.pointerDown && m_coTime < 5) m_coTime = 5;
    }

    /// <summary>The free form (lessons) or the paid form (locks).</summary>
    public void StartSetup(bool _free)
    {
        isFree = _free;
        m_FreeUnlock?.SetActive(_free);
        m_PriceUnlock?.SetActive(!_free);
    }

    public void OnOpen(bool _canOpen, string _content, int price, ROOM_TYPE _stype)
    {
        canOpen = _canOpen;
        content = _content;
        if (m_txtContent != null) m_txtContent.text = _content;
        if (!_canOpen)
        {
            m_price = 0;
            m_btnPriceUnlock?.gameObject.SetActive(false);
            PriceGroup?.SetActive(false);
            m_btnClose?.gameObject.SetActive(true);
            return;
        }
        PriceGroup?.SetActive(true);
        if (m_txtAmount != null) m_txtAmount.text = GameManager.ChangeValue(price, true);
        m_curTypeRoom = _stype;
        m_price = price;
        CheckBuy();
    }

    SceneObject? PriceGroup => m_txtAmount?.gameObject.Parent;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    /// <summary>The unlock button while cash covers the price, the close button otherwise.</summary>
    public void CheckBuy()
    {
        if (gameObject.IsDestroyed) return;
        if (m_price <= 0 && m_curTypeRoom != ROOM_TYPE.Intern) return;
        bool enough = Player != null && Player.m_TotalMoney >= m_price;
        m_btnClose?.gameObject.SetActive(!enough);
        m_btnPriceUnlock?.gameObject.SetActive(enough);
    }

    public void OnClickUnlock()
    {
        var gm = GameManager.m_Instance;
        var room = gm?.m_listRoom.FirstOrDefault(r => r != null && r.m_type == m_curTypeRoom);
        if (gm == null || room == null) return;
        // Cash may have gone since the button was shown; the room is never given for less.
        if (Player == null || Player.m_TotalMoney < m_price)
        {
            CheckBuy();
            return;
        }
        EventManager.TriggerEvent("UnlockRoom");
        Player.SaveMoney(m_price, TypeEarning.UseMoney);
        if (SimplePool.HasPool("FxConfetti")) SimplePool.Spawn("FxConfetti", room.transform.position, System.Numerics.Quaternion.Identity);
        m_btnClose?.gameObject.SetActive(false);
        UIManager.Instance?.HidePopup(PopupName.PopupUnlockRoom);
        room.SetCanSelect(true);
        switch (m_curTypeRoom)
        {
            case ROOM_TYPE.FileAssessment:
            case ROOM_TYPE.ObjectEvaluation:
                EventManager.TriggerEvent("SendStuff");
                if (!gm.IsRoomOpen(ROOM_TYPE.Intern)) gm.m_tutorial?.OnTutOpenIntern();
                break;
            case ROOM_TYPE.MoneyPrint:
                MoneyPrint.Instance.OnUnlock();
                gm.GetRoom(ROOM_TYPE.NightSecurity)?.SetCanSelect(true);
                break;
            case ROOM_TYPE.VIPLoan:
                LoanControl.Instance.m_Secretary?.OnFirstOpen();
                break;
        }
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent("room_unlocked_" + m_curTypeRoom);
    }

    /// <summary>Types the free form's text, then shows its button.</summary>
    public void SetText(string content)
    {
        if (m_txtFreeContent != null) m_txtFreeContent.text = "";
        StopRoutine(_typing);
        _typing = StartRoutine(CoType(content ?? ""));
    }

    IEnumerator CoType(string text)
    {
        m_btnFreeUnlock?.gameObject.SetActive(false);
        yield return Yielders.Get(0.5f);
        int n = 0;
        while (true)
        {
            n += m_coTime;
            if (n >= text.Length) break;
            if (m_txtFreeContent != null) m_txtFreeContent.text = text[..n];
            yield return Yielders.EndOfFrame;
        }
        if (m_txtFreeContent != null) m_txtFreeContent.text = text;
        m_btnFreeUnlock?.gameObject.SetActive(true);
    }
}
