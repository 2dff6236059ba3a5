using System.Collections;
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A text that keeps itself up to date with the value its name chooses.</summary>
public class UILabel : Behaviour
{
    public LabelName m_LabelName;
    public Text? m_Text;

    /// <summary>The loss each event booked when it was last lost; the loss labels only show it.</summary>
    static readonly int[] s_bookedLoss = new int[2];

    public override void Awake() => m_Text ??= GetComponent<Text>();

    public override void Start()
    {
        var evt = m_LabelName switch
        {
            LabelName.LabelAllGold => "UpdateTextCoin",
            LabelName.LabelTime => "UpdateTextTime",
            LabelName.LabelAllLight => "UpdateTextLight",
            LabelName.LabelAllDiamond => "UpdateTextDiamond",
            _ => null,
        };
        if (evt != null) EventManager.StartListening(evt, UpdateLabel);
        StartRoutine(CoFirstUpdate());
    }

    IEnumerator CoFirstUpdate()
    {
        yield return Yielders.Get(0.1f);
        UpdateLabel();
    }

    public override void OnEnable() => RefreshLoss();

    void RefreshLoss()
    {
        if (m_LabelName == LabelName.LabelLoseMoneyByRobbery) ShowLoss(EventName.ROBBERY);
        else if (m_LabelName == LabelName.LabelLoseMoneyByIntruder) ShowLoss(EventName.INTRUDER);
    }

    /// <summary>
    /// Records the loss the event result booked, once per lost event, for the loss labels to show.
    /// Drawing a label never books anything.
    /// </summary>
    public static void SetBookedLoss(EventName name, int amount)
    {
        if ((int)name < 0 || (int)name >= s_bookedLoss.Length) return;
        s_bookedLoss[(int)name] = amount;
        foreach (var label in EngineHost.Current.FindObjectsOfType<UILabel>())
            label.RefreshLoss();
    }

    public static int BookedLoss(EventName name) =>
        (int)name >= 0 && (int)name < s_bookedLoss.Length ? s_bookedLoss[(int)name] : 0;

    void ShowLoss(EventName name) => SetTextLabel(" - " + GameManager.ChangeValue(BookedLoss(name), true));

    public void UpdateLabel()
    {
        if (gameObject.IsDestroyed) return;
        var gm = GameManager.m_Instance;
        var player = gm?.m_PlayerInfo;
        switch (m_LabelName)
        {
            case LabelName.LabelAllGold:
                if (player != null) SetTextLabel(GameManager.ChangeValue(player.m_TotalMoney, true));
                break;
            case LabelName.LabelAllLight:
                if (player != null) SetTextLabel(GameManager.ChangeValue(player.m_TotalLight, true));
                break;
            case LabelName.LabelAllDiamond:
                if (player != null) SetTextLabel(GameManager.ChangeValue(player.m_TotalDiamond, true));
                break;
            case LabelName.LabelTime:
                if (gm != null) SetTextLabel(ClockText(gm.m_TimeCount));
                break;
        }
    }

    /// <summary>Minutes since midnight as hours and minutes: 410 is 06:50.</summary>
    public static string ClockText(int minutes) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes / 60, minutes % 60);

    public void SetTextLabel(string s)
    {
        m_Text ??= GetComponent<Text>();
        if (m_Text != null) m_Text.text = s;
    }
}
