/*
 * Fills a bank summary window from the game manager, the player and the rooms of the current
 * scene. Build lays out the card once, creates a fixed set of room lines and hands the texts and
 * bars to the component. From then on OnSetupInfo does the refreshing, run each time the window is
 * enabled and again on the ResetTime event while it is visible. One pass over the sorted rooms
 * both fills the lines and adds up the staff and upgrade totals, so those header figures are
 * written after the loop.
 */
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The bank information: the day, the incomes, wages and profit, the staff hired out of the slots,
/// progress toward the target and the share of upgrades bought, then one line per room.
/// </summary>
public class PopupInfo : Behaviour
{
    public PlayerInfo? m_playInfo;
    public Text? m_txtDay;
    public Text? m_txtTotalIncome;
    public Text? m_txtDayIncome;
    public Text? m_txtWageCost;
    public Text? m_txtProfit;
    public Text? m_txtEmployees;
    public Text? m_txtPercentIncome;
    public Text? m_txtPercentUpgrade;
    public Image? m_imgFillIncome;
    public Image? m_imgFillUpgrade;
    public List<ItemRoomInfo> m_listItemRoom = new();
    /// <summary>[0] a profit of 0 or more, [1] a loss.</summary>
    public Rgba[] m_arrColorText = { Rgba.Hex("#2FA37A"), Rgba.Hex("#D9534F") };
    /// <summary>
    /// Holds the vertical list that Build puts on the scroll content; the code here assigns it but
    /// does not read it.
    /// </summary>
    public VerticalLayout? m_layout;

    /// <summary>
    /// The subscription lasts from Awake to OnDestroy, not from enable to disable, so the event
    /// also arrives while the window is hidden; OnDayEnd has to filter that case.
    /// </summary>
    public override void Awake() => EventManager.StartListening("ResetTime", OnDayEnd);

    public override void OnDestroy() => EventManager.StopListening("ResetTime", OnDayEnd);

    public override void OnEnable() => OnSetupInfo();

    void OnDayEnd()
    {
        // A hidden window skips the work because OnEnable refreshes it on the next opening anyway.
        // The destroyed check comes first, so activeInHierarchy is not read on a dead object.
        if (!gameObject.IsDestroyed && gameObject.activeInHierarchy) OnSetupInfo();
    }

    public void OnSetupInfo()
    {
        var gm = GameManager.m_Instance;
        // A player already in the field wins over the manager's, and the first one found is kept
        // for later refreshes. Without a manager or player the method returns below and the old
        // texts stay.
        m_playInfo ??= gm?.m_PlayerInfo;
        var player = m_playInfo;
        if (gm == null || player == null) return;
        int s = gm.m_idScene;
        if (m_txtDay != null) m_txtDay.text = "天 " + player.m_Day.ToString(CultureInfo.InvariantCulture);
        if (m_txtTotalIncome != null) m_txtTotalIncome.text = GameManager.ChangeValue(player.m_TotalMoneyIncome, true);
        int dayIncome = player.GetDayEarnMoneyInScene(s);
        int wages = player.GetLastDayWageCost();
        if (m_txtDayIncome != null) m_txtDayIncome.text = GameManager.ChangeValue(dayIncome, true);
        if (m_txtWageCost != null) m_txtWageCost.text = GameManager.ChangeValue(wages, true);
        // In 64 bits: a large income less large wages must not wrap.
        long profit = (long)dayIncome - wages;
        if (m_txtProfit != null)
        {
            // Zero counts as no loss: an income of 500 against wages of 500 takes colour 0, wages
            // of 501 give -1 and take colour 1.
            m_txtProfit.color = m_arrColorText[profit < 0 ? 1 : 0];
            // The money text drops the sign below a thousand; a loss must still read as one.
            var text = GameManager.ChangeValue(profit, true);
            m_txtProfit.text = profit < 0 && !text.StartsWith('-') ? "-" + text : text;
        }

        // Hide every line first, so that lines left over from a refresh with more rooms do not
        // stay visible; the loop switches on just those it fills.
        foreach (var line in m_listItemRoom) line.gameObject.SetActive(false);
        int bought = 0, possible = 0, hired = 0, slots = 0, next = 0;
        foreach (var room in SortRoom(gm.m_listRoom))
        {
            // Runs before the room's upgrade and staff figures are read below, so keep it first in
            // the loop.
            room.StartGetInfoRoom();
            // Bought upgrades count for open rooms only, but the possible ones count for locked
            // rooms too. An open room at 3 of 10 beside a locked room with 10 possible gives 3/20,
            // shown as 15%.
            if (room.m_isOpen) bought += room.m_curUpgrade;
            possible += room.m_maxUpgrade;
            hired += room.GetTotalEmployeeActive();
            slots += room.m_listInfoEmployee.Count;
            // Uses continue and not break: rooms beyond the last line get no line, yet they must
            // still enter the totals.
            if (next >= m_listItemRoom.Count) continue;
            var item = m_listItemRoom[next++];
            item.gameObject.SetActive(true);
            item.OnSetupInfo(room);
        }
        if (m_txtEmployees != null) m_txtEmployees.text = hired.ToString(CultureInfo.InvariantCulture) + "/" + slots.ToString(CultureInfo.InvariantCulture);
        // A missing UI manager or target display reads as no progress.
        float income = UIManager.Instance?.m_progressTarget?.GetValueTarget() ?? 0f;
        // The cast makes this a float division, as integers would give 0 for anything below a full
        // share. The check covers a scene with no rooms or no upgrades, where the divisor is 0.
        float upgrades = possible > 0 ? (float)bought / possible : 0f;
        if (m_imgFillIncome != null) m_imgFillIncome.fillAmount = income;
        if (m_imgFillUpgrade != null) m_imgFillUpgrade.fillAmount = upgrades;
        if (m_txtPercentIncome != null) m_txtPercentIncome.text = HeaderPercent(income);
        if (m_txtPercentUpgrade != null) m_txtPercentUpgrade.text = HeaderPercent(upgrades);
    }

    /// <summary>A share as a percentage to two decimals, a half going to the even digit (1/3 reads 33.33%).</summary>
    public static string HeaderPercent(float fraction) =>
        Math.Round((double)(fraction * 100f), 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Open rooms that earn, then locked rooms that earn, then the rooms that do not earn; in list order within each.</summary>
    public static List<Room> SortRoom(IEnumerable<Room?> rooms)
    {
        // Nulls are dropped once, then three filters that exclude each other and together cover
        // all cases split the list, so no room is lost or doubled. Locked earner A, non-earner B,
        // open earner C come out as C, A, B.
        var list = rooms.Where(r => r != null).Select(r => r!).ToList();
        return list.Where(r => r.m_CanIncome && r.m_isOpen)
            .Concat(list.Where(r => r.m_CanIncome && !r.m_isOpen))
            .Concat(list.Where(r => !r.m_CanIncome))
            .ToList();
    }

    /// <summary>
    /// The lines argument caps how many rooms can be listed, since OnSetupInfo creates no further
    /// lines.
    /// </summary>
    public static PopupInfo Build(UICanvas canvas, int lines = 11)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupInfo, "PopupInfo");
        var card = PopupLayout.Card(popup, "银行信息", Rgba.Hex("#3D7DD8"), 960f, 1600f);
        PopupLayout.CloseButton(card, PopupName.PopupInfo);
        var window = popup.gameObject.AddComponent<PopupInfo>();

        // Adds a caption and, 50 units below it, an empty value text, and returns the value for
        // the refresh to fill. With y at -175 the value sits at -225.
        Text Figure(string name, string label, float x, float y)
        {
            var caption = Ui.Text(card, "Lbl" + name, label, 34f, PopupLayout.MutedColor);
            caption.wrap = false;
            caption.uiRect.Place(Anchors.Top, x, y, 280f, 50f);
            var value = Ui.Text(card, "Txt" + name, "", 46f, PopupLayout.InkColor);
            value.wrap = false;
            value.uiRect.Place(Anchors.Top, x, y - 50f, 280f, 60f);
            return value;
        }
        // The fields are filled only after the component has been added; the null checks in
        // OnSetupInfo let a refresh before this point pass without effect.
        window.m_txtDay = Figure("Day", "日期", -300f, -175f);
        window.m_txtTotalIncome = Figure("TotalIncome", "总收入", 0f, -175f);
        window.m_txtEmployees = Figure("Employees", "员工", 300f, -175f);
        window.m_txtDayIncome = Figure("DayIncome", "昨日收入", -300f, -305f);
        window.m_txtWageCost = Figure("WageCost", "昨日工资", 0f, -305f);
        window.m_txtProfit = Figure("Profit", "昨日利润", 300f, -305f);

        (Image, Text) Progress(string name, string label, Rgba color, float y)
        {
            var caption = Ui.Text(card, "Lbl" + name, label, 34f, PopupLayout.MutedColor);
            caption.wrap = false;
            caption.alignment = Alignment.MiddleLeft;
            caption.uiRect.Place(Anchors.TopLeft, 50f, y, 200f, 50f);
            var bar = PopupLayout.Bar(card, "Bar" + name, color, 500f, 34f);
            // PopupLayout.Bar returns the fill, which is stretched over its track. The track is
            // the fill's parent, so that is what must be placed; moving the fill would pull it off
            // the track.
            UiRect.Of(bar.gameObject.Parent!).Place(Anchors.TopLeft, 250f, y - 8f, 500f, 34f);
            var percent = Ui.Text(card, "TxtPercent" + name, "", 36f, PopupLayout.InkColor);
            percent.wrap = false;
            percent.uiRect.Place(Anchors.TopRight, -40f, y, 170f, 50f);
            return (bar, percent);
        }
        (window.m_imgFillIncome, window.m_txtPercentIncome) = Progress("Income", "目标进度", Rgba.Hex("#F5B301"), -440f);
        (window.m_imgFillUpgrade, window.m_txtPercentUpgrade) = Progress("Upgrade", "升级进度", Rgba.Hex("#3D7DD8"), -510f);

        var area = Ui.Node(card, "Rooms");
        area.Place(Anchors.Top, 0f, -590f, 880f, 980f);
        var scroll = Ui.ScrollView(area, "ScrollRooms");
        window.m_layout = Ui.VerticalList(scroll.content!, spacing: 14f, padding: new Padding(20, 10, 20, 10));
        // The lines are built once and only shown or hidden later.
        for (int i = 0; i < lines; i++) window.m_listItemRoom.Add(ItemRoomInfo.Build(scroll.content!, i));
        return window;
    }
}
