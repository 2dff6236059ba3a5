/*
 * Shows how a robbery or an intruder night ended and settles its outcome. ShowResult reads the
 * event, Show switches on the matching group and its won or lost half, and Settle counts the win
 * or takes the loss. The array _settled remembers the last occurrence handled for each kind, which
 * makes repeated showings harmless to the totals. The closing timer is separate: it starts when
 * the window is enabled, not when ShowResult is called, and it brings the main menu back.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The result of a robbery or an intruder night: won (a quest win is counted) or lost (the money lost
/// is booked here, once per lost event, and the loss label shows it). Closes itself after 5 s.
/// </summary>
public class PopupResultEvent : Behaviour
{
    public const float ShownSeconds = 5f;

    public SceneObject? m_Intruder, m_IntruderSuccessed, m_IntruderFailed;
    public SceneObject? m_Robbery, m_RobberySuccessed, m_RobberyFailed;

    /// <summary>The event occurrence last settled per event kind: each is booked or counted once.</summary>
    readonly int[] _settled = { -1, -1 };

    /// <summary>
    /// The pending closing timer, or null once it has run out; kept so that a new showing can
    /// cancel it.
    /// </summary>
    Routine? _close;

    static GameManager? Gm => GameManager.m_Instance;

    public override void OnEnable()
    {
        // A timer left from an earlier showing would close this one too soon, so it is stopped
        // before a full 5 s starts.
        StopRoutine(_close);
        _close = StartRoutine(CoAutoClose());
    }

    IEnumerator CoAutoClose()
    {
        yield return Yielders.Get(ShownSeconds);
        _close = null;
        UIManager.Instance?.HidePopup(PopupName.PopupResultEvent);
        // The camera accepts touches again unless the tutorial is running. The pattern also holds
        // when there is no game manager, so touches come back then too.
        if (Gm is not { m_onTutorial: true }) CameraHandler.Instance?.OnCanTouch();
        UIManager.Instance?.ShowPopup(PopupName.PopupMainMenu);
    }

    /// <summary>
    /// Shows and settles the outcome of one event; an event name other than these two changes
    /// nothing.
    /// </summary>
    public void ShowResult(EventName eventName)
    {
        switch (eventName)
        {
            case EventName.ROBBERY:
            {
                var robbery = RobberyEvent.Current;
                // A missing event counts as won, so no money is taken for it.
                bool won = robbery == null || robbery.IsProtected();
                Show(robbery: true, won);
                // Without an event the occurrence is 0. As _settled starts at -1, the first such
                // call is still settled and a second one in a row is not.
                Settle(eventName, robbery?.m_eventNumber ?? 0, won, QuestRandomId.WinRobbery);
                break;
            }
            case EventName.INTRUDER:
            {
                var intruder = MoneyPrint.Instance.m_IntruderEvent;
                bool won = intruder == null || intruder.IsProtected();
                Show(robbery: false, won);
                Settle(eventName, intruder?.m_nightNumber ?? 0, won, QuestRandomId.WinIntruder);
                break;
            }
        }
    }

    /// <summary>
    /// Turns on one group and one half inside it. The halves of the other group keep their last
    /// state, which stays unseen because their parent is off.
    /// </summary>
    void Show(bool robbery, bool won)
    {
        m_Robbery?.SetActive(robbery);
        m_Intruder?.SetActive(!robbery);
        (robbery ? m_RobberySuccessed : m_IntruderSuccessed)?.SetActive(won);
        (robbery ? m_RobberyFailed : m_IntruderFailed)?.SetActive(!won);
    }

    /// <summary>A win counts for the quests, a loss costs money: once per event, however often the window is shown.</summary>
    void Settle(EventName name, int occurrence, bool won, QuestRandomId quest)
    {
        // The event's numeric value is the index, so both handled names must be 0 or 1. Only the
        // latest occurrence is kept: after 3 is settled, another 3 is skipped and 4 is settled.
        if (_settled[(int)name] == occurrence) return;
        _settled[(int)name] = occurrence;
        var gm = Gm;
        var player = gm?.m_PlayerInfo;
        if (won)
        {
            if (player != null)
            {
                int i = (int)quest;
                // The progress list may be shorter than the quest's number; a missing entry counts
                // as 0, so the first win stores 1.
                int now = i < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[i] : 0;
                player.SetRandomQuestProgress(i, now + 1);
            }
            // Sent after the new count is stored, so listeners that read the progress see this
            // win.
            EventManager.TriggerEvent("UpdateTaskComplete");
            return;
        }
        // Reached once per lost occurrence, thanks to the check above. Without a game manager the
        // loss is 0.
        int loss = gm?.GetLoseMoney(name) ?? 0;
        UILabel.SetBookedLoss(name, loss);
    }

    public static PopupResultEvent Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupResultEvent, "PopupResultEvent");
        var card = PopupLayout.Card(popup, "事件结果", Rgba.Hex("#34495E"), 900f, 620f);
        var window = popup.gameObject.AddComponent<PopupResultEvent>();
        window.m_Robbery = Group(card, "Robbery", "抢劫", out window.m_RobberySuccessed, out window.m_RobberyFailed,
            "保安击退了劫匪！", "劫匪抢走了现金", LabelName.LabelLoseMoneyByRobbery);
        window.m_Intruder = Group(card, "Intruder", "夜间小偷", out window.m_IntruderSuccessed, out window.m_IntruderFailed,
            "保险柜守住了！", "小偷撬开保险柜，偷走了现金", LabelName.LabelLoseMoneyByIntruder);
        ui.m_popupResultEvent = window;
        return window;
    }

    /// <summary>
    /// Builds one event's heading and its two halves. The halves cover the same area, so Show must
    /// leave just one of them active.
    /// </summary>
    static SceneObject Group(UiRect card, string name, string title, out SceneObject? won, out SceneObject? lost,
        string wonText, string lostText, LabelName lossLabel)
    {
        var group = Ui.Node(card, name);
        group.Stretch(0f, 150f, 0f, 0f);
        var head = Ui.Text(group, "TxtEvent", title, 54f, PopupLayout.InkColor);
        head.uiRect.Place(Anchors.Top, 0f, -40f, 800f, 80f);

        var ok = Ui.Node(group, "Successed");
        ok.Stretch(0f, 130f, 0f, 0f);
        var tick = Ui.Image(ok, "Tick", Sprite.Tick, Rgba.Hex("#2E9E5B"));
        tick.raycastTarget = false;
        tick.uiRect.Place(Anchors.Top, 0f, -10f, 150f, 150f);
        PopupLayout.Line(ok, "TxtWon", wonText, 50f, Rgba.Hex("#2E7D32"), 180f, 80f);

        var bad = Ui.Node(group, "Failed");
        bad.Stretch(0f, 130f, 0f, 0f);
        var cross = Ui.Image(bad, "Cross", Sprite.Cross, Rgba.Hex("#C0392B"));
        cross.raycastTarget = false;
        cross.uiRect.Place(Anchors.Top, 0f, -10f, 130f, 130f);
        PopupLayout.Line(bad, "TxtLost", lostText, 46f, Rgba.Hex("#B03A2E"), 160f, 70f);
        var loss = PopupLayout.Line(bad, "TxtLoss", "", 64f, Rgba.Hex("#B03A2E"), 230f, 90f);
        var label = loss.gameObject.AddComponent<UILabel>();
        // Ties the label to this event's loss, so the robbery and intruder groups each show their
        // own amount.
        label.m_LabelName = lossLabel;
        label.m_Text = loss;

        won = ok.gameObject;
        lost = bad.gameObject;
        // The group stays off until Show picks it.
        group.gameObject.SetActive(false);
        return group.gameObject;
    }
}
