/*
 * Turns a click on a generic button into the action chosen by m_ButtonName. Start hooks OnClick to
 * the Button on the same object, and OnClick switches on the name to open a window, call a popup
 * or manager, raise an event, or ask for a reward video through Reward. The managers are looked up
 * at click time and null-checked, so a click does nothing for a target that does not exist. The
 * bonus-offer button additionally picks its look whenever it is enabled.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A generic button: its click performs the fixed action of its name.</summary>
public class UIButton : Behaviour
{
    /// <summary>
    /// Read afresh at each click, but the offer's face is chosen only in OnEnable, so a name
    /// assigned after that leaves the face alone until the next enable.
    /// </summary>
    public ButtonName m_ButtonName;

    Button? _button;

    public override void Start()
    {
        // Hooked up in Start rather than OnEnable, so hiding and showing the button does not add
        // the listener again.
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClick);
    }

    public override void OnEnable()
    {
        if (m_ButtonName == ButtonName.ButtonShowPopupWatchAds) ShowAdsFace();
    }

    /// <summary>The bonus-offer button shows its diamond face when the offer will grant diamonds.</summary>
    void ShowAdsFace()
    {
        var gm = GameManager.m_Instance;
        var ui = UIManager.Instance;
        if (gm == null || ui == null) return;
        // True when the count is a multiple of four: 0, 4 and 8 give the diamond face, while 6 & 3
        // = 2 gives the other. It is not re-evaluated while the button stays visible.
        bool diamonds = (gm.m_countAds & 3) == 0;
        var image = GetComponent<Image>();
        // Index 1 is the diamond variant and 0 the other, here and in m_arrEffectAds, so both
        // arrays need two entries. A null sprite keeps the current picture, yet the effects still
        // switch.
        var face = ui.m_arrSpriteBtnAds[diamonds ? 1 : 0];
        if (image != null && face != null) image.sprite = face;
        ui.m_arrEffectAds[1]?.SetActive(diamonds);
        ui.m_arrEffectAds[0]?.SetActive(!diamonds);
    }

    /// <summary>
    /// A missing GameManager counts as no tutorial.
    /// </summary>
    static bool OnTutorial => GameManager.m_Instance is { m_onTutorial: true };

    public void OnClick()
    {
        var ui = UIManager.Instance;
        // There is no default case, so a name not listed here is ignored silently.
        switch (m_ButtonName)
        {
            case ButtonName.ButtonSetting:
                ui?.ShowPopup(PopupName.PopupSetting);
                break;
            case ButtonName.ButtonShop:
                ui?.ShowPopup(PopupName.PopupShop);
                break;
            case ButtonName.ButtonAddLife:
                // During the tutorial the click is dropped whole: no window closes and the shop
                // stays shut. The plain shop button has no such check.
                if (OnTutorial) break;
                // Closing comes first, since HideAllPopup would otherwise close the shop just
                // opened, which is not in KeptByHideAll. The quest and technology cases depend on
                // the same order.
                ui?.m_CurrentCanvas?.HideAllPopup();
                ui?.ShowPopup(PopupName.PopupShop);
                break;
            case ButtonName.ButtonRewardCoin:
                Reward(RewardVideoType.MONEY);
                break;
            case ButtonName.ButtonFacebook:
                GameManager.m_Instance?.m_PlayerInfo?.LoginFacebook();
                break;
            case ButtonName.ButtonFacebookLogout:
                GameManager.m_Instance?.m_PlayerInfo?.LogoutFacebook();
                break;
            case ButtonName.ButtonQuest:
                // Raised before any window changes, and only in the tutorial.
                if (OnTutorial) EventManager.TriggerEvent("ClickButtonSelect");
                ui?.m_CurrentCanvas?.HideAllPopup();
                ui?.ShowPopup(PopupName.PopupQuest);
                break;
            case ButtonName.ButtonLoanEventYes:
                PopupLoanEvent.Instance?.OnAccept(false);
                break;
            case ButtonName.ButtonLoanEventNo:
                PopupLoanEvent.Instance?.OnDeny();
                break;
            case ButtonName.ButtonUnlockRoomFree:
                EventManager.TriggerEvent("UnlockRoom");
                break;
            case ButtonName.ButtonLoanBook:
                if (OnTutorial) EventManager.TriggerEvent("ClickButtonSelect");
                ui?.ShowPopup(PopupName.PopupLoanBook);
                break;
            case ButtonName.ButtonShowPopupWatchAds:
                // Hides the offer's button as its window opens. A UIButton on that object picks
                // its face again when it is next enabled.
                GameManager.m_Instance?.m_btnAds?.SetActive(false);
                ui?.ShowPopup(PopupName.PopupWatchAds);
                break;
            case ButtonName.ButtonReward_AcceptLoan:
                Reward(RewardVideoType.ACCEPT_LOAN);
                break;
            case ButtonName.Button_Tech:
                ui?.m_CurrentCanvas?.HideAllPopup();
                ui?.ShowPopup(PopupName.PopupTechnologies);
                break;
            case ButtonName.Button_Reward_SkipResearch:
                Reward(RewardVideoType.SKIP_TECH);
                break;
            case ButtonName.Button_RewardX2_MoneyOffline:
                Reward(RewardVideoType.DOUBLE_OFFLINE);
                break;
            case ButtonName.Button_GetMoneyOffline:
                ui?.m_popupComeBack?.GetMoney();
                break;
            case ButtonName.Button_AdsX2Earnings:
                Reward(RewardVideoType.DOUBLE_PROFIT);
                break;
            case ButtonName.Button_DoubleEarnings:
                ui?.ShowPopup(PopupName.PopupDoubleEarnings);
                break;
            case ButtonName.Button_x5MoneyByDiamond:
                ui?.m_popupComeBack?.X5Money();
                break;
            case ButtonName.ButtonWorldMap:
                ui?.ShowPopup(PopupName.PopupWorldMap);
                break;
            case ButtonName.ButtonInfo:
                ui?.ShowPopup(PopupName.PopupInfo);
                break;
            case ButtonName.ButtonGetMoneyTimewarp:
                ui?.m_popupTimewarp?.GetMoney();
                break;
            case ButtonName.ButtonGetMoneyTimewarp_X2:
                ui?.m_popupTimewarp?.RewardMoney_X2();
                break;
        }
    }

    /// <summary>
    /// Nothing here waits for the video or learns its outcome; the type is all that tells the
    /// controller what the video is for.
    /// </summary>
    static void Reward(RewardVideoType type) => AdmobController.Instance?.ShowRewardVideo(type, null);
}
