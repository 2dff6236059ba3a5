using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The room panel: the selected room's title, status and upgrade progress, and two tabs, equipment
/// (a grid of its upgrade objects and the detail that buys the next level) and employees (its
/// slots and the detail that hires or dismisses). Everything is rebuilt from the room each time it
/// opens and after every purchase, hire or dismissal.
/// </summary>
public class PopupUpgradeRoom : Behaviour
{
    public Text? m_txtTitle;
    public List<ItemStatusInfo> m_listStatus = new();
    /// <summary>The equipment detail panel: the object it shows is the one being previewed.</summary>
    public UIUpgradeItem? m_infoShowUpgrade;
    public List<UIButtonUpgradeRoom> m_listBtnSelect = new();
    public Sprite? m_btn_UpgradeItem_Normal, m_btn_UpgradeItem_Selected, m_btn_UpgradeItem_Unlock;
    public Sprite? m_btn_UpgradeItem_NotEnoughMoney, m_btn_UpgradeItem_NotEnoughMoney_UnLock;
    /// <summary>Tints of the selection backgrounds: owned, selected, not yet owned.</summary>
    public Rgba m_colorGroundNormal = Rgba.White, m_colorGroundSelected = Rgba.Hex("#3B4A63"), m_colorGroundUnlock = Rgba.Hex("#DDD5C8");
    public List<Rgba> m_listColorIcon = new() { new Rgba(1f, 1f, 1f, 0.92f), Rgba.White };
    public ScrollView? m_scrollRect;
    public GridLayout? m_gridLayout;
    public Image? m_imgFillUpgrade;
    /// <summary>The upgrade progress as a percentage beside the bar.</summary>
    public Text? m_txtPercentUpgrade;
    public Button? m_btnEquipment, m_btnEmployee;
    public Image? m_imgGroundBtnTab;
    public Image? m_imgNoti;
    /// <summary>The panel's close button; the back key clicks it.</summary>
    public UIButtonClose? m_ButtonClose;
    public SceneObject? m_ObjEquipment, m_ObjEmployees;
    public UIHireItem? m_showInfoEmployees;
    public List<UIButtonHireEmployee> m_listBtnSelectEmployee = new();
    public int m_numRow;

    Routine? _fill;
    Routine? _scroll;

    static Room? SelectedRoom => GameManager.m_Instance?.m_currentRoomSelected;

    public override void Awake()
    {
        for (int i = 0; i < m_listBtnSelect.Count; i++)
        {
            m_listBtnSelect[i].m_id = i;
            m_listBtnSelect[i].m_popup = this;
        }
        for (int i = 0; i < m_listBtnSelectEmployee.Count; i++)
        {
            m_listBtnSelectEmployee[i].m_idBtn = i;
            m_listBtnSelectEmployee[i].m_popup = this;
        }
        if (m_infoShowUpgrade != null) m_infoShowUpgrade.m_popup = this;
        if (m_showInfoEmployees != null) m_showInfoEmployees.m_popup = this;
        m_btnEquipment?.onClick.AddListener(ShowEquipment);
        m_btnEmployee?.onClick.AddListener(ShowEmployees);
    }

    public override void OnEnable()
    {
        ShowEquipment();
        var room = SelectedRoom;
        if (room == null) return;
        room.StartGetInfoRoom();
        int count = room.m_ArrObjUpgrade.Length;
        m_numRow = (int)Math.Ceiling(count * 0.25);
        if (m_txtTitle != null) m_txtTitle.text = room.m_title.ToUpperInvariant();
        for (int i = 0; i < m_listBtnSelect.Count; i++)
        {
            var button = m_listBtnSelect[i];
            bool used = i < count;
            button.gameObject.SetActive(used);
            if (!used) continue;
            button.m_upgradeObject = room.m_ArrObjUpgrade[i];
            button.Refresh();
        }
        if (m_btnEmployee != null) m_btnEmployee.gameObject.SetActive(room.m_listInfoEmployee.Count > 0);
        OnSetStatus(room);
        OnClickSelect(0, true);
        StopRoutine(_fill);
        SetFill(room.GetPercentUpgrade());
        CameraHandler.Instance?.BeginRoomView(room, RoomPanelLayout.SheetShare);
    }

    /// <summary>However the panel closes, the player's view comes back.</summary>
    public override void OnDisable() => CameraHandler.Instance?.EndRoomView();

    // ---- tabs -----------------------------------------------------------------------------------

    public void ShowEquipment()
    {
        if (m_btnEquipment != null) m_btnEquipment.interactable = false;
        if (m_btnEmployee != null) m_btnEmployee.interactable = true;
        m_ObjEmployees?.SetActive(false);
        m_ObjEquipment?.SetActive(true);
        OnShowNoti(true);
        if (m_imgGroundBtnTab != null) m_imgGroundBtnTab.transform.localScale = Vector3.One;
    }

    public void ShowEmployees()
    {
        if (m_btnEmployee == null || !m_btnEmployee.gameObject.activeSelf) return;
        m_btnEquipment!.interactable = true;
        m_btnEmployee.interactable = false;
        m_ObjEquipment?.SetActive(false);
        m_ObjEmployees?.SetActive(true);
        SetUpEmployees();
        OnShowNoti(false);
        if (m_imgGroundBtnTab != null) m_imgGroundBtnTab.transform.localScale = new Vector3(-1f, 1f, 1f);
    }

    /// <summary>The employee tab's dot: some slot of the room is open and vacant.</summary>
    public void OnShowNoti(bool _canShow)
    {
        if (m_imgNoti == null) return;
        var room = SelectedRoom;
        bool show = _canShow && room != null && room.m_listInfoEmployee.Any(e => e.m_canHire && !e.m_isHire);
        m_imgNoti.gameObject.SetActive(show);
    }

    void SetUpEmployees()
    {
        var room = SelectedRoom;
        int slots = room?.m_listInfoEmployee.Count ?? 0;
        int first = -1;
        for (int j = 0; j < m_listBtnSelectEmployee.Count; j++)
        {
            var button = m_listBtnSelectEmployee[j];
            if (j >= slots)
            {
                button.gameObject.SetActive(false);
                continue;
            }
            button.gameObject.SetActive(true);
            button.Refresh();
            var info = room!.m_listInfoEmployee[j];
            if (!info.m_canHire) button.gameObject.SetActive(false);
            else if (!info.m_isHire && first < 0) first = j;
        }
        OnClickSelectEmployees(first >= 0 ? first : 0);
    }

    // ---- equipment ------------------------------------------------------------------------------

    /// <summary>Shows upgrade object <paramref name="id"/> in the detail; automatic selection scrolls to it.</summary>
    public virtual void OnClickSelect(int id, bool _isAuto)
    {
        if (m_infoShowUpgrade != null)
        {
            m_infoShowUpgrade.m_id = id;
            m_infoShowUpgrade.SetUp();
        }
        OnUpdateButton();
        var room = SelectedRoom;
        if (room != null && id >= 0 && id < room.m_ArrObjUpgrade.Length) room.m_ArrObjUpgrade[id]?.LookAtObject();
        if (_isAuto)
        {
            StopRoutine(_scroll);
            _scroll = StartRoutine(CoScrollTo(id));
        }
    }

    IEnumerator CoScrollTo(int id)
    {
        yield return Yielders.EndOfFrame;
        if (m_scrollRect == null || m_numRow <= 1) yield break;
        m_scrollRect.verticalNormalizedPosition = 1f - MathF.Floor(id / 4f) / (m_numRow - 1);
    }

    /// <summary>Refreshes the selection buttons of the room's objects.</summary>
    public void OnUpdateButton()
    {
        int count = SelectedRoom?.m_ArrObjUpgrade.Length ?? 0;
        for (int i = 0; i < m_listBtnSelect.Count && i < count; i++) m_listBtnSelect[i].Refresh();
    }

    // ---- employees ------------------------------------------------------------------------------

    public void OnClickSelectEmployees(int id)
    {
        m_showInfoEmployees?.SetUp(id);
        OnUpdateBtnSelectEmployee();
    }

    /// <summary>Refreshes the employee buttons; those of slots not open stay hidden.</summary>
    public void OnUpdateBtnSelectEmployee()
    {
        var room = SelectedRoom;
        int slots = room?.m_listInfoEmployee.Count ?? 0;
        for (int j = 0; j < m_listBtnSelectEmployee.Count && j < slots; j++)
        {
            var button = m_listBtnSelectEmployee[j];
            button.gameObject.SetActive(true);
            button.Refresh();
            if (!room!.m_listInfoEmployee[j].m_canHire) button.gameObject.SetActive(false);
        }
        OnShowNoti(m_ObjEquipment != null && m_ObjEquipment.activeSelf);
    }

    // ---- status ---------------------------------------------------------------------------------

    public void OnSetStatus(Room? _room)
    {
        if (_room == null) return;
        _room.OnUpdateStatus();
        for (int i = 0; i < m_listStatus.Count; i++)
        {
            bool shown = i < _room.m_listIconStatus.Count;
            m_listStatus[i].gameObject.SetActive(shown);
            if (shown)
                m_listStatus[i].OnSetInfo(_room.m_listIconStatus[i], i < _room.m_arrValueStatus.Length ? _room.m_arrValueStatus[i] : "");
        }
        _room.StartGetInfoRoom();
        StopRoutine(_fill);
        _fill = StartRoutine(CoFill(_room.GetPercentUpgrade()));
    }

    IEnumerator CoFill(float target)
    {
        if (m_imgFillUpgrade == null) yield break;
        while (m_imgFillUpgrade.fillAmount < target)
        {
            SetFill(m_imgFillUpgrade.fillAmount + 0.25f * Time.deltaTime);
            yield return null;
        }
        SetFill(target);
    }

    void SetFill(float value)
    {
        if (m_imgFillUpgrade != null) m_imgFillUpgrade.fillAmount = value;
        if (m_txtPercentUpgrade != null)
            m_txtPercentUpgrade.text = MathF.Round(MathUtil.Clamp01(value) * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // ---- shared looks ---------------------------------------------------------------------------

    /// <summary>Moves the shared press flash onto a button and plays it.</summary>
    public static void PlayFxButton(Button? button)
    {
        var fx = UIManager.Instance?.m_fxButton;
        if (fx == null || button == null) return;
        UiRect.Of(fx.gameObject).canvasPosition = button.uiRect.canvasPosition;
        fx.Play("Play", 0f);
    }

    /// <summary>The object's icon, or a tile from its title for objects the scene gave none.</summary>
    public static Sprite IconOf(UpgradeObject obj) =>
        obj.m_icon ?? Sprite.IconFor(obj.m_UpgradeName.ToString(), Glyph(TitleOf(obj)));

    public static Sprite IconOf(InfoEmployee info) =>
        info.m_ArrIcon.Length > 0 && info.m_ArrIcon[0] != null ? info.m_ArrIcon[0] : Sprite.IconFor(info.m_Type.ToString(), Glyph(info.m_Name));

    /// <summary>The title of the object's next level; past the last one, the last title it had.</summary>
    public static string TitleOf(UpgradeObject obj)
    {
        if (obj.m_CurLevel >= 0 && obj.m_CurLevel < obj.m_ListTitle.Count && obj.m_ListTitle[obj.m_CurLevel] != "")
            return obj.m_ListTitle[obj.m_CurLevel];
        for (int i = obj.m_ListTitle.Count - 1; i >= 0; i--)
            if (obj.m_ListTitle[i] != "") return obj.m_ListTitle[i];
        return obj.m_Title;
    }

    /// <summary>The description of the object's next level; past the last one nothing, rather than the class's placeholder word.</summary>
    public static string DescriptionOf(UpgradeObject obj)
    {
        string text = obj.GetDescription();
        return obj.IsUpgadeFull() && text == UpgradeObject.PlaceholderDescription ? "" : text;
    }

    /// <summary>The first letter of a name past its number, with a one-digit number after it ("1号柜台" gives "柜1").</summary>
    static string Glyph(string name)
    {
        name ??= "";
        var s = name.TrimStart('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '号', ' ');
        if (s.Length == 0) return "?";
        int digits = name.TakeWhile(char.IsAsciiDigit).Count();
        return digits == 1 ? s[..1] + name[..1] : s[..1];
    }
}
