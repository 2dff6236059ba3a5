/*
 * Links one bank room's saved and tabled data to the controller singleton picked by m_type. On
 * "GameAppear" it copies the table's prices and values into its upgrade objects and then gathers
 * its employee records; on "EndMoneyPrint" it charges their wages. Opening a closed room replays
 * the objects' current levels through Dispatch, the same switch that purchases take. Hires and
 * dismissals write the employee record and the save first, then reach the controller. Percentages
 * rest on the counts of StartGetInfoRoom, while slot changes and wages rest on the list of
 * StartGetEmployees, so those must have run before.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One bank room: its open or locked look, its upgrade objects, its rows of the upgrade table, its
/// employee slots and their wages. Every level, hire and dismissal reaches the room's controller
/// only through this room's dispatch.
/// </summary>
public class Room : Behaviour
{
    public string m_title = "";
    public ROOM_TYPE m_type = ROOM_TYPE.DEFAULT;
    public UpgradeObject[] m_ArrObjUpgrade = Array.Empty<UpgradeObject>();
    public BoxCollider[] m_box = Array.Empty<BoxCollider>();
    public List<SceneObject?> m_listProps = new();
    public LockRoom? m_lock;
    public float m_speedRotateLock = 50f;
    public List<SceneObject?> m_listObjHidden = new();
    public List<Sprite?> m_listIconStatus = new();
    /// <summary>
    /// OnUpdateStatus replaces this array; the default icons are passed in the same order as its
    /// values, so a change to one order needs the same change to the other.
    /// </summary>
    public string[] m_arrValueStatus = Array.Empty<string>();
    /// <summary>
    /// Written by SetCanSelect, which also compares it with the new state: setting it to true from
    /// elsewhere would make the next opening skip the replay of the levels.
    /// </summary>
    public bool m_isOpen;
    public bool m_CanIncome = true;
    public EffecUpgrade? m_effectChooseRoom;
    public float m_offsetZ;
    /// <summary>
    /// StartGetInfoRoom recounts this from the objects' levels; between recounts OnUpgrade adds one
    /// for a purchase.
    /// </summary>
    public int m_curUpgrade;
    public int m_maxUpgrade;
    public List<InfoEmployee> m_listInfoEmployee = new();
    public List<InfoRoom> _listInfo = new();

    /// <summary>
    /// Handle of the running lock spin, kept so that locking the room again can stop the old
    /// routine first.
    /// </summary>
    Routine? _lockSpin;

    public override void Awake()
    {
        EventManager.StartListening("EndMoneyPrint", DailyWageCost);
        EventManager.StartListening("GameAppear", GameAppear);
    }

    public override void OnDestroy()
    {
        // Names and handlers must mirror Awake. A subscription left behind could still call a
        // destroyed room and book its wages once more.
        EventManager.StopListening("EndMoneyPrint", DailyWageCost);
        EventManager.StopListening("GameAppear", GameAppear);
    }

    static GameManager? Manager => GameManager.m_Instance;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;
    /// <summary>
    /// The world's number is part of the key under which rooms and employees are saved. Without a
    /// manager the active scene's index stands in for it.
    /// </summary>
    static int Scene => GameManager.m_Instance?.m_idScene ?? SceneManager.ActiveSceneIndex;

    /// <summary>Gathers the upgrade objects below the room and the room's own colliders.</summary>
    public void Init()
    {
        // Inactive objects are included because an upgrade object may be switched off at this
        // moment and still needs its table rows and its level replayed.
        m_ArrObjUpgrade = GetComponentsInChildren<UpgradeObject>(includeInactive: true).ToArray();
        m_box = gameObject.GetComponents<BoxCollider>().ToArray();
    }

    // ---- appearance -----------------------------------------------------------------------------

    public void GameAppear()
    {
        // Night security opens with the printing room; a save cut off between the two records
        // must not leave it locked for good.
        if (m_type == ROOM_TYPE.NightSecurity && !m_isOpen && Manager != null && Manager.IsRoomOpen(ROOM_TYPE.MoneyPrint))
            SetCanSelect(true);
        LoadDataRoom();
        // A null result means the routine could not be started, so the list is built directly
        // instead of staying empty.
        if (StartRoutine(CoGetEmployees()) == null) StartGetEmployees();
    }

    IEnumerator CoGetEmployees()
    {
        // The list is built at once for immediate callers and again a tenth of a second later,
        // which picks up records whose room or saved hire flag was set in the meantime.
        StartGetEmployees();
        yield return Yielders.Get(0.1f);
        StartGetEmployees();
    }

    /// <summary>Reads the room's upgrade table into its objects: entry i of each list for table level i.</summary>
    public void LoadDataRoom()
    {
        // DEFAULT names no room: no table ships for it.
        if (m_type == ROOM_TYPE.DEFAULT || !Enum.IsDefined(m_type)) return;
        // The enum member's name doubles as the table's name, so renaming a ROOM_TYPE member also
        // changes which table is asked for.
        string table = m_type.ToString();
        var files = FileManagers.m_Instance;
        _listInfo = files != null ? files.GetInfoFromCsv(table, m_type) ?? new List<InfoRoom>() : new List<InfoRoom>();
        foreach (var row in _listInfo)
        {
            // A negative level names no entry; the row is damaged.
            if (row.Level < 0) continue;
            // The loop does not stop at a match: a row goes to all objects with its upgrade name
            // and id.
            foreach (var obj in m_ArrObjUpgrade)
            {
                if (obj == null || obj.m_UpgradeName != row.Item || obj.m_id != row.ID) continue;
                Put(obj.m_Price, row.Level, row.Cost);
                Put(obj.m_ValueUpgrade, row.Level, row.Value);
                if (!string.IsNullOrEmpty(row.Title))
                {
                    // Index 0 gets an empty placeholder so that the text of level 1 lands at index
                    // 1. Without it, Put would append the first title at index 0 and shift the
                    // list by one level.
                    if (obj.m_ListTitle.Count == 0) obj.m_ListTitle.Add("");
                    Put(obj.m_ListTitle, row.Level, row.Title);
                }
                if (!string.IsNullOrEmpty(row.Description))
                {
                    // Checked apart from the titles, since a row may carry a title and no
                    // description or the other way round.
                    if (obj.m_ListDescription.Count == 0) obj.m_ListDescription.Add("");
                    Put(obj.m_ListDescription, row.Level, row.Description);
                }
            }
        }
    }

    /// <summary>Sets entry i, or appends when the list is shorter.</summary>
    static void Put<T>(List<T> list, int i, T value)
    {
        // Loading the table twice overwrites entries instead of growing the list. An append goes
        // to the end whatever i is: with 2 entries, i = 5 is stored at index 2. Rows must
        // therefore come in rising level order without gaps for index and level to agree.
        if (i < list.Count) list[i] = value;
        else list.Add(value);
    }

    // ---- open and locked ------------------------------------------------------------------------

    /// <summary>Opens or locks the room; a room without a lock sign is always open.</summary>
    public void SetCanSelect(bool _canSelect)
    {
        bool open = _canSelect || m_lock == null;
        // Remembered before the field is overwritten, because the replay further down depends on
        // whether this call changes the state.
        bool wasOpen = m_isOpen;
        m_isOpen = open;

        // Covers a call that comes before Init has gathered the colliders.
        if (m_box.Length == 0) m_box = gameObject.GetComponents<BoxCollider>().ToArray();
        foreach (var box in m_box)
            if (Component.IsAlive(box)) box.enabled = open;
        foreach (var prop in m_listProps)
            if (SceneObject.Alive(prop)) prop!.SetActive(open);
        // These objects are the reverse of m_listProps: they show while the room is locked and
        // disappear when it opens.
        foreach (var hidden in m_listObjHidden)
            if (SceneObject.Alive(hidden)) hidden!.SetActive(!open);

        if (m_lock != null)
        {
            if (!open)
            {
                // Without this stop, locking an already locked room would leave two routines
                // turning the same sign, at double speed. Opening needs no stop, because the
                // routine ends once the sign is inactive.
                StopRoutine(_lockSpin);
                _lockSpin = StartRoutine(CoRotateLock());
            }
            if (Component.IsAlive(m_lock.m_txtPrice)) m_lock.m_txtPrice!.gameObject.SetActive(!open);
            m_lock.gameObject.SetActive(!open);
        }

        if (!open) return;
        // A locked room has returned above, so this method records openings and leaves the save as
        // it is when it locks. A repeated opening is simply written again.
        Player?.SetRoomData(m_type, Scene, true);
        // Only a room that was closed replays its levels: opening it again must not count them twice.
        if (wasOpen) return;
        // When no routine can be started the step runs directly; otherwise the room would count as
        // open without its levels in the controller.
        if (StartRoutine(CoOpenRoom()) == null) OpeningStep();
    }

    IEnumerator CoOpenRoom()
    {
        OpeningStep();
        yield return Yielders.EndOfFrame;
    }

    void OpeningStep()
    {
        // Levels are replayed before any staff is set to work below, so that the controller has
        // its upgrade values when the work starts.
        foreach (var obj in m_ArrObjUpgrade)
            if (obj != null) StartSetup(obj.m_UpgradeName, obj.m_CurLevel, obj);
        // The pattern also fails for a missing manager, so without one the levels are replayed and
        // nobody starts work.
        if (Manager is not { m_isDay: true }) return;
        // A room opened by day starts work at once.
        switch (m_type)
        {
            case ROOM_TYPE.ObjectEvaluation:
                if (ObjectEvaluationControl.m_Instance is { isActiveAndEnabled: true } oe) oe.StartMoveWorking();
                break;
            case ROOM_TYPE.FileAssessment:
                if (FileAssessmentControl.m_Instance is { isActiveAndEnabled: true } fa) fa.StartMoveWorking();
                break;
            case ROOM_TYPE.Intern:
                if (InternControl.m_Instance is { isActiveAndEnabled: true } intern) intern.StartMoveWorking();
                break;
        }
    }

    IEnumerator CoRotateLock()
    {
        while (true)
        {
            // The wait comes before the check because SetCanSelect starts this routine first and
            // shows the sign afterwards; checking at once could find the sign still inactive and
            // end the spin.
            yield return Yielders.EndOfFrame;
            if (m_lock == null || !m_lock.gameObject.activeInHierarchy) yield break;
            var t = m_lock.transform;
            // Scaling by the frame time keeps the rate independent of the frame rate: at speed 50,
            // half a second adds 25 to the angle along the sign's up axis.
            t.localEulerAngles += t.up * Time.deltaTime * m_speedRotateLock;
        }
    }

    // ---- selection ------------------------------------------------------------------------------

    /// <summary>The player chose this open room: its upgrade panel opens.</summary>
    public void OnSelected()
    {
        // Set before the popup is shown, so code that runs during its opening already finds this
        // room as the selected one.
        if (Manager != null) Manager.m_currentRoomSelected = this;
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.HideAll();
            ui.HidePopup(PopupName.PopupMainMenu);
            ui.ShowPopup(PopupName.PopupUpgradeRoom);
        }
        if (Component.IsAlive(m_effectChooseRoom)) m_effectChooseRoom!.PlayEffectRoom();
    }

    // ---- levels and the controller dispatch -----------------------------------------------------

    /// <summary>A level of one of the room's objects is being bought; level is the one before.</summary>
    public void OnUpgrade(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject)
    {
        m_curUpgrade++;
        Dispatch(purchase: true, upgradeName, level, upgradeObject);
    }

    /// <summary>Replays an object's current level into the controller.</summary>
    public void StartSetup(UPGRADE_NAME upgradeName, int level, UpgradeObject upgradeObject) =>
        Dispatch(purchase: false, upgradeName, level, upgradeObject);

    /// <summary>
    /// The level means different things on the two paths. A purchase passes the level before it, a
    /// replay the current one: buying from level 1 to 2 passes 1, and replaying the result passes
    /// 2, from which TransactionOffice subtracts one to reach the same table entry. A type without
    /// a case is ignored, so a new room type needs one here.
    /// </summary>
    void Dispatch(bool purchase, UPGRADE_NAME name, int level, UpgradeObject obj)
    {
        switch (m_type)
        {
            // Night security shares the printing room's controller, which also supplies its status
            // figure in OnUpdateStatus.
            case ROOM_TYPE.MoneyPrint:
            case ROOM_TYPE.NightSecurity:
                if (purchase) MoneyPrint.Instance.UpgradeObject(name, level, obj);
                else MoneyPrint.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.DaySecurity:
                if (purchase) SecurityControl.Instance.UpgradeObject(name, level, obj);
                else SecurityControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.Customers:
                if (purchase) TransactionOffice.Instance.UpgradeObject(name, level, obj);
                else TransactionOffice.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.VIPLoan:
                if (purchase) LoanControl.Instance.UpgradeObject(name, level, obj);
                else LoanControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.Intern:
                if (purchase) InternControl.Instance.UpgradeObject(name, level, obj);
                else InternControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.Vault:
                if (purchase) VaultControl.Instance.UpgradeObject(name, level, obj);
                else VaultControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.FileAssessment:
                if (purchase) FileAssessmentControl.Instance.UpgradeObject(name, level, obj);
                else FileAssessmentControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.ObjectEvaluation:
                if (purchase) ObjectEvaluationControl.Instance.UpgradeObject(name, level, obj);
                else ObjectEvaluationControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.ParkingLot:
                if (purchase) ParkingLotControl.Instance.UpgradeObject(name, level, obj);
                else ParkingLotControl.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
            case ROOM_TYPE.MoneyLaundry:
                if (purchase) MoneyLaundering.Instance.UpgradeObject(name, level, obj);
                else MoneyLaundering.Instance.StartSetupUpgradeObject(name, level, obj);
                break;
        }
    }

    /// <summary>Recounts the levels bought and buyable over the room's objects.</summary>
    public void StartGetInfoRoom()
    {
        // Both counts start from zero because the loop adds to them; a recount must not build on
        // the last one.
        m_curUpgrade = 0;
        m_maxUpgrade = 0;
        foreach (var obj in m_ArrObjUpgrade)
        {
            if (obj == null) continue;
            // Level 1 is the unbought state and price entry 0 is not for sale, hence the two
            // subtractions. An object at level 3 with 5 price entries adds 2 bought of 4 buyable.
            // The prices must be loaded first.
            m_curUpgrade += obj.m_CurLevel - 1;
            m_maxUpgrade += obj.m_Price.Count - 1;
        }
    }

    /// <summary>The share of the room's levels bought, to two decimals; 0 for a room with nothing to buy.</summary>
    public float GetPercentUpgrade()
    {
        // Also guards the division before StartGetInfoRoom has counted anything.
        if (m_maxUpgrade <= 0) return 0f;
        // The cast avoids integer division, which would give 0 for any unfinished room. 1 of 3
        // levels gives 0.33; the exact half 1 of 8, 0.125, goes to the even digit and gives 0.12.
        return MathF.Round((float)m_curUpgrade / m_maxUpgrade, 2, MidpointRounding.ToEven);
    }

    // ---- status ---------------------------------------------------------------------------------

    /// <summary>
    /// Rebuilds the status values the room panel shows. Rooms whose controllers do not yet keep
    /// their figures leave the previous values.
    /// </summary>
    public void OnUpdateStatus()
    {
        // May be null; each bonus below then counts as 0 and the plain figure is shown.
        var tech = TechnologyControl.m_Instance;
        string employees = GetTotalEmployeeActive().ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (m_type)
        {
            case ROOM_TYPE.Customers:
            {
                int pay = TransactionOffice.Instance.m_moneyTransaction;
                float bonus = tech != null ? tech.m_Increase_Income_Office : 0f;
                // The bonus is cut to whole money before it is added: pay 105 with a bonus of 0.1
                // gives 105 + 10 = 115.
                m_arrValueStatus = new[] { GameManager.ChangeValue(pay + MathF.Truncate(bonus * pay), true), employees };
                DefaultStatusIcons(Sprite.Coin, StaffIcon);
                break;
            }
            case ROOM_TYPE.Vault:
            {
                float earn = VaultControl.Instance.m_moneyEarn;
                float bonus = tech != null ? tech.m_Increase_Income_SafeKeeping : 0f;
                // Unlike the pay of the other rooms, the bonus is not truncated here: 15 with a
                // bonus of 0.1 goes on as 16.5.
                m_arrValueStatus = new[] { GameManager.ChangeValue(earn + earn * bonus, true) };
                DefaultStatusIcons(Sprite.Coin);
                break;
            }
            case ROOM_TYPE.Intern:
            {
                float speed = MathF.Round(InternControl.Instance.m_speedMove, 2, MidpointRounding.ToEven);
                m_arrValueStatus = new[] { speed.ToString(System.Globalization.CultureInfo.InvariantCulture), employees };
                DefaultStatusIcons(Sprite.IconFor("StatusSpeed", "速"), StaffIcon);
                break;
            }
            case ROOM_TYPE.FileAssessment:
            {
                int pay = FileAssessmentControl.Instance.m_moneyAccept;
                float bonus = tech != null ? tech.m_Increase_Income_FileAssessment : 0f;
                m_arrValueStatus = new[] { GameManager.ChangeValue(pay + MathF.Truncate(bonus * pay), true), employees };
                DefaultStatusIcons(Sprite.Coin, StaffIcon);
                break;
            }
            case ROOM_TYPE.ObjectEvaluation:
            {
                int pay = ObjectEvaluationControl.Instance.m_moneyCollect;
                float bonus = tech != null ? tech.m_Increase_Income_ObjectEvaluation : 0f;
                m_arrValueStatus = new[] { GameManager.ChangeValue(pay + MathF.Truncate(bonus * pay), true), employees };
                DefaultStatusIcons(Sprite.Coin, StaffIcon);
                break;
            }
            case ROOM_TYPE.VIPLoan:
            {
                var office = LoanControl.Instance;
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                m_arrValueStatus = new[] { office.m_bonusRate.ToString(inv), office.m_reduceRisk.ToString(inv), employees };
                DefaultStatusIcons(Sprite.IconFor("LoanBonus", "%"), Sprite.IconFor("LoanRisk", "险"), StaffIcon);
                break;
            }
            case ROOM_TYPE.MoneyPrint:
                m_arrValueStatus = new[] { GameManager.ChangeValue(MoneyPrint.Instance.LoadValue(), true), employees };
                DefaultStatusIcons(Sprite.Coin, StaffIcon);
                break;
            case ROOM_TYPE.DaySecurity:
                m_arrValueStatus = new[] { SecurityControl.Instance.m_Health.ToString(System.Globalization.CultureInfo.InvariantCulture), employees };
                DefaultStatusIcons(Sprite.IconFor("StatusGuard", "盾"), StaffIcon);
                break;
            case ROOM_TYPE.NightSecurity:
                m_arrValueStatus = new[] { MoneyPrint.Instance.m_Security.ToString(System.Globalization.CultureInfo.InvariantCulture) };
                DefaultStatusIcons(Sprite.IconFor("StatusSecurity", "安"));
                break;
            case ROOM_TYPE.ParkingLot:
                // The format pads to two digits: 4 slots show as "04", 12 as "12".
                m_arrValueStatus = new[] { ParkingLotControl.Instance.m_maxSlot.ToString("00", System.Globalization.CultureInfo.InvariantCulture), employees };
                DefaultStatusIcons(Sprite.IconFor("ParkingSlot", "P"), StaffIcon);
                break;
            case ROOM_TYPE.MoneyLaundry:
                // A load pays its value as it is; no research raises it.
                m_arrValueStatus = new[] { GameManager.ChangeValue(MoneyLaundering.Instance.m_moneyCollect, true), employees };
                DefaultStatusIcons(Sprite.Coin, StaffIcon);
                break;
        }
    }

    static Sprite StaffIcon => Sprite.IconFor("StatusEmployees", "员");

    /// <summary>A room built without status icons gets plain ones, so its figures still show.</summary>
    void DefaultStatusIcons(params Sprite[] icons)
    {
        // Icons already present are kept, so this fills the list at most once and later status
        // updates leave it alone.
        if (m_listIconStatus.Count > 0) return;
        m_listIconStatus = icons.Select(i => (Sprite?)i).ToList();
    }

    // ---- employees ------------------------------------------------------------------------------

    /// <summary>The employee table's own records of this room, so their flags are shared.</summary>
    public void StartGetEmployees()
    {
        // The new list is filled first and assigned at the end, so the room's list is not seen
        // half built. Without a file manager it ends up empty.
        var list = new List<InfoEmployee>();
        var files = FileManagers.m_Instance;
        var player = Player;
        if (files != null)
            foreach (var info in files.m_listEmployees)
            {
                if (info == null || info.m_Room != this) continue;
                // The count before the add is the index the record is about to get: the first
                // match gets 0.
                info.m_idOnlist = list.Count;
                // The hire flag is read back from the save, where 1 means hired. m_canHire is not
                // touched, so slots opened by a level replay stay open when the list is rebuilt.
                info.m_isHire = player != null && player.GetEmployeeData(info.m_Type, info.m_Id, Scene) == 1;
                list.Add(info);
            }
        m_listInfoEmployee = list;
    }

    /// <summary>
    /// Returns the first record with this type and id, or null. Before StartGetEmployees has filled
    /// the list nothing is found, and the setters below then change nothing.
    /// </summary>
    InfoEmployee? Slot(Employees_Type type, int id)
    {
        foreach (var info in m_listInfoEmployee)
            if (info.m_Type == type && info.m_Id == id) return info;
        return null;
    }

    public int GetTotalEmployeeActive() => m_listInfoEmployee.Count(e => e.m_canHire && e.m_isHire);
    /// <summary>
    /// Counts open slots whether filled or not; TransactionOffice uses it to decide how many car
    /// arrivals precede a longer pause.
    /// </summary>
    public int GetTotalEmployeeCanHire() => m_listInfoEmployee.Count(e => e.m_canHire);

    public void SetCanHireEmployees(Employees_Type _type, int _id, bool value)
    {
        var slot = Slot(_type, _id);
        if (slot == null) return;
        slot.m_canHire = value;
        // A newly opened slot lights the hire tab's notice while the room's panel is up.
        if (value) ShowHireNotice();
    }

    static void ShowHireNotice()
    {
        if (UIManager.Instance?.m_popupUpgradeRoom is { isActiveAndEnabled: true } panel) panel.OnShowNoti(true);
    }

    public void SetHireEmployees(Employees_Type _type, int _id, bool value)
    {
        var slot = Slot(_type, _id);
        if (slot == null) return;
        slot.m_isHire = value;
        // Saved together with the record, because StartGetEmployees overwrites the record's flag
        // from the save.
        Player?.SetEmployeeData(_type, _id, Scene, value);
    }

    public bool CheckIsHire(Employees_Type _type, int _id) => Slot(_type, _id)?.m_isHire ?? false;

    public void OnHireEmployees(Employees_Type _type, int _id)
    {
        // The flag is set before the controller is called, so a controller that asks CheckIsHire
        // during the call gets the new answer.
        SetHireEmployees(_type, _id, true);
        switch (_type)
        {
            case Employees_Type.MoneyPrint_Drive: MoneyPrint.Instance.OnHireForkLift(_id); break;
            case Employees_Type.MoneyPrint_Engineer: MoneyPrint.Instance.OnHireGuard(_id); break;
            case Employees_Type.Security_Security: SecurityControl.Instance.HireSecurity(_id); break;
            case Employees_Type.Customers_Officer: TransactionOffice.Instance.OnHireEmployee(_id); break;
            // This call and the parking lot's take no id, so their controllers are not told which
            // slot was filled.
            case Employees_Type.VIPLoan_Secretary: LoanControl.Instance.HireEmployee(); break;
            case Employees_Type.Intern_Intern: InternControl.Instance.HireEmployee(_id); break;
            case Employees_Type.FileAssessment_Assessor: FileAssessmentControl.Instance.HireEmployee(_id); break;
            case Employees_Type.ObjectEvaluation_Assessor: ObjectEvaluationControl.Instance.HireEmployee(_id); break;
            case Employees_Type.ParkingLot_Staff: ParkingLotControl.Instance.OnHire(); break;
            case Employees_Type.MoneyLaundry_Washer: MoneyLaundering.Instance.OnHireEmployee(_id); break;
            case Employees_Type.MoneyLaundry_Drive: MoneyLaundering.Instance.OnHireTrolley(_id); break;
        }
    }

    public void OnFireEmployees(Employees_Type _type, int _id)
    {
        // TransactionOffice clears the same flag again in its own dismissal. That is harmless
        // repetition, since SetHireEmployees does not call back into a controller.
        SetHireEmployees(_type, _id, false);
        switch (_type)
        {
            case Employees_Type.MoneyPrint_Drive: MoneyPrint.Instance.OnFireForkLift(_id); break;
            case Employees_Type.MoneyPrint_Engineer: MoneyPrint.Instance.OnFireGuard(_id); break;
            case Employees_Type.Security_Security: SecurityControl.Instance.FireEmployee(_id); break;
            case Employees_Type.Customers_Officer: TransactionOffice.Instance.OnFireEmployee(_id); break;
            case Employees_Type.VIPLoan_Secretary: LoanControl.Instance.FireEmployee(); break;
            case Employees_Type.Intern_Intern: InternControl.Instance.FireEmployee(_id); break;
            case Employees_Type.FileAssessment_Assessor: FileAssessmentControl.Instance.FireEmployee(_id); break;
            case Employees_Type.ObjectEvaluation_Assessor: ObjectEvaluationControl.Instance.FireEmployee(_id); break;
            case Employees_Type.ParkingLot_Staff: ParkingLotControl.Instance.OnFire(); break;
            case Employees_Type.MoneyLaundry_Washer: MoneyLaundering.Instance.OnFireEmployee(_id); break;
            case Employees_Type.MoneyLaundry_Drive: MoneyLaundering.Instance.OnFireTrolley(_id); break;
        }
    }

    /// <summary>The night's wages: every slot both open and hired, each wage truncated; 0 is booked too.</summary>
    public void DailyWageCost()
    {
        // Summed as a long so that the total cannot wrap before it is clamped. Truncation applies
        // to single wages: two of 99.9 cost 198, not 199.
        long sum = 0;
        foreach (var info in m_listInfoEmployee)
            if (info.m_canHire && info.m_isHire) sum += (long)MathF.Truncate(info.m_WageCost);
        // Cash is a 32-bit number; a wage bill beyond it is charged as the most it can hold.
        int wage = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Player?.SaveMoney(wage, TypeEarning.UseMoney_Wage);
    }
}
