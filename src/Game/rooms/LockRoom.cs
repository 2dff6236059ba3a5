using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The lock sign over a locked room: it knows the room's unlock price and, when chosen, opens the
/// unlock window saying whether the room can be unlocked now. The rooms' prerequisites live here.
/// </summary>
public class LockRoom : Behaviour
{
    public ROOM_TYPE m_type = ROOM_TYPE.DEFAULT;
    public int m_priceUnlock;
    public string m_strCanUnlock = "";
    public string m_strCantUnlock = "";
    public Room? m_room;
    public WorldText? m_txtPrice;

    /// <summary>What choosing a lock offers: whether the window is filled at all, whether it offers the unlock, and its text.</summary>
    public readonly record struct Offer(bool fill, bool canUnlock, string text);

    public override void Awake() => EventManager.StartListening("GameAppear", GameAppear);

    public override void OnDestroy() => EventManager.StopListening("GameAppear", GameAppear);

    public void GameAppear()
    {
        m_room = GameManager.m_Instance?.GetRoom(m_type);
        var player = GameManager.m_Instance?.m_PlayerInfo;
        m_priceUnlock = PriceOf(m_room != null ? m_room.m_type : m_type, player);
        if (Component.IsAlive(m_txtPrice))
            m_txtPrice!.text = m_priceUnlock <= 0 ? "" : GameManager.ChangeValue(m_priceUnlock, true);
    }

    /// <summary>The base-stats entry holding a room type's unlock price; none for rooms that are given.</summary>
    public static BaseStats PriceStat(ROOM_TYPE type) => type switch
    {
        ROOM_TYPE.MoneyPrint => BaseStats.CostUnlockMoneyPrint,
        ROOM_TYPE.DaySecurity => BaseStats.CostUnlockDaySecurity,
        ROOM_TYPE.VIPLoan => BaseStats.CostUnlockVipLoan,
        ROOM_TYPE.Vault => BaseStats.CostUnlockVault,
        ROOM_TYPE.FileAssessment => BaseStats.CostUnlockFileAsssessment,
        ROOM_TYPE.ObjectEvaluation => BaseStats.CostUnlockObjectEvaluation,
        ROOM_TYPE.MoneyLaundry => BaseStats.CostUnlockMoneyLaundry,
        _ => BaseStats.None,
    };

    public static int PriceOf(ROOM_TYPE type, PlayerInfo? player)
    {
        var stat = PriceStat(type);
        if (stat == BaseStats.None || player == null) return 0;
        return UpgradeObject.ChargeOf(player.GetBaseStats(stat));
    }

    /// <summary>The player chose the lock: the unlock window opens, offering or only informing.</summary>
    public void OnSelected()
    {
        if (m_room != null && Component.IsAlive(m_room.m_effectChooseRoom)) m_room.m_effectChooseRoom!.PlayEffectRoom();
        var ui = UIManager.Instance;
        ui?.HideAll();
        ui?.ShowPopup(PopupName.PopupUnlockRoom);
        var popup = ui?.m_popupUnlockRoom;
        popup?.StartSetup(false);
        var texts = FileManagers.m_Instance?.m_listStrText_onLockRoom ?? new List<StringText>();
        var gm = GameManager.m_Instance;
        var offer = Decide(m_type, m_priceUnlock, m_strCanUnlock, texts, t => gm != null && gm.IsRoomOpen(t));
        if (offer.fill) popup?.OnOpen(offer.canUnlock, offer.text, m_priceUnlock, m_type);
    }

    /// <summary>
    /// Which room a lock may offer and which text it shows. "text n" is the n-th "Unlock" row of the
    /// text table; a missing row reads as an empty text.
    /// </summary>
    public static Offer Decide(ROOM_TYPE type, int price, string strCanUnlock, IReadOnlyList<StringText> texts, Func<ROOM_TYPE, bool> isOpen)
    {
        string Text(int n) => n < texts.Count && texts[n] != null ? texts[n].m_text : "";
        switch (type)
        {
            case ROOM_TYPE.MoneyPrint: return new(true, price > 0, Text(0));
            case ROOM_TYPE.DaySecurity: return new(true, price > 0, Text(1));
            case ROOM_TYPE.VIPLoan: return new(true, price > 0, Text(2));
            case ROOM_TYPE.FileAssessment: return new(true, true, Text(3));
            case ROOM_TYPE.ObjectEvaluation: return new(true, true, Text(4));
            case ROOM_TYPE.Intern:
                bool intern = isOpen(ROOM_TYPE.ObjectEvaluation) || isOpen(ROOM_TYPE.FileAssessment);
                return new(true, intern, intern ? strCanUnlock : Text(5));
            case ROOM_TYPE.Vault:
                bool vault = isOpen(ROOM_TYPE.ObjectEvaluation);
                return new(true, vault, vault ? Text(7) : Text(6));
            // It opens together with the printing room.
            case ROOM_TYPE.NightSecurity: return new(true, false, Text(8));
            case ROOM_TYPE.MoneyLaundry: return new(true, true, Text(9));
            case ROOM_TYPE.Customers: return new(true, false, "");
            default: return new(false, false, "");
        }
    }
}
