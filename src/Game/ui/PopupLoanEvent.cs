/*
 * Presents the offer held in LoanControl and turns the player's answer into one EndEvent call. The
 * offer must be set before the window is enabled, because OnShown copies it into the texts, zeroes
 * the manager's m_deltatime and raises the static m_LoanOpening. OnAccept and OnDeny undo both and
 * call BookHeld; _answered lets only the first answer of a showing through. In between, Update
 * polls for the bonus video and the UpdateTextCoin event checks the balance again.
 */
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The loan offer window: the visiting client's amount, period, risk and payout, accepted by paying
/// the amount or through the bonus, or refused. The clock and every booking stand still while it is open.
/// </summary>
public class PopupLoanEvent : Behaviour
{
    /// <summary>The window is open; every booking of money is ignored meanwhile.</summary>
    public static bool m_LoanOpening;

    public static PopupLoanEvent? m_Instance;
    /// <summary>
    /// Reads as null once the window's object is destroyed, even if the static field still points
    /// to it.
    /// </summary>
    public static PopupLoanEvent? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public Image? m_cardStar;
    public Image? m_icon;
    public Text? m_txtName, m_txtInfo;
    public Text? m_txtAmount, m_txtPeriod, m_txtRisk, m_txtPayout;
    public Image? m_imgFillTime;
    /// <summary>
    /// OnShown always hides the first group and shows the second, whatever the balance;
    /// SetAcceptable expresses affordability inside the second.
    /// </summary>
    public SceneObject? m_GroupEnoughMoney, m_GroupNotEnoughMoney;
    public SceneObject? m_txtNotEnough;
    public Button? m_btnAccept;
    /// <summary>
    /// Index 0 is the face when the amount cannot be paid, index 1 when it can. A null entry leaves
    /// the button's face as it is.
    /// </summary>
    public Sprite?[] m_arrSpAccept = new Sprite?[2];
    /// <summary>
    /// The amount copied from the offer by OnShown; both the balance checks and the payment use
    /// this copy.
    /// </summary>
    public int m_amount;
    /// <summary>
    /// True while the bonus video is still awaited. It makes Update poll, and CheckBonusButton
    /// clears it once a video is loaded.
    /// </summary>
    public bool m_checkLoadVideo;
    public Image? m_imgLoading;
    public Button? m_btnAcceptByAds;

    /// <summary>Set by the first answer of a showing: the window stays up a moment and a second tap must not count.</summary>
    bool _answered;

    static GameManager? Manager => GameManager.m_Instance;
    static PlayerInfo? Player => Manager?.m_PlayerInfo;

    public override void Awake()
    {
        m_Instance = this;
        EventManager.StartListening("UpdateTextCoin", OnUpdateCoin);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("UpdateTextCoin", OnUpdateCoin);
        // Cleared only if it still refers to this window, so destroying an old window does not
        // drop a newer one.
        if (m_Instance == this) m_Instance = null;
        // A window destroyed while open must not leave every booking ignored.
        m_LoanOpening = false;
    }

    public override void OnEnable() => OnShown();

    public override void Update()
    {
        if (m_checkLoadVideo) CheckBonusButton();
    }

    /// <summary>Fills the window from the current offer and stops the clock.</summary>
    public void OnShown()
    {
        // Only this reset makes the window answerable again, so each showing has to pass through
        // here.
        _answered = false;
        var office = LoanControl.Instance;
        var loan = office.m_currLoan;
        var card = office.CardOf(loan.m_idInfo);
        // A card without a star sprite keeps the one already displayed; the icon below is treated
        // the same way.
        if (m_cardStar != null) m_cardStar.sprite = card.m_CardStar ?? m_cardStar.sprite;
        if (m_icon != null && card.m_Icon != null) m_icon.sprite = card.m_Icon;
        if (m_txtName != null) m_txtName.text = card.m_Name ?? "";
        if (m_txtInfo != null) m_txtInfo.text = card.m_Info ?? "";
        if (m_txtAmount != null) m_txtAmount.text = GameManager.ChangeValue(loan.m_Amount, true);
        if (m_txtPeriod != null) m_txtPeriod.text = loan.m_Period.ToString(CultureInfo.InvariantCulture) + " 天";
        if (m_txtRisk != null) m_txtRisk.text = RiskText(loan.m_Risk);
        if (m_txtPayout != null) m_txtPayout.text = GameManager.ChangeValue(loan.m_Payout, true);

        m_amount = loan.m_Amount;
        m_GroupEnoughMoney?.SetActive(false);
        m_GroupNotEnoughMoney?.SetActive(true);
        // A missing player counts as having 0 money, so any positive amount is then unaffordable.
        // A balance equal to the amount is enough.
        SetAcceptable((Player?.m_TotalMoney ?? 0) >= m_amount);
        if (m_imgFillTime != null) m_imgFillTime.fillAmount = 1f;

        m_checkLoadVideo = true;
        // Checked at once, so the bonus button is already in the right state before the first
        // Update.
        CheckBonusButton();

        // A value of 0 stops the clock; the answer methods put m_startDeltatime back.
        if (Manager != null) Manager.m_deltatime = 0;
        m_LoanOpening = true;
    }

    /// <summary>A risk as the float's own text and a percent sign: 12 shows "12%", 12.5 "12.5%".</summary>
    public static string RiskText(float risk) => risk.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Keeps the shortage notice, the button face and the button's clickability in step. The notice
    /// is switched before the button check, so it is right even without a button.
    /// </summary>
    void SetAcceptable(bool enough)
    {
        m_txtNotEnough?.SetActive(!enough);
        if (m_btnAccept == null) return;
        var sprite = m_arrSpAccept[enough ? 1 : 0];
        if (sprite != null && m_btnAccept.GetComponent<Image>() is { } face) face.sprite = sprite;
        m_btnAccept.interactable = enough;
    }

    void OnUpdateCoin()
    {
        if (!gameObject.activeInHierarchy) return;
        // Coin updates only ever switch acceptance on. With an offer of 500, a balance rising from
        // 400 to 500 hides the notice and enables the button.
        if (m_GroupNotEnoughMoney is { activeSelf: true } && (Player?.m_TotalMoney ?? 0) >= m_amount) SetAcceptable(true);
        if (m_checkLoadVideo) CheckBonusButton();
    }

    /// <summary>
    /// The bonus button is clickable, without its waiting sign, only when a reward video is loaded.
    /// A missing ad controller counts as not loaded, so the sign stays and polling goes on.
    /// </summary>
    void CheckBonusButton()
    {
        if (m_btnAcceptByAds == null) return;
        var ads = AdmobController.Instance;
        if (ads != null && ads.IsRewardVideoLoaded())
        {
            m_imgLoading?.gameObject.SetActive(false);
            m_btnAcceptByAds.interactable = true;
            // Ends the polling for this showing; OnShown starts it again.
            m_checkLoadVideo = false;
            return;
        }
        m_imgLoading?.gameObject.SetActive(true);
        m_btnAcceptByAds.interactable = false;
    }

    /// <summary>
    /// Accepts the offer: with the accept button the amount is paid, through the bonus (the reward
    /// dispatcher calls this with true) nothing is charged.
    /// </summary>
    public void OnAccept(bool _isWatchVideo)
    {
        // Ignores a second answer, and also a call that arrives when no offer is open, such as a
        // reward reported after the window was answered.
        if (_answered || !m_LoanOpening) return;
        _answered = true;
        // Must come before SaveMoney: bookings are ignored while the flag is set, so the payment
        // would be lost.
        m_LoanOpening = false;
        // Only the paid route charges. An offer of 500 costs 500 through the accept button and
        // nothing through the bonus.
        if (!_isWatchVideo) Player?.SaveMoney(m_amount, TypeEarning.UseMoney);
        Player?.BookHeld();
        LoanControl.Instance.EndEvent(true);
        if (Manager != null) Manager.m_deltatime = Manager.m_startDeltatime;
    }

    public void OnDeny()
    {
        if (_answered || !m_LoanOpening) return;
        _answered = true;
        // There is no payment here, so the flag may stay up until EndEvent has run. As in
        // OnAccept, it is down before BookHeld is called.
        LoanControl.Instance.EndEvent(false);
        if (Manager != null) Manager.m_deltatime = Manager.m_startDeltatime;
        m_LoanOpening = false;
        Player?.BookHeld();
    }

    // ---- layout ---------------------------------------------------------------------------------

    public static readonly Rgba Header = Rgba.Hex("#7A4BC2");

    /// <summary>Builds the window under the canvas.</summary>
    public static PopupLoanEvent Build(UICanvas canvas)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupLoanEvent, "PopupLoanEvent");
        var card = PopupLayout.Card(popup, "VIP 贷款申请", Header, 940f, 1380f);

        var star = Ui.Image(card, "CardStar", Sprite.Frame, Rgba.Hex("#E5B93C"));
        star.type = ImageType.Sliced;
        star.raycastTarget = false;
        star.uiRect.Place(Anchors.Top, -300f, -190f, 230f, 230f);
        var icon = Ui.Image(star.uiRect, "Icon", Sprite.Circle, Rgba.White);
        icon.raycastTarget = false;
        icon.uiRect.Place(Anchors.Center, 0f, 0f, 190f, 190f);
        var name = Ui.Text(card, "TxtName", "", 56f, PopupLayout.InkColor, Alignment.MiddleLeft);
        name.wrap = false;
        name.uiRect.Place(Anchors.Top, 130f, -200f, 560f, 80f);
        var info = Ui.Text(card, "TxtInfo", "", 36f, PopupLayout.MutedColor, Alignment.UpperLeft);
        info.uiRect.Place(Anchors.Top, 130f, -290f, 560f, 140f);

        // The row number sets both the position and the stripe colour of each figure, so the
        // numbers must stay distinct and consecutive.
        var amount = FigureRow(card, "Amount", "贷款金额", 0, Rgba.Hex("#C0392B"));
        var period = FigureRow(card, "Period", "贷款期限", 1, PopupLayout.InkColor);
        var risk = FigureRow(card, "Risk", "违约风险", 2, Rgba.Hex("#D35400"));
        var payout = FigureRow(card, "Payout", "到期回报", 3, Rgba.Hex("#1E8449"));

        var barBack = Ui.Image(card, "TimeBar", Sprite.Pill, Rgba.Hex("#D9CDBB"));
        barBack.type = ImageType.Sliced;
        barBack.raycastTarget = false;
        barBack.uiRect.Place(Anchors.Top, 0f, -920f, 780f, 26f);
        var bar = Ui.Image(barBack.uiRect, "Fill", Sprite.Pill, Header);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        bar.uiRect.Stretch();

        // The first group is never shown; every button lives in the second.
        var enough = Ui.Node(card, "GroupEnoughMoney");
        enough.Stretch();
        var group = Ui.Node(card, "GroupNotEnoughMoney");
        group.Stretch();
        var notEnough = Ui.Text(group, "TxtNotEnough", "现金不足，无法支付贷款金额", 36f, Rgba.Hex("#C0392B"));
        notEnough.wrap = false;
        notEnough.uiRect.Place(Anchors.Top, 0f, -965f, 800f, 56f);

        var size = new Vector2(390f, 140f);
        // No handler is attached here; the click goes out as the named generic action, and the
        // code that handles it has to call OnAccept or OnDeny.
        var accept = PopupLayout.ActionButton(group, "BtnLoanAccept", "支付并接受", Rgba.Hex("#2FA37A"), ButtonName.ButtonLoanEventYes, size, 46f);
        accept.uiRect.Place(Anchors.Top, -210f, -1040f, size.X, size.Y);
        var byAds = PopupLayout.ActionButton(group, "BtnLoanAcceptByAds", "免费接受", Rgba.Hex("#E0803A"), ButtonName.ButtonReward_AcceptLoan, size, 46f);
        byAds.uiRect.Place(Anchors.Top, 210f, -1040f, size.X, size.Y);
        var loading = Ui.Image(byAds.uiRect, "Loading", Sprite.Ring, new Rgba(1f, 1f, 1f, 0.9f));
        loading.raycastTarget = false;
        loading.uiRect.Place(Anchors.Right, -24f, 6f, 70f, 70f);
        // Starts hidden; CheckBonusButton shows it while no video is ready.
        loading.gameObject.SetActive(false);
        var deny = PopupLayout.ActionButton(group, "BtnLoanDeny", "拒绝", Rgba.Hex("#8C8C96"), ButtonName.ButtonLoanEventNo, new Vector2(420f, 120f), 46f);
        deny.uiRect.Place(Anchors.Top, 0f, -1210f, 420f, 120f);

        var window = popup.gameObject.AddComponent<PopupLoanEvent>();
        window.m_cardStar = star;
        window.m_icon = icon;
        window.m_txtName = name;
        window.m_txtInfo = info;
        window.m_txtAmount = amount;
        window.m_txtPeriod = period;
        window.m_txtRisk = risk;
        window.m_txtPayout = payout;
        window.m_imgFillTime = bar;
        window.m_GroupEnoughMoney = enough.gameObject;
        window.m_GroupNotEnoughMoney = group.gameObject;
        window.m_txtNotEnough = notEnough.gameObject;
        window.m_btnAccept = accept;
        // Both entries are the same face, so for this layout SetAcceptable changes the look only
        // through interactable and the notice.
        window.m_arrSpAccept = new Sprite?[] { Sprite.ButtonFace, Sprite.ButtonFace };
        window.m_btnAcceptByAds = byAds;
        window.m_imgLoading = loading;
        enough.gameObject.SetActive(false);
        // Also set here, so Instance works as soon as Build returns, whether or not Awake has run.
        m_Instance = window;
        return window;
    }

    /// <summary>One figure of the offer: its caption on the left, its value on the right of a light strip.</summary>
    static Text FigureRow(UiRect card, string key, string caption, int row, Rgba valueColor)
    {
        // Rows are 95 high at a step of 105, leaving gaps of 10. Row 0 starts at 470 and row 3 at
        // 785, ending at 880, just above the time bar at 920. A fifth row would run into that bar.
        float top = 470f + row * 105f;
        var strip = Ui.Image(card, "Row" + key, Sprite.Panel, row % 2 == 0 ? Rgba.Hex("#EADFCC") : Rgba.Hex("#F4EBDD"));
        strip.type = ImageType.Sliced;
        strip.raycastTarget = false;
        strip.uiRect.Place(Anchors.Top, 0f, -top, 820f, 95f);
        var label = Ui.Text(strip.uiRect, "Caption", caption, 42f, PopupLayout.MutedColor, Alignment.MiddleLeft);
        label.wrap = false;
        label.uiRect.Stretch(40f, 0f, 400f, 0f);
        var value = Ui.Text(strip.uiRect, "Txt" + key, "", 50f, valueColor, Alignment.MiddleRight);
        value.wrap = false;
        // The value is inset to the right part of the strip, and is returned empty for OnShown to
        // fill.
        value.uiRect.Stretch(380f, 0f, 40f, 0f);
        return value;
    }
}
