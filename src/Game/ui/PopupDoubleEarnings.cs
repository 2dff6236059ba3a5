using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The double-earnings window: the time left of the run against its four-hour cap, thirty more
/// minutes from the bonus button, or the rest up to the cap for diamonds.
/// </summary>
public class PopupDoubleEarnings : Behaviour
{
    public static int m_maxHours = 4;
    /// <summary>Diamonds per missing minute.</summary>
    public float delta = 0.33333334f;
    public int m_priceDiamond;
    public Text? m_txtMinutes;
    public Image? m_imgFill;
    public Text? m_txtPriceDiamond;
    public Button? m_btnFullFill;
    public Text? m_txtShowMaxHours;
    public bool m_checkEnd;
    public bool m_checkLoadVideo;
    public Button? m_btnAds;
    public Image? m_imgLoading;

    /// <summary>Less than this is missing: a fill would cost a diamond for next to nothing.</summary>
    public const float MinFillMinutes = 1f;

    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Awake()
    {
        m_btnFullFill?.onClick.AddListener(OnClickFullFill);
        if (m_txtShowMaxHours != null) m_txtShowMaxHours.text = "实现 \n" + m_maxHours + " hours";
    }

    public override void Start() => EventManager.StartListening("UpdateTextTime", CheckInteractable);

    public override void OnEnable()
    {
        m_checkEnd = false;
        OnEndX2();
        m_checkLoadVideo = true;
        CheckInteractable();
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        SetPriceDiamond();
        var time = TimeControl.Instance;
        if (!time.m_isX2Earning)
        {
            OnEndX2();
            return;
        }
        m_checkEnd = false;
        var left = time.m_DeltaTimeX2;
        if (m_imgFill != null) m_imgFill.fillAmount = Math.Clamp((float)(left.TotalSeconds / (m_maxHours * 3600.0)), 0f, 1f);
        if (m_txtMinutes != null) m_txtMinutes.text = TimeControl.FormatTimeX2(left);
    }

    /// <summary>Seconds added by a bonus (30 minutes, or the rest up to the cap) or a fill (the rest).</summary>
    public static int AddedSeconds(TimeSpan left, bool fullFill)
    {
        int leftSeconds = Math.Max(0, (int)left.TotalSeconds);
        int gap = Math.Max(0, m_maxHours * 3600 - leftSeconds);
        return fullFill || gap < 1800 ? gap : 1800;
    }

    /// <summary>Extends the run: the reward dispatcher's bonus adds thirty minutes, a fill the rest.</summary>
    public void AddMinues(bool _isFullFill)
    {
        var time = TimeControl.Instance;
        var left = time.m_isX2Earning ? time.m_TimeX2Earnings - EngineHost.Current.clock.UtcNow : TimeSpan.Zero;
        int added = AddedSeconds(left, _isFullFill);
        if (added <= 0) return;
        time.AddTimeX2Earning(added);
        time.m_DeltaTimeX2 = time.m_TimeX2Earnings - EngineHost.Current.clock.UtcNow;
    }

    /// <summary>The fill price: a third of a diamond per missing minute, 1 to 80.</summary>
    public static int FillPrice(float missingMinutes, float delta)
    {
        if (missingMinutes <= 1f) return 1;
        int price = (int)(missingMinutes * delta);
        if (price <= 0) return 1;
        return price >= 81 ? 80 : price;
    }

    /// <summary>Minutes missing to the cap; the whole cap with no run going.</summary>
    public static float MissingMinutes(TimeControl time) =>
        m_maxHours * 60f - (time.m_isX2Earning ? (float)time.m_DeltaTimeX2.TotalMinutes : 0f);

    public void SetPriceDiamond()
    {
        var time = TimeControl.Instance;
        float missing = MissingMinutes(time);
        m_priceDiamond = FillPrice(missing, delta);
        if (m_txtPriceDiamond != null) m_txtPriceDiamond.text = m_priceDiamond.ToString(CultureInfo.InvariantCulture);
        // Pressable while too few diamonds: the press says so, like every other diamond button.
        if (m_btnFullFill != null) m_btnFullFill.interactable = missing >= MinFillMinutes;
    }

    public void OnClickFullFill()
    {
        var player = Player;
        if (player == null) return;
        SetPriceDiamond();
        // The button is greyed out at the cap, but a press in the frame it turns must not charge.
        if (MissingMinutes(TimeControl.Instance) < MinFillMinutes) return;
        if (player.m_TotalDiamond < m_priceDiamond)
        {
            ShowDiamondShop();
            return;
        }
        player.SaveDiamond(-m_priceDiamond);
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent("diamond_used", "placement", "income_x2");
        AddMinues(true);
        Refresh();
    }

    /// <summary>Too few diamonds: this window gives way to the shop, which flashes its alert at its diamonds.</summary>
    static void ShowDiamondShop()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.HidePopup(PopupName.PopupDoubleEarnings);
        ui.ShowPopup(PopupName.PopupShop);
        // Called, not raised: a shop never shown before has not yet subscribed to the event.
        ui.m_popupShop?.NotEnoughDiamond();
    }

    public void OnEndX2()
    {
        if (m_checkEnd) return;
        m_checkEnd = true;
        if (m_imgFill != null) m_imgFill.fillAmount = 0f;
        if (m_txtMinutes != null) m_txtMinutes.text = TimeControl.FormatTimeX2(TimeSpan.Zero);
    }

    public void CheckInteractable()
    {
        if (m_btnAds == null || !m_btnAds.gameObject.activeInHierarchy) return;
        var ads = AdmobController.Instance;
        bool ready = ads != null && ads.IsRewardVideoLoaded();
        m_btnAds.interactable = ready;
        m_imgLoading?.gameObject.SetActive(!ready);
    }

    /// <summary>Builds the window under the canvas and hands it to the manager.</summary>
    public static PopupDoubleEarnings Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupDoubleEarnings, "PopupDoubleEarnings");
        var card = PopupLayout.Card(popup, "双倍收益", Rgba.Hex("#C79A1E"), 920f, 1100f);
        // Named by its window: tests and tools find a window's own close button.
        PopupLayout.CloseButton(card, PopupName.PopupDoubleEarnings).gameObject.name = "BtnClose" + PopupName.PopupDoubleEarnings;
        PopupLayout.Line(card, "TxtDesc", "双倍收益期间，所有房间的收入翻倍", 42f, PopupLayout.InkColor, 190f, 110f);

        var bar = Ui.Image(card, "FillBack", Sprite.Pill, Rgba.Hex("#2B3445"));
        bar.type = ImageType.Sliced;
        bar.raycastTarget = false;
        bar.uiRect.Place(Anchors.Top, -60f, -330f, 640f, 110f);
        var fill = Ui.Image(bar.uiRect, "Fill", Sprite.Pill, Rgba.Hex("#F2B233"));
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.uiRect.Stretch(8f, 8f, 8f, 8f);
        var minutes = Ui.Text(bar.uiRect, "TxtMinutes", "0:00:00", 56f, Rgba.White);
        minutes.wrap = false;
        var cap = Ui.Text(card, "TxtShowMaxHours", "", 36f, PopupLayout.InkColor);
        cap.uiRect.Place(Anchors.Top, 360f, -330f, 170f, 110f);

        var size = new Vector2(760f, 150f);
        var ads = PopupLayout.ActionButton(card, "BtnAdsX2Earnings", "+30 分钟", Rgba.Hex("#E0803A"), ButtonName.Button_AdsX2Earnings, size);
        ads.uiRect.Place(Anchors.Top, 0f, -540f, size.X, size.Y);
        var loading = PopupLayout.LoadingSign(ads.uiRect);

        var full = Ui.Button(card, "BtnFullFill", null, Rgba.Hex("#1F9EB8"), size);
        full.uiRect.Place(Anchors.Top, 0f, -730f, size.X, size.Y);
        UIButtonAnim.AddTo(full.gameObject);
        var fullLabel = Ui.Text(full.uiRect, "Label", "加满 4 小时", 50f, Rgba.White);
        fullLabel.wrap = false;
        fullLabel.uiRect.Stretch(40f, 0f, 280f, 14f);
        var price = PopupLayout.DiamondPrice(full.uiRect);
        PopupLayout.Line(card, "TxtHint", "每次领取奖励增加 30 分钟，最多 4 小时", 34f, PopupLayout.MutedColor, 930f, 80f);

        // Filled in before the behaviour wakes, so its creation binds the fill button and the cap label.
        var window = popup.gameObject.AddComponent<PopupDoubleEarnings>();
        window.m_txtMinutes = minutes;
        window.m_imgFill = fill;
        window.m_txtPriceDiamond = price;
        window.m_btnFullFill = full;
        window.m_txtShowMaxHours = cap;
        window.m_btnAds = ads;
        window.m_imgLoading = loading;
        ui.m_popupDoubleEarnings = window;
        return window;
    }
}
