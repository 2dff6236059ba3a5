/*
 * Shows one research node and turns presses into calls on TechnologyControl, which holds the state
 * of the research. SetupItem chooses the node and UpdatePrice redraws the panel from scratch for
 * its state; Update then refreshes the countdown and diamond price each frame, but only while the
 * shown node is the one being researched. The click handlers check the state again before they
 * charge or finish anything. A negative m_curIdReseach is treated as an idle tree.
 */
using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The research window's detail panel for the selected node: its bonus now and at the next level,
/// its price and time, and the buttons of its state: research, accelerate, finish for diamonds or
/// for free, the bonus skip, claim.
/// </summary>
public class UIInfoUpgradeTech : Behaviour
{
    public int m_id;
    public Text? m_price;
    public Text? m_title;
    public Text? m_des;
    public Image? m_icon;
    public Text? m_txtShowLv;
    public Text? m_txtTimer;
    /// <summary>The press flash; the window manager's shared one.</summary>
    public Animator? m_fxButton;
    public ItemButtonUpgradeTech? m_ItemUpgrade;
    public Button? m_btnReseach;
    public Button? m_btnAccelerate;
    public Button? m_btnClaim;
    public Button? m_btnfree;
    public SceneObject? m_maxUpgrade;
    public Rgba[] m_arrColorText = { Rgba.Hex("#2B3445"), Rgba.Hex("#1F9EB8") };
    public Rgba[] m_arrColorGround = { Rgba.Hex("#E6DCCB"), Rgba.Hex("#D4F1F8") };
    public Image? m_imgIconTime;
    public Image? m_imgGroundTime;
    public SceneObject? m_groupBtnSkip;
    public Button? m_btnFinishByDiamond;
    public Text? m_txtPriceDiamond;
    /// <summary>
    /// Written by Update while more than FreeMinutes remain. OnClickFinishByDiamond charges this
    /// stored value instead of working it out again, so the player pays the number last computed
    /// for display.
    /// </summary>
    public int m_priceDiamond;
    /// <summary>
    /// Set by the accelerate press and cleared once a reward video is loaded. In between, each
    /// "UpdateTextTime" event repeats the check.
    /// </summary>
    public bool m_checkLoadVideo;
    public Button? m_btnAdsSkipResearch;
    public Image? m_imgLoading;
    /// <summary>Diamonds per minute of the finish price.</summary>
    public float delta = 0.6666667f;

    /// <summary>The last minutes of a research are finished for free.</summary>
    public const float FreeMinutes = 5f;

    static TechnologyControl? Tech => TechnologyControl.m_Instance;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Awake()
    {
        m_btnReseach?.onClick.AddListener(OnClickReseach);
        m_btnAccelerate?.onClick.AddListener(OnClickAccelerate);
        m_btnClaim?.onClick.AddListener(OnClickClaimReseach);
        m_btnfree?.onClick.AddListener(OnClickFree);
        m_btnFinishByDiamond?.onClick.AddListener(OnClickFinishByDiamond);
    }

    public override void Start() => EventManager.StartListening("UpdateTextTime", OnUpdateTextTime);

    void OnUpdateTextTime()
    {
        if (m_checkLoadVideo) CheckLoadVideo();
    }

    public void SetupItem(ItemButtonUpgradeTech? itemUpgrade)
    {
        m_ItemUpgrade = itemUpgrade;
        var info = itemUpgrade?.m_TechInfo;
        if (info == null) return;
        if (m_title != null) m_title.text = info.m_Title;
        // The plain description stands only if UpdatePrice returns early; otherwise SetDescription
        // replaces it with the text that includes the bonus.
        if (m_des != null) m_des.text = info.m_Description;
        if (m_icon != null) m_icon.sprite = info.m_Icon;
        UpdatePrice();
    }

    /// <summary>
    /// True only while the research is still counting down. One that has finished but is not yet
    /// claimed does not count, which stops the per-frame work in Update.
    /// </summary>
    bool IsRunning(ResearchInfo info) => Tech is { m_isReseach: true } t && t.m_curIdReseach == info.m_id;

    public void UpdatePrice()
    {
        var tech = Tech;
        var info = m_ItemUpgrade?.m_TechInfo;
        if (tech == null || info == null) return;
        m_groupBtnSkip?.SetActive(false);
        if (m_txtShowLv != null) m_txtShowLv.text = "Lv." + info.m_CurLevel.ToString(CultureInfo.InvariantCulture);
        // Everything is hidden first, so each branch below only has to switch on its own button.
        HideButtons();
        // A node at its top level leaves here, before any time or button is set, because it has no
        // next level to buy.
        if (tech.IsReseachMax(info))
        {
            m_maxUpgrade?.SetActive(true);
            if (m_txtShowLv != null) m_txtShowLv.text = "MAX";
            SetDescription(tech, info);
            if (m_price != null) m_price.text = "";
            return;
        }
        m_maxUpgrade?.SetActive(false);
        // A finished research keeps the tree busy until it is claimed, since its id stays set.
        // With node 3 current and node 5 selected, busy is true and mine is false, so node 5 shows
        // a disabled research button.
        bool busy = tech.m_curIdReseach >= 0;
        bool mine = tech.m_curIdReseach == info.m_id;
        if (tech.m_isReseach && mine)
        {
            SetTimeColours(1);
            m_btnAccelerate?.gameObject.SetActive(true);
        }
        else if (busy && !mine)
        {
            SetTimeColours(0);
            Show(m_btnReseach, false);
        }
        else if (tech.m_isCompleteReseach && mine)
        {
            SetTimeColours(1);
            m_btnClaim?.gameObject.SetActive(true);
        }
        else
        {
            SetTimeColours(0);
            Show(m_btnReseach, m_ItemUpgrade!.CanResearch);
        }
        SetDescription(tech, info);
        // The cast drops any fraction exactly as OnClickReseach does when it charges, so the two
        // amounts agree.
        if (m_price != null) m_price.text = GameManager.ChangeValue((int)tech.GetPrice(info), true);
        if (m_txtTimer != null) m_txtTimer.text = tech.m_isCompleteReseach && mine
            ? ItemButtonUpgradeTech.Duration(0f)
            : ItemButtonUpgradeTech.Duration(tech.GetTime(info));
    }

    static void Show(Button? button, bool interactable)
    {
        if (button == null) return;
        button.gameObject.SetActive(true);
        button.interactable = interactable;
    }

    void HideButtons()
    {
        m_btnReseach?.gameObject.SetActive(false);
        m_btnAccelerate?.gameObject.SetActive(false);
        m_btnClaim?.gameObject.SetActive(false);
        m_btnfree?.gameObject.SetActive(false);
        m_groupBtnSkip?.SetActive(false);
    }

    /// <summary>
    /// Index 0 is used for a node that is not the current research and 1 for one that is running or
    /// waiting to be claimed. Both colour arrays need at least two entries.
    /// </summary>
    void SetTimeColours(int i)
    {
        if (m_txtTimer != null) m_txtTimer.color = m_arrColorText[i];
        if (m_imgIconTime != null) m_imgIconTime.color = m_arrColorText[i];
        if (m_imgGroundTime != null) m_imgGroundTime.color = m_arrColorGround[i];
    }

    /// <summary>The bonus now and, while the room is open, at the next level; a closed room says so instead.</summary>
    public static string Description(ResearchInfo info, float value, bool isMax, bool roomOpen)
    {
        string now = info.m_Description + " <color=#21D22D>" + Whole(value) + info.m_unit + "</color>";
        if (isMax) return now;
        if (!roomOpen) return "你需要先打开这个房间";
        return now + "\n下一等级  <color=#21D22D>" + Whole(value + info.m_valuePerLv) + info.m_unit + "</color>";
    }

    /// <summary>
    /// Rounds down, and the next level is summed before rounding: a value of 2.5 with 0.5 per level
    /// reads 2 now and 3 next.
    /// </summary>
    static string Whole(float value) => MathF.Floor(value).ToString(CultureInfo.InvariantCulture);

    void SetDescription(TechnologyControl tech, ResearchInfo info)
    {
        bool isMax = tech.IsReseachMax(info);
        m_imgGroundTime?.gameObject.SetActive(!isMax);
        // The node's own room wins and the lookup by research name is only a fallback. If neither
        // gives a room, it counts as closed and the description asks the player to open it.
        var room = m_ItemUpgrade?.m_room ?? TechnologyControl.GetRoomReferences(info.m_reseachName);
        if (m_des != null) m_des.text = Description(info, tech.GetTotalValue(info.m_reseachName), isMax, room is { m_isOpen: true });
    }

    /// <summary>Diamonds to finish with this many minutes left: two thirds of a diamond per minute past the free five, at least 1.</summary>
    public static int FinishPrice(float minutes, float delta)
    {
        // With delta at two thirds, 35 minutes left gives 30 * 0.667 = 20 diamonds. 6 minutes
        // gives 0.667, which truncates to 0 and is raised to 1.
        int price = (int)((minutes - FreeMinutes) * delta);
        return price == 0 ? 1 : Math.Max(price, 1);
    }

    public override void Update()
    {
        var tech = Tech;
        var info = m_ItemUpgrade?.m_TechInfo;
        if (tech == null || info == null || !IsRunning(info)) return;
        m_txtTimer?.gameObject.Parent?.SetActive(true);
        if (m_txtTimer != null) m_txtTimer.text = tech.m_strTimer;
        float m = (float)tech.m_delaTimeRemaining.TotalMinutes;
        if (m > FreeMinutes)
        {
            m_priceDiamond = FinishPrice(m, delta);
            if (m_txtPriceDiamond != null) m_txtPriceDiamond.text = m_priceDiamond.ToString(CultureInfo.InvariantCulture);
            // A missing player counts as 0 diamonds. As the price is at least 1, the button is
            // then disabled.
            if (m_btnFinishByDiamond != null) m_btnFinishByDiamond.interactable = (Player?.m_TotalDiamond ?? 0) >= m_priceDiamond;
        }
        else
        {
            // UpdatePrice never shows the free button. This branch runs every frame in the last
            // five minutes, so it replaces whatever UpdatePrice or an accelerate press has just
            // switched on.
            m_groupBtnSkip?.SetActive(false);
            m_btnClaim?.gameObject.SetActive(false);
            m_btnAccelerate?.gameObject.SetActive(false);
            m_btnfree?.gameObject.SetActive(true);
        }
    }

    static void PlayFx(Button? at) => PopupUpgradeRoom.PlayFxButton(at);

    public void OnClickReseach()
    {
        var tech = Tech;
        var player = Player;
        var item = m_ItemUpgrade;
        // Only an idle tree starts a research: a second press must not charge twice.
        if (tech == null || player == null || item?.m_TechInfo == null || tech.m_curIdReseach >= 0 || !item.CanResearch) return;
        var info = item.m_TechInfo;
        // Charged before OnStartReseach, after which the guard above is expected to see a current
        // id and turn away further presses.
        player.SaveLight(-(int)tech.GetPrice(info));
        PlayFx(m_btnReseach);
        tech.OnStartReseach(info);
        UpdatePrice();
        item.m_totalTime = tech.GetTime(info) * 60f;
    }

    public void OnClickAccelerate()
    {
        // The group goes on before CheckLoadVideo runs, because that method ignores an ads button
        // that is not active in the hierarchy.
        m_groupBtnSkip?.SetActive(true);
        m_btnAccelerate?.gameObject.SetActive(false);
        m_btnClaim?.gameObject.SetActive(false);
        m_btnfree?.gameObject.SetActive(false);
        m_checkLoadVideo = true;
        CheckLoadVideo();
    }

    void CheckLoadVideo()
    {
        if (m_btnAdsSkipResearch == null) return;
        // A hidden button only loses its loading image. m_checkLoadVideo stays set, so the check
        // goes on with later time events and can still enable the button once it is visible.
        if (!m_btnAdsSkipResearch.gameObject.activeInHierarchy)
        {
            m_imgLoading?.gameObject.SetActive(false);
            return;
        }
        var ads = AdmobController.Instance;
        if (ads != null && ads.IsRewardVideoLoaded())
        {
            m_imgLoading?.gameObject.SetActive(false);
            m_btnAdsSkipResearch.interactable = true;
            // A loaded video ends the repeated checks; the next accelerate press starts them
            // again.
            m_checkLoadVideo = false;
        }
        else
        {
            m_imgLoading?.gameObject.SetActive(true);
            m_btnAdsSkipResearch.interactable = false;
        }
    }

    public void OnClickFinishByDiamond()
    {
        var player = Player;
        var tech = Tech;
        // The balance is compared again here because it may have changed since Update last set the
        // button's interactable flag.
        if (player == null || tech == null || !tech.m_isReseach || player.m_TotalDiamond < m_priceDiamond) return;
        player.SaveDiamond(-m_priceDiamond);
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent("diamond_used", "placement", "time_skip_tech");
        tech.OnSkipReseach(true, 0, true);
        m_groupBtnSkip?.SetActive(false);
    }

    public void OnClickFree()
    {
        var tech = Tech;
        // Only the absence of a current research stops the press here. The time limit below
        // applies while one is running, so a finished but unclaimed research passes.
        if (tech == null || tech.m_curIdReseach < 0) return;
        // Free only in the last minutes; a press left over from an earlier frame must not finish early.
        if (tech.m_isReseach && tech.m_delaTimeRemaining.TotalMinutes > FreeMinutes) return;
        tech.OnSkipReseach(true, 0, true);
    }

    /// <summary>Grants the finished research and shows its node again; also run when a skip finishes it.</summary>
    public void OnClickClaimReseach()
    {
        var tech = Tech;
        if (tech == null || tech.m_curIdReseach < 0) return;
        PlayFx(m_btnClaim);
        tech.OnClaimTechReseached();
        var item = m_ItemUpgrade;
        var popup = UIManager.Instance?.m_popupTechnology;
        // The node's info is fetched again by id after the claim, so that the SetupItem call at
        // the end draws the state the claim left behind.
        if (item?.m_TechInfo != null) item.OnSetInfo(tech.GetTechReseach(item.m_TechInfo.m_id));
        popup?.OnSetupReseach();
        if (item != null) UIManager.Instance?.PlayEffectGetQuestOrTech(item.transform.position);
        if (item != null) SetupItem(item);
    }
}
