using System.Collections;
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One line of the quest window: the quest's name, its progress as count and bar, its reward in light,
/// a button that leads to the quest's place and, once the target is reached, the claim button.
/// </summary>
public class ItemTaskQuest : Behaviour
{
    public int m_id;
    public Text? m_txtName;
    public Text? m_txtNumComplete;
    public Text? m_txtValueClaim;
    public Text? m_txtStatus;
    public Image? m_ImgProgress;
    public Button? m_btnGoTask;
    public Button? m_btnClaim;
    public QuestInfo? m_currentTask;

    /// <summary>The fold of a claim is running; nothing may claim or lead away meanwhile.</summary>
    bool _claiming;
    /// <summary>The quest this line last claimed: a quest pays once, whatever re-enables the button.</summary>
    QuestInfo? _claimed;

    static QuestControl? Quests => QuestControl.m_Instance;

    public override void Start() => EventManager.StartListening("UpdateTaskComplete", OnFill);

    public override void OnDestroy() => EventManager.StopListening("UpdateTaskComplete", OnFill);

    public override void OnEnable()
    {
        transform.localScale = System.Numerics.Vector3.One;
        // A fold cut short by closing the window has already claimed; the line starts over.
        _claiming = false;
        SetButtons(true);
    }

    public void OnSetInfo(QuestInfo? _taskInfo)
    {
        m_txtStatus?.gameObject.SetActive(false);
        m_currentTask = _taskInfo;
        if (m_txtName != null) m_txtName.text = _taskInfo?.m_name ?? "";
        if (m_txtValueClaim != null) m_txtValueClaim.text = _taskInfo != null ? _taskInfo.m_valueClaim.ToString(CultureInfo.InvariantCulture) : "";
        m_btnClaim?.gameObject.SetActive(false);
        m_btnGoTask?.gameObject.SetActive(false);
        if (!_claiming) SetButtons(true);
        if (_taskInfo == null) return;
        if (_taskInfo.m_roomTarget != null || _taskInfo.m_QuestType == QuestType.RESEARCH)
            m_btnGoTask?.gameObject.SetActive(true);
        OnFill();
    }

    /// <summary>The progress: count over target (not capped) and the bar; a reached target offers the claim.</summary>
    public void OnFill()
    {
        var quest = m_currentTask;
        if (quest == null) return;
        if (m_txtNumComplete != null)
            m_txtNumComplete.text = quest.m_numComplete.ToString(CultureInfo.InvariantCulture) + "/" + quest.m_target.ToString(CultureInfo.InvariantCulture);
        float x = quest.m_target != 0 ? (float)quest.m_numComplete / quest.m_target : 1f;
        if (x >= 1f)
        {
            if (m_ImgProgress != null) m_ImgProgress.fillAmount = 1f;
            m_btnClaim?.gameObject.SetActive(true);
            m_btnGoTask?.gameObject.SetActive(false);
            m_txtStatus?.gameObject.SetActive(true);
            Quests?.CheckShowNoti();
        }
        else if (m_ImgProgress != null) m_ImgProgress.fillAmount = Math.Max(0f, x);
    }

    public void OnGoTask()
    {
        var quest = m_currentTask;
        if (_claiming || quest == null) return;
        if (m_btnGoTask != null) m_btnGoTask.interactable = false;
        var ui = UIManager.Instance;
        var cam = CameraHandler.Instance;
        switch (quest.m_QuestType)
        {
            case QuestType.UPGRADE:
                quest.m_upgradeObject?.OnAutoOpen();
                break;
            case QuestType.UNLOCK:
                if (quest.m_roomTarget != null) cam?.OnSelectedRoom(quest.m_roomTarget);
                break;
            case QuestType.INCOME:
            case QuestType.COUNT:
                if (quest.m_roomTarget == null) break;
                ui?.HideAll();
                cam?.OnSelectedRoom(quest.m_roomTarget);
                break;
            case QuestType.RESEARCH:
                ui?.HideAll();
                ui?.ShowPopup(PopupName.PopupTechnologies);
                break;
        }
    }

    public void OnClaim()
    {
        var quest = m_currentTask;
        if (_claiming || quest == null || ReferenceEquals(quest, _claimed) || !QuestControl.IsComplete(quest)) return;
        _claiming = true;
        _claimed = quest;
        if (GameManager.m_Instance is { m_onTutorial: true }) EventManager.TriggerEvent("ClickButtonSelect");
        // Booked before the slot is refilled, so the reward is the claimed quest's.
        GameManager.m_Instance?.m_PlayerInfo?.SaveLight(quest.m_valueClaim);
        SetButtons(false);
        Tween.ScaleY(transform, 0f, 0.5f).SetEase(Ease.InOutQuint);
        StartRoutine(CoClaim());
    }

    IEnumerator CoClaim()
    {
        var quests = Quests;
        quests?.OnClaimTask(m_id);
        UIManager.Instance?.PlayEffectGetQuestOrTech(transform.position);
        yield return Yielders.Get(0.5f);
        Tween.ScaleY(transform, 1f, 0.5f).SetEase(Ease.InOutQuint);
        yield return Yielders.EndOfFrame;
        quests?.UpdateTaskComplete();
        if (quests != null && m_id >= 0 && m_id < quests.m_arrQuestDoing.Length) OnSetInfo(quests.m_arrQuestDoing[m_id]);
        quests?.CheckShowNoti();
        yield return Yielders.Get(0.5f);
        _claiming = false;
        SetButtons(true);
    }

    void SetButtons(bool on)
    {
        if (m_btnClaim != null) m_btnClaim.interactable = on;
        if (m_btnGoTask != null) m_btnGoTask.interactable = on;
    }
}
