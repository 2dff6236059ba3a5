using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The offline-earnings window: what the bank earned while the game was closed, worked out once
/// each time it is shown, collected plainly, doubled by the bonus button or five-fold for diamonds.
/// </summary>
public class PopupComeBack : Behaviour
{
    /// <summary>Paid per 5 minutes away, at most this many (two hours).</summary>
    public const int MaxUnits = 24;
    public const int MinPriceDiamond = 15;
    public const int MaxPriceDiamond = 60;

    public Text? m_txtMoney;
    public int m_valueMoneyOffline;
    public int m_priceDiamond;
    public UIButtonBuy? m_btnX5;
    public bool m_checkLoadVideo;
    public Button? m_btnAdsX2;
    public Image? m_imgLoading;
    /// <summary>Set by the first collect of a showing; every later collect of that showing is ignored.</summary>
    public bool m_getMoney;
    /// <summary>Every collect button; all go grey after the first collect of a showing.</summary>
    public List<Button> m_collectButtons = new();

    static DateTime Now => EngineHost.Current.clock.UtcNow;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void OnEnable() => OnShown();

    public override void Update() => CheckInteractable();

    /// <summary>Works out the money and the diamond price for this showing.</summary>
    public void OnShown()
    {
        m_getMoney = false;
        foreach (var b in m_collectButtons) b.interactable = true;
        var away = Now - TimeControl.Instance.m_timeQuit;
        int income = Player?.GetDayEarnMoneyInScene(Scene) ?? 0;
        float rate = Player?.GetBaseStats(BaseStats.RateOfflineMoneyOnday) ?? 0f;
        float bonus = TechnologyControl.m_Instance != null ? TechnologyControl.m_Instance.m_Increase_Offline_Time_Limit : 0f;
        m_valueMoneyOffline = OfflineMoney(away, income, rate, bonus);
        m_priceDiamond = PriceDiamond(away);

        if (m_txtMoney != null) m_txtMoney.text = "+" + GameManager.ChangeValue(m_valueMoneyOffline, true);
        m_btnX5?.SetPrice(m_priceDiamond);
        m_checkLoadVideo = true;
        CheckInteractable();
    }

    /// <summary>
    /// The money of an absence: the rate of the last day's income per whole 5 minutes (24 at most),
    /// at least a random 1000 to 1199, plus the research share.
    /// </summary>
    public static int OfflineMoney(TimeSpan away, int income, float rate, float bonus)
    {
        int units = (int)(away.TotalMinutes / 5.0);
        if (units > MaxUnits) units = MaxUnits;
        if (units < 0) units = 0;
        // In 64 bits: a large day's income times 24 passes the 32-bit range and would wrap negative.
        float product = rate * (float)((long)income * units);
        int money = PayoutEffect.ToMoney(product);
        if (money < 1000) money = GameRandom.Range(1000, 1200);
        return PayoutEffect.WithShare(money, bonus);
    }

    /// <summary>Half a diamond per minute away, from 15 to 60.</summary>
    public static int PriceDiamond(TimeSpan away)
    {
        double half = away.TotalMinutes * 0.5;
        int price = half >= MaxPriceDiamond ? MaxPriceDiamond : (int)Math.Max(half, 0.0);
        return Math.Clamp(price, MinPriceDiamond, MaxPriceDiamond);
    }

    /// <summary>Enables the bonus button once the reward dispatcher can serve it.</summary>
    public void CheckInteractable()
    {
        if (!m_checkLoadVideo || m_btnAdsX2 == null || !m_btnAdsX2.gameObject.activeInHierarchy) return;
        var ads = AdmobController.Instance;
        if (ads == null || !ads.IsRewardVideoLoaded())
        {
            m_imgLoading?.gameObject.SetActive(true);
            m_btnAdsX2.interactable = false;
            return;
        }
        m_imgLoading?.gameObject.SetActive(false);
        m_btnAdsX2.interactable = true;
        m_checkLoadVideo = false;
    }

    /// <summary>The plain collect.</summary>
    public void GetMoney()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(m_valueMoneyOffline, TypeEarning.Income_ByAds);
        EndCollect();
    }

    /// <summary>The doubled collect; the reward dispatcher calls it for the bonus button.</summary>
    public void RewardMoney()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(PayoutEffect.Times(m_valueMoneyOffline, 2), TypeEarning.Income_X2Money_ByAds);
        EndCollect();
    }

    /// <summary>The five-fold collect for diamonds; too few diamonds opens the shop and charges nothing.</summary>
    public void X5Money()
    {
        var player = Player;
        if (m_getMoney || player == null) return;
        if (player.m_TotalDiamond < m_priceDiamond)
        {
            var ui = UIManager.Instance;
            ui?.ShowPopup(PopupName.PopupShop);
            var shop = ui?.m_popupShop;
            if (shop != null && shop.gameObject.activeInHierarchy) shop.StartRoutine(shop.coAutoSrcoll(1));
            return;
        }
        BeginCollect();
        player.SaveDiamond(-m_priceDiamond);
        player.SaveMoney(PayoutEffect.Times(m_valueMoneyOffline, 5), TypeEarning.Income_X2Money_ByAds);
        EndCollect();
        FirebaseManager.LogEvent("diamond_used", "placement", "offline_x5");
    }

    /// <summary>
    /// One collect per showing, whichever button: the window stays up for the money effect's few
    /// frames, and a second tap in them must not pay the absence again.
    /// </summary>
    bool BeginCollect()
    {
        if (m_getMoney) return false;
        m_getMoney = true;
        foreach (var b in m_collectButtons) b.interactable = false;
        return true;
    }

    void EndCollect()
    {
        StartRoutine(EffectGetMoney());
        UIManager.Instance?.ShowPopup(PopupName.PopupMainMenu);
        // The absence is paid: the next start without a new quit time counts none.
        EngineHost.Current.settings.DeleteKey(SettingsKeys.TimeQuit(Scene).key);
    }

    /// <summary>The money effect at the amount, then every window but the main menu closes.</summary>
    public IEnumerator EffectGetMoney() =>
        PayoutEffect.Play("EffectGetMoney", m_txtMoney != null ? m_txtMoney.transform.position : transform.position,
            () => UIManager.Instance?.HideAll());

    /// <summary>Closed without a collect (a lesson closing every window): the absence is paid plainly, once.</summary>
    void OnClosing()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(m_valueMoneyOffline, TypeEarning.Income_ByAds);
        EngineHost.Current.settings.DeleteKey(SettingsKeys.TimeQuit(Scene).key);
    }

    /// <summary>
    /// Quit with the window up: the absence is paid plainly, once. The quit time written at quit
    /// starts the next absence, so it is left alone here.
    /// </summary>
    public override void OnApplicationQuit()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(m_valueMoneyOffline, TypeEarning.Income_ByAds);
    }

    /// <summary>Builds the window under the canvas and hands it to the manager.</summary>
    public static PopupComeBack Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupComeBack, "PopupComeBack");
        var card = PopupLayout.Card(popup, "欢迎回来", Rgba.Hex("#2FA37A"), 920f, 1180f);
        PopupLayout.Line(card, "TxtDesc", "你不在的时候，银行照常营业，赚到了：", 46f, PopupLayout.InkColor, 200f, 130f).wrap = false;

        var pill = Ui.Image(card, "MoneyPill", Sprite.Pill, Rgba.Hex("#2B3445"));
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        pill.uiRect.Place(Anchors.Top, 0f, -360f, 700f, 150f);
        var coin = Ui.Image(pill.uiRect, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Left, 20f, 0f, 120f, 120f);
        var money = Ui.Text(pill.uiRect, "TxtMoney", "+0", 84f, Rgba.Hex("#FFD54A"));
        money.wrap = false;
        money.uiRect.Stretch(150f, 0f, 30f, 0f);
        PopupLayout.Line(card, "TxtLimit", "最多计算离开后 2 小时的收入", 36f, PopupLayout.MutedColor, 530f, 60f);

        var size = new Vector2(760f, 150f);
        var x5 = PopupLayout.ActionButton(card, "BtnX5MoneyByDiamond", null, Rgba.Hex("#1F9EB8"), ButtonName.Button_x5MoneyByDiamond, size);
        x5.uiRect.Place(Anchors.Top, 0f, -620f, size.X, size.Y);
        var x5Label = Ui.Text(x5.uiRect, "Label", "五倍领取", 50f, Rgba.White);
        x5Label.wrap = false;
        x5Label.uiRect.Stretch(40f, 0f, 300f, 14f);
        var gem = Ui.Image(x5.uiRect, "Diamond", Sprite.Diamond);
        gem.raycastTarget = false;
        gem.uiRect.Place(Anchors.Right, -190f, 6f, 96f, 96f);
        var price = Ui.Text(x5.uiRect, "TxtPrice", "", 54f, Rgba.White);
        price.wrap = false;
        price.uiRect.Place(Anchors.Right, -40f, 6f, 140f, 100f);
        var buy = x5.gameObject.AddComponent<UIButtonBuy>();
        buy.m_Type = Money_Type.Diamond;
        buy.m_btn = x5;
        buy.m_txtPrice = price;

        var ads = PopupLayout.ActionButton(card, "BtnRewardX2MoneyOffline", "双倍领取", Rgba.Hex("#E0803A"), ButtonName.Button_RewardX2_MoneyOffline, size);
        ads.uiRect.Place(Anchors.Top, 0f, -800f, size.X, size.Y);
        var loading = Ui.Image(ads.uiRect, "Loading", Sprite.Ring, new Rgba(1f, 1f, 1f, 0.9f));
        loading.raycastTarget = false;
        loading.uiRect.Place(Anchors.Right, -40f, 6f, 80f, 80f);
        loading.gameObject.SetActive(false);

        var plain = PopupLayout.ActionButton(card, "BtnGetMoneyOffline", "领取", Rgba.Hex("#2FA37A"), ButtonName.Button_GetMoneyOffline, new Vector2(480f, 130f));
        plain.uiRect.Place(Anchors.Top, 0f, -990f, 480f, 130f);

        var window = popup.gameObject.AddComponent<PopupComeBack>();
        popup.Closing += window.OnClosing;
        window.m_txtMoney = money;
        window.m_btnX5 = buy;
        window.m_btnAdsX2 = ads;
        window.m_imgLoading = loading;
        window.m_collectButtons.AddRange(new[] { x5, ads, plain });
        ui.m_popupComeBack = window;
        return window;
    }
}
