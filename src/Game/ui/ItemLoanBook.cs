using System.Collections;
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One line of the loan book: the client, the risk and the payout, a bar over the loan's period with
/// the bonus that finishes it at once, and when it has run out the button that collects or deletes it.
/// </summary>
public class ItemLoanBook : Behaviour
{
    public Image? m_icon;
    public Text? m_txtName, m_txtRisk, m_txtPayout, m_txtStatus;
    public Image? m_ImgProgress;
    public Image? m_iconStatus;
    public Text? m_titleBtnResult, m_titleShadowBtnResult;
    public Sprite? m_spStatusSuccess, m_spStatusFail;
    public Rgba m_colorSuccess = Rgba.Hex("#2FA37A"), m_colorFail = Rgba.Hex("#C0392B"), m_colorNormal = Rgba.Hex("#3D7DD8");
    public Button? m_btnSpeedAds;
    public Button? m_btnResult;
    public LoanData? m_loanInfoSave;
    public bool m_canFill;
    public bool m_isDone;
    public int m_maxCount, m_curCount;
    public int m_idDay;
    public Image? m_imageGround;
    public bool m_checkLoadVideo;
    public Image? m_imgLoading;

    /// <summary>Set when the result button is pressed: a second press must not pay again.</summary>
    bool _resulted;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Awake()
    {
        m_imageGround ??= GetComponent<Image>();
        EventManager.StartListening("UpdateTextTime", CheckBonusButton);
    }

    public override void OnDestroy() => EventManager.StopListening("UpdateTextTime", CheckBonusButton);

    /// <summary>Shows a loan: its card, its figures and how far it has run.</summary>
    public void SetupItem(LoanData loan)
    {
        _resulted = false;
        transform.localScale = Vector3.One;
        m_loanInfoSave = loan;
        m_idDay = loan.m_day;
        var card = LoanControl.Instance.CardOf(loan.m_idInfo);
        if (m_icon != null && card.m_Icon != null) m_icon.sprite = card.m_Icon;
        if (m_txtName != null) m_txtName.text = card.m_Name ?? "";
        if (m_txtRisk != null) m_txtRisk.text = "风险:    " + PopupLoanEvent.RiskText(loan.m_Risk);
        if (m_txtPayout != null) m_txtPayout.text = "支出: " + GameManager.ChangeValue(loan.m_Payout, true);

        int today = Player?.m_Day ?? 0;
        m_maxCount = loan.m_Period * LoanControl.MinutesPerDay;
        m_curCount = Math.Max(0, (today - loan.m_day) * LoanControl.MinutesPerDay - LoanControl.HalfDay);
        if (m_curCount < m_maxCount)
        {
            if (m_ImgProgress != null) m_ImgProgress.color = m_colorNormal;
            m_canFill = true;
            m_btnSpeedAds?.gameObject.SetActive(true);
            m_btnResult?.gameObject.SetActive(false);
            m_txtStatus?.gameObject.SetActive(false);
            m_iconStatus?.gameObject.SetActive(false);
            m_checkLoadVideo = true;
            CheckBonusButton();
            OnFill((float)m_curCount / m_maxCount);
        }
        else OnFillComplete();
    }

    /// <summary>The loan's progress, each game minute; 1 or more completes the line.</summary>
    public void OnFill(float value)
    {
        if (!m_canFill) return;
        if (value >= 1f)
        {
            OnFillComplete();
            return;
        }
        if (m_ImgProgress != null) m_ImgProgress.fillAmount = value;
    }

    public void OnFillComplete()
    {
        m_txtStatus?.gameObject.SetActive(true);
        m_iconStatus?.gameObject.SetActive(true);
        m_btnSpeedAds?.gameObject.SetActive(false);
        m_btnResult?.gameObject.SetActive(true);
        m_canFill = false;
        if (m_ImgProgress != null) m_ImgProgress.fillAmount = 1f;
        m_isDone = m_loanInfoSave is { m_checkFail: 1 };
        string caption = m_isDone ? "GET" : "DEL";
        if (m_titleBtnResult != null) m_titleBtnResult.text = caption;
        if (m_titleShadowBtnResult != null) m_titleShadowBtnResult.text = caption;
        if (m_iconStatus != null)
        {
            m_iconStatus.sprite = m_isDone ? m_spStatusSuccess : m_spStatusFail;
            m_iconStatus.color = m_isDone ? m_colorSuccess : m_colorFail;
        }
        if (m_btnResult?.GetComponent<Image>() is { } face) face.color = m_isDone ? m_colorSuccess : m_colorFail;
        if (m_ImgProgress != null) m_ImgProgress.color = m_isDone ? m_colorSuccess : m_colorFail;
        if (m_txtStatus != null)
        {
            m_txtStatus.text = m_isDone ? "完成" : "FAIL";
            m_txtStatus.color = m_isDone ? m_colorSuccess : m_colorFail;
        }
    }

    /// <summary>Collects the payout of a loan that succeeded, or deletes a failed one; the line folds away.</summary>
    public void OnClickResult()
    {
        if (_resulted || m_canFill) return;
        _resulted = true;
        m_btnResult?.gameObject.SetActive(false);
        if (m_isDone && m_loanInfoSave != null)
        {
            Player?.SaveMoney(m_loanInfoSave.m_Payout, TypeEarning.Income_VipLoan);
            StartRoutine(CoEffectGetMoney());
        }
        LoanControl.Instance.ResetLoanData(m_idDay);
        Tween.ScaleY(transform, 0f, 0.5f).SetEase(Ease.InOutQuint).OnComplete(() =>
        {
            UIManager.Instance?.m_popupLoanBook?.CheckNoItem();
            transform.SetParent(null, false);
            SimplePool.Despawn(gameObject);
        });
    }

    IEnumerator CoEffectGetMoney()
    {
        if (!SimplePool.HasPool("EffectGetMoney")) yield break;
        var fx = SimplePool.Spawn("EffectGetMoney", transform.position, Quaternion.Identity);
        var particles = fx.GetComponentInChildren<ParticleSystem>();
        yield return Yielders.EndOfFrame;
        if (particles != null && particles.isPlaying) particles.Stop();
        var manager = UIManager.Instance;
        if (manager != null) fx.transform.SetParent(manager.transform, true);
        yield return Yielders.EndOfFrame;
        if (particles != null && !particles.isPlaying) particles.Play();
        yield return Yielders.EndOfFrame;
    }

    /// <summary>The bonus button asks the reward dispatcher to finish this loan now.</summary>
    public void SpeedUpFill() => AdmobController.Instance?.ShowRewardVideo(RewardVideoType.SKIP_LOAN, gameObject);

    public void OnclickSpeedAds() => SpeedUpFill();

    /// <summary>
    /// The bonus was granted (the reward dispatcher calls this with the line as sender): the loan has
    /// run out and now succeeds, its other figures kept.
    /// </summary>
    public void OnSpeedUpCompleted()
    {
        if (!m_canFill) return;
        m_curCount = m_maxCount;
        if (m_ImgProgress != null) m_ImgProgress.fillAmount = 1f;
        var player = Player;
        var found = player == null || m_loanInfoSave == null ? null : FirstLoanOfDay(player, m_loanInfoSave.m_day);
        if (found == null || m_loanInfoSave == null)
        {
            OnFillComplete();
            return;
        }
        var loan = m_loanInfoSave;
        loan.m_Period = 0;
        loan.m_checkFail = 1;
        player!.SetLoanData(loan.m_day, loan.m_idInfo, loan.m_day, loan.m_Amount, loan.m_Period, loan.m_Risk, loan.m_Payout, loan.m_checkFail);
        int i = player.m_LoanAccepts.IndexOf(found);
        if (i >= 0) player.m_LoanAccepts[i] = loan;
        OnFillComplete();
        LoanControl.Instance.UpdateLoans();
    }

    /// <summary>The current world's first loan of that day.</summary>
    static LoanData? FirstLoanOfDay(PlayerInfo player, int day)
    {
        int scene = player.CurrentScene;
        foreach (var loan in player.m_LoanAccepts)
            if (loan.m_day == day && loan.m_idScene == scene) return loan;
        return null;
    }

    /// <summary>The bonus button waits until the reward dispatcher can serve it.</summary>
    public void CheckBonusButton()
    {
        if (m_btnSpeedAds == null) return;
        if (!m_btnSpeedAds.gameObject.activeSelf)
        {
            m_imgLoading?.gameObject.SetActive(false);
            return;
        }
        var ads = AdmobController.Instance;
        bool ready = ads != null && ads.IsRewardVideoLoaded();
        m_imgLoading?.gameObject.SetActive(!ready);
        m_btnSpeedAds.interactable = ready;
    }
}
