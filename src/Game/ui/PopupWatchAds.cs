/*
 * Offers one bonus each time the window is shown and credits it to the player on collect. Every
 * enabling runs OnShown, which asks Offer for the kind and amount, stores both and writes them to
 * the window, so RewardMoney later pays the figure on screen and not a new roll. CheckInteractable
 * also runs on each UpdateTextTime event and keeps the collect button locked until a reward video
 * is reported as loaded. RewardMoney pays, starts the payout effect and shows the main menu; the
 * effect's callback hides this window. Build creates the parts and wires them to the fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The bonus offer of the daily bonus button: money from the last day's income on three days out
/// of four, diamonds on every fourth; its collect button pays at once through the reward dispatcher.
/// </summary>
public class PopupWatchAds : Behaviour
{
    public Text? m_txtValueGet;
    /// <summary>
    /// The amount rolled for this showing, counted in money or diamonds depending on m_isGetMoney,
    /// so the two have to be set together.
    /// </summary>
    public int m_valueAds;
    public SceneObject?[] m_arrObjectGetMoney = Array.Empty<SceneObject?>();
    public SceneObject?[] m_arrObjectGetDiamond = Array.Empty<SceneObject?>();
    /// <summary>
    /// Index 0 colours a money offer and index 1 a diamond offer.
    /// </summary>
    public Rgba[] m_arrColorText = { Rgba.Hex("#FFD54A"), Rgba.Hex("#7FE3FF") };
    public bool m_isGetMoney = true;
    public Button?[] m_btnWatchAds = Array.Empty<Button?>();
    /// <summary>
    /// True while the button still waits for a video; once one is seen ready, checking stops until
    /// the next showing.
    /// </summary>
    public bool m_checkLoadVideo;
    public Image? m_imgLoading;
    /// <summary>This showing has paid; a second collect pays nothing.</summary>
    public bool m_paid;

    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void Start() => EventManager.StartListening("UpdateTextTime", CheckInteractable);

    public override void OnEnable() => OnShown();

    public void OnShown()
    {
        m_isGetMoney = true;
        m_checkLoadVideo = true;
        m_paid = false;
        int n = GameManager.m_Instance?.m_countAds ?? 0;
        // With no game manager the day counts as 0, so the offer is 15 diamonds. With a manager
        // but no player, income 0 and rate 1 send a money day to the minimum roll.
        var (isMoney, amount) = Offer(n, Player?.GetDayEarnMoneyInScene(Scene) ?? 0,
            Player?.GetBaseStats(BaseStats.RateRewardMoneyOnday) ?? 1f,
            TechnologyControl.m_Instance?.m_Increase_MoneyAds ?? 0f);
        m_isGetMoney = isMoney;
        foreach (var o in m_arrObjectGetMoney) o?.SetActive(isMoney);
        foreach (var o in m_arrObjectGetDiamond) o?.SetActive(!isMoney);
        if (m_txtValueGet != null)
        {
            m_txtValueGet.text = "+" + (isMoney ? GameManager.ChangeValue(amount, true) : amount.ToString(CultureInfo.InvariantCulture));
            m_txtValueGet.color = m_arrColorText[isMoney ? 0 : 1];
        }
        m_valueAds = amount;
        CheckInteractable();
    }

    /// <summary>
    /// The offer of bonus day <paramref name="n"/>: diamonds on every fourth (15 on every twelfth, 0
    /// included), otherwise 1 to the rate times the last day's income, at least a random 1000 to 1199,
    /// plus the research share.
    /// </summary>
    public static (bool isMoney, int amount) Offer(int n, int income, float rate, float bonus)
    {
        // Days 4 and 8 give 5 diamonds and day 12 gives 15; days 1 to 3 go on to the money roll.
        if (n % 4 == 0) return (false, n % 12 == 0 ? 15 : 5);
        float r = GameRandom.Range(1f, rate);
        int amount = PayoutEffect.ToMoney(r * (float)income);
        // The minimum comes before the research share, so the share is worked out on the raised
        // amount too. With r at 1.5, an income of 400 gives 600 and is rolled again from 1000 up,
        // while an income of 4000 gives 6000 and stays.
        if (amount < 1000) amount = GameRandom.Range(1000, 1200);
        return (true, PayoutEffect.WithShare(amount, bonus));
    }

    public void CheckInteractable()
    {
        // m_checkLoadVideo can still be true after a payment, so the paid test is what keeps a
        // later time event from unlocking the buttons again.
        if (!m_checkLoadVideo || m_paid) return;
        var ads = AdmobController.Instance;
        bool ready = ads != null && ads.IsRewardVideoLoaded();
        m_imgLoading?.gameObject.SetActive(!ready);
        foreach (var b in m_btnWatchAds)
            if (b != null) b.interactable = ready;
        if (ready) m_checkLoadVideo = false;
    }

    /// <summary>Pays the offer once per showing; the diamonds paid, 0 for money.</summary>
    public int RewardMoney()
    {
        var player = Player;
        if (m_paid || player == null || !gameObject.activeInHierarchy) return 0;
        // Set before anything is credited, so a call that re-enters during the payment returns 0
        // instead of paying twice.
        m_paid = true;
        foreach (var b in m_btnWatchAds)
            if (b != null) b.interactable = false;
        int result = 0;
        if (m_isGetMoney) player.SaveMoney(m_valueAds, TypeEarning.Income_ByAds);
        else
        {
            player.SaveDiamond(m_valueAds);
            result = m_valueAds;
        }
        StartRoutine(EffectGetMoney());
        UIManager.Instance?.ShowPopup(PopupName.PopupMainMenu);
        return result;
    }

    /// <summary>
    /// This is no iterator itself: its arguments are read at the call, so the effect uses the
    /// amount's position at that moment, or the window's if there is no text.
    /// </summary>
    public IEnumerator EffectGetMoney() =>
        PayoutEffect.Play(m_isGetMoney ? "EffectGetMoney" : "EffectGetDiamond",
            m_txtValueGet != null ? m_txtValueGet.transform.position : transform.position,
            () => UIManager.Instance?.HidePopup(PopupName.PopupWatchAds));

    /// <summary>Builds the window under the canvas and hands it to the manager.</summary>
    public static PopupWatchAds Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupWatchAds, "PopupWatchAds");
        var card = PopupLayout.Card(popup, "每日奖励", Rgba.Hex("#E0803A"), 900f, 1000f);
        // Named by its window: tests and tools find a window's own close button.
        PopupLayout.CloseButton(card, PopupName.PopupWatchAds).gameObject.name = "BtnClose" + PopupName.PopupWatchAds;
        PopupLayout.Line(card, "TxtDesc", "老板今天发红包了！", 46f, PopupLayout.InkColor, 200f, 90f).wrap = false;

        var badge = Ui.Image(card, "Badge", Sprite.Circle, Rgba.Hex("#2B3445"));
        badge.raycastTarget = false;
        badge.uiRect.Place(Anchors.Top, 0f, -320f, 260f, 260f);
        var coin = Ui.Image(badge.uiRect, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Center, 0f, 0f, 190f, 190f);
        // Shares the coin's exact place on the badge; OnShown turns one of them on and the other
        // off.
        var gem = Ui.Image(badge.uiRect, "Diamond", Sprite.Diamond);
        gem.raycastTarget = false;
        gem.uiRect.Place(Anchors.Center, 0f, 0f, 190f, 190f);

        var value = PopupLayout.Line(card, "TxtValueGet", "+0", 90f, Rgba.Hex("#FFD54A"), 600f, 120f);
        value.wrap = false;
        var valueBack = Ui.Image(card, "ValueBack", Sprite.Pill, Rgba.Hex("#2B3445"));
        valueBack.type = ImageType.Sliced;
        valueBack.raycastTarget = false;
        valueBack.uiRect.Place(Anchors.Top, 0f, -600f, 620f, 120f);
        // The pill is created after the text, so it takes over the text's sibling index to come
        // before it and be drawn behind the amount.
        valueBack.gameObject.SetSiblingIndex(value.gameObject.GetSiblingIndex());

        var size = new Vector2(620f, 150f);
        var collect = PopupLayout.ActionButton(card, "BtnRewardCoin", "领取", Rgba.Hex("#2FA37A"), ButtonName.ButtonRewardCoin, size);
        collect.uiRect.Place(Anchors.Top, 0f, -790f, size.X, size.Y);
        var loading = PopupLayout.LoadingSign(collect.uiRect);

        var window = popup.gameObject.AddComponent<PopupWatchAds>();
        window.m_txtValueGet = value;
        window.m_arrObjectGetMoney = new SceneObject?[] { coin.gameObject };
        window.m_arrObjectGetDiamond = new SceneObject?[] { gem.gameObject };
        window.m_btnWatchAds = new Button?[] { collect };
        window.m_imgLoading = loading;
        ui.m_popupWatchAds = window;
        return window;
    }
}
