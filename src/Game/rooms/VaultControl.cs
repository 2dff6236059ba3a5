using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The vault's controller: how many safe-deposit boxes are in use, what an occupied box earns per
/// night, and which boxes are free or due back. Its room's levels are also kept in
/// <see cref="m_upgrades"/>, as every controller keeps them.
/// </summary>
public class VaultControl : Behaviour
{
    public static VaultControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static VaultControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("VaultControl").AddComponent<VaultControl>();
            return m_Instance;
        }
    }

    /// <summary>What one occupied box earns per night before the safe-keeping research bonus.</summary>
    public float m_moneyEarn;
    /// <summary>Days an object stays in a box.</summary>
    public int m_saveDay = 3;
    public int m_startSafeBoxActive = 8;
    public int m_numSafeActive = 8;
    public List<SafeBox> m_listSafeBox = new();

    public Room? m_room;
    public readonly UpgradeRecord m_upgrades = new(ROOM_TYPE.Vault);

    public override void Awake()
    {
        m_Instance = this;
        // The controller speaks for its boxes: a box hidden until the cabinet's level shows it has
        // not woken by then, and still has to read its state and pay.
        EventManager.StartListening("GameAppear", LoadBoxes);
        EventManager.StartListening("EndMoneyPrint", PayBoxes);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("GameAppear", LoadBoxes);
        EventManager.StopListening("EndMoneyPrint", PayBoxes);
        if (m_Instance == this) m_Instance = null;
    }

    public void GameAppear()
    {
        FindRoom();
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player == null) return;
        m_moneyEarn = player.GetBaseStats(BaseStats.BaseIncome_Vault);
        m_startSafeBoxActive = (int)MathF.Truncate(player.GetBaseStats(BaseStats.BaseSafeBoxActive));
    }

    public void StartSetupUpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Replay(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        switch (upgradeName)
        {
            case UPGRADE_NAME.Vault_SlotCabin:
                m_numSafeActive = m_startSafeBoxActive + level - 1;
                ShowBoxesInUse();
                break;
            case UPGRADE_NAME.Vault_Camera:
            case UPGRADE_NAME.Vault_Door:
            case UPGRADE_NAME.Vault_MetalArmor:
                var values = upgradeObject?.m_ValueUpgrade;
                if (values == null) break;
                for (int i = 1; i <= level - 1 && i < values.Count; i++) m_moneyEarn += values[i];
                break;
        }
    }

    public void UpgradeObject(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_upgrades.Purchase(upgradeName, level, upgradeObject, RoomOf(upgradeObject));
        switch (upgradeName)
        {
            case UPGRADE_NAME.Vault_SlotCabin:
                if (m_numSafeActive < m_listSafeBox.Count) m_numSafeActive++;
                // The box it adds is in use at once, whatever the level-up show does with its look.
                ShowBoxesInUse();
                break;
            case UPGRADE_NAME.Vault_Camera:
            case UPGRADE_NAME.Vault_Door:
            case UPGRADE_NAME.Vault_MetalArmor:
                var values = upgradeObject?.m_ValueUpgrade;
                if (values != null && level >= 1 && level < values.Count) m_moneyEarn += values[level];
                break;
        }
    }

    void ShowBoxesInUse()
    {
        for (int i = 0; i < m_listSafeBox.Count; i++)
            if (Component.IsAlive(m_listSafeBox[i])) m_listSafeBox[i].gameObject.SetActive(i < m_numSafeActive);
    }

    /// <summary>The first free box in use, reserved for the object being brought to it; none when all are taken.</summary>
    public SafeBox? GetSafeBoxEmpty()
    {
        foreach (var box in m_listSafeBox)
        {
            if (!Component.IsAlive(box) || !box.isActiveAndEnabled || !box.m_isEmpty) continue;
            box.m_isEmpty = false;
            return box;
        }
        return null;
    }

    /// <summary>The boxes in use whose object is due back, in order.</summary>
    public List<SafeBox> GetListSafeBoxExpired()
    {
        var list = new List<SafeBox>();
        foreach (var box in m_listSafeBox)
            if (Component.IsAlive(box) && box.isActiveAndEnabled && box.CheckExpired()) list.Add(box);
        return list;
    }

    /// <summary>What one occupied box pays tonight: the fee with the safe-keeping research bonus, truncated.</summary>
    public int NightFee()
    {
        float bonus = TechnologyControl.m_Instance?.m_Increase_Income_SafeKeeping ?? 0f;
        float fee = m_moneyEarn + m_moneyEarn * bonus;
        // Cash is a 32-bit number; a fee beyond it pays the most it can hold, never a wrapped amount.
        if (!(fee > 0f)) return 0;
        return fee >= int.MaxValue ? int.MaxValue : (int)fee;
    }

    void LoadBoxes()
    {
        foreach (var box in m_listSafeBox)
            if (Component.IsAlive(box)) box.LoadBox();
    }

    void PayBoxes()
    {
        foreach (var box in m_listSafeBox)
            if (Component.IsAlive(box)) box.PayNight();
    }

    Room? FindRoom() => m_room ??= GameManager.m_Instance?.GetRoom(ROOM_TYPE.Vault);

    Room? RoomOf(UpgradeObject? obj) => obj?.m_Room ?? FindRoom();
}
