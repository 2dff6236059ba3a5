using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The reward dispatcher: every bonus button asks it for a bonus and it grants it at once by calling
/// the part that pays it. One instance serves both worlds.
/// </summary>
public class AdmobController : Behaviour
{
    static AdmobController? m_sInstnace;
    public static AdmobController? Instance => m_sInstnace != null && !m_sInstnace.gameObject.IsDestroyed ? m_sInstnace : null;

    public RewardVideoType currentRewardType;
    /// <summary>Who asked last; only a loan book item's speed-up reads it.</summary>
    public SceneObject? currenSender;

    public override void Awake()
    {
        m_sInstnace = this;
        SceneManager.DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (m_sInstnace == this) m_sInstnace = null;
    }

    /// <summary>Grants the bonus before returning.</summary>
    public void ShowRewardVideo(RewardVideoType type, SceneObject? sender)
    {
        currentRewardType = type;
        currenSender = sender;
        Reward();
    }

    /// <summary>Bonus buttons are always usable.</summary>
    public bool IsRewardVideoLoaded() => true;

    public void Reward()
    {
        var ui = UIManager.Instance;
        switch (currentRewardType)
        {
            case RewardVideoType.MONEY:
                ui?.m_popupWatchAds?.RewardMoney();
                break;
            case RewardVideoType.DOUBLE_PROFIT:
                ui?.m_popupDoubleEarnings?.AddMinues(false);
                break;
            case RewardVideoType.ACCEPT_LOAN:
                PopupLoanEvent.Instance?.OnAccept(true);
                break;
            case RewardVideoType.SKIP_TECH:
                TechnologyControl.m_Instance?.OnSkipReseach(false, 900, true);
                break;
            case RewardVideoType.DOUBLE_OFFLINE:
                ui?.m_popupComeBack?.RewardMoney();
                break;
            case RewardVideoType.SKIP_LOAN:
                // Without a loan book item to speed up there is nothing to grant.
                var item = currenSender != null && !currenSender.IsDestroyed ? currenSender.GetComponent<ItemLoanBook>() : null;
                item?.OnSpeedUpCompleted();
                break;
        }
    }
}
