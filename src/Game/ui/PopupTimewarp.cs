using System.Collections;
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The time-warp window: the money of the minutes a bought time warp skipped, worked out from the
/// last day's income when shown, collected once or doubled.
/// </summary>
public class PopupTimewarp : Behaviour
{
    /// <summary>A last day's income up to this pays as this much.</summary>
    public const int MinBase = 500;

    public Text? m_txtTitle;
    public Text? m_txtMoney;
    public int m_valueMoneyTimewarp;
    public int m_priceDiamond;
    /// <summary>Set by the first collect of a showing; every later collect of that showing is ignored.</summary>
    public bool m_getMoney;
    public List<Button> m_collectButtons = new();

    static DateTime Now => EngineHost.Current.clock.UtcNow;
    static int Scene => GameManager.m_Instance != null ? GameManager.m_Instance.m_idScene : SceneManager.ActiveSceneIndex;
    static PlayerInfo? Player => GameManager.m_Instance?.m_PlayerInfo;

    public override void OnEnable() => OnShown();

    public void OnShown()
    {
        m_getMoney = false;
        foreach (var b in m_collectButtons) b.interactable = true;
        var span = Now - TimeControl.Instance.m_timeQuit;
        int income = Player?.GetDayEarnMoneyInScene(Scene) ?? 0;
        m_valueMoneyTimewarp = Money(span, income);
        // Written in the frame the diamonds went: a crash before the collect must not lose the money.
        SettingsKeys.TimeWarpUnpaid(Scene).Set(m_valueMoneyTimewarp);
        if (m_txtMoney != null) m_txtMoney.text = "+" + GameManager.ChangeValue(m_valueMoneyTimewarp, true);
        if (m_txtTitle != null) m_txtTitle.text = Title(span);
    }

    /// <summary>The last day's income (500 at least) per whole 5 minutes, at least a random 1000 to 1199.</summary>
    public static int Money(TimeSpan span, int income)
    {
        long basis = income <= MinBase ? MinBase : income;
        long units = Math.Max(0L, (long)(span.TotalMinutes / 5.0));
        int money = PayoutEffect.Times(basis, units);
        if (money < 1000) money = GameRandom.Range(1000, 1200);
        return money;
    }

    /// <summary>"15MINUTES MONEY" under an hour, else whole hours: "2HOURS MONEY".</summary>
    public static string Title(TimeSpan span) => span.TotalMinutes < 60
        ? ((int)span.TotalMinutes).ToString(CultureInfo.InvariantCulture) + "MINUTES MONEY"
        : ((int)span.TotalHours).ToString(CultureInfo.InvariantCulture) + "HOURS MONEY";

    public void GetMoney()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(m_valueMoneyTimewarp, TypeEarning.Income_ByAds);
        EndCollect();
    }

    public void RewardMoney_X2()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(PayoutEffect.Times(m_valueMoneyTimewarp, 2), TypeEarning.Income_X2Money_ByAds);
        EndCollect();
    }

    /// <summary>The diamonds are already spent when the window shows: closing it uncollected pays the plain money, once.</summary>
    void OnClosing()
    {
        if (!BeginCollect()) return;
        Player?.SaveMoney(m_valueMoneyTimewarp, TypeEarning.Income_ByAds);
    }

    /// <summary>Quit with the window up: the diamonds are spent, so the plain money is paid, once.</summary>
    public override void OnApplicationQuit() => OnClosing();

    bool BeginCollect()
    {
        if (m_getMoney) return false;
        m_getMoney = true;
        foreach (var b in m_collectButtons) b.interactable = false;
        EngineHost.Current.settings.DeleteKey(SettingsKeys.TimeWarpUnpaid(Scene).key);
        return true;
    }

    /// <summary>At the world's start: the money of a time warp the game stopped before collecting, paid plainly, once.</summary>
    public static void PayUnpaid(PlayerInfo player, int scene)
    {
        var unpaid = SettingsKeys.TimeWarpUnpaid(scene);
        int money = unpaid.Get();
        if (money <= 0) return;
        EngineHost.Current.settings.DeleteKey(unpaid.key);
        player.SaveMoney(money, TypeEarning.Income_ByAds);
    }

    void EndCollect()
    {
        StartRoutine(EffectGetMoney());
        UIManager.Instance?.ShowPopup(PopupName.PopupMainMenu);
    }

    public IEnumerator EffectGetMoney() =>
        PayoutEffect.Play("EffectGetMoney", m_txtMoney != null ? m_txtMoney.transform.position : transform.position,
            () => UIManager.Instance?.HideAll());

    /// <summary>Builds the window under the canvas and hands it to the manager.</summary>
    public static PopupTimewarp Build(UICanvas canvas, UIManager ui)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupTimeWarp, "PopupTimewarp");
        var card = PopupLayout.Card(popup, "时间跳跃", Rgba.Hex("#6A4FC7"), 920f, 1000f);
        var title = PopupLayout.Line(card, "TxtTimewarpTitle", "", 60f, Rgba.Hex("#6A4FC7"), 200f, 100f);
        title.wrap = false;
        PopupLayout.Line(card, "TxtDesc", "时间飞逝，银行赚到了：", 42f, PopupLayout.InkColor, 310f, 80f).wrap = false;

        var pill = Ui.Image(card, "MoneyPill", Sprite.Pill, Rgba.Hex("#2B3445"));
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        pill.uiRect.Place(Anchors.Top, 0f, -420f, 700f, 150f);
        var coin = Ui.Image(pill.uiRect, "Coin", Sprite.Coin);
        coin.raycastTarget = false;
        coin.uiRect.Place(Anchors.Left, 20f, 0f, 120f, 120f);
        var money = Ui.Text(pill.uiRect, "TxtMoney", "+0", 84f, Rgba.Hex("#FFD54A"));
        money.wrap = false;
        money.uiRect.Stretch(150f, 0f, 30f, 0f);

        var size = new Vector2(760f, 150f);
        var x2 = PopupLayout.ActionButton(card, "BtnGetMoneyTimewarpX2", "双倍领取", Rgba.Hex("#E0803A"), ButtonName.ButtonGetMoneyTimewarp_X2, size);
        x2.uiRect.Place(Anchors.Top, 0f, -640f, size.X, size.Y);
        var plain = PopupLayout.ActionButton(card, "BtnGetMoneyTimewarp", "领取", Rgba.Hex("#2FA37A"), ButtonName.ButtonGetMoneyTimewarp, new Vector2(480f, 130f));
        plain.uiRect.Place(Anchors.Top, 0f, -820f, 480f, 130f);

        var window = popup.gameObject.AddComponent<PopupTimewarp>();
        popup.Closing += window.OnClosing;
        window.m_txtTitle = title;
        window.m_txtMoney = money;
        window.m_collectButtons.AddRange(new[] { x2, plain });
        ui.m_popupTimewarp = window;
        return window;
    }
}
