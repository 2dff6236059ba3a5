using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The reward dispatcher. Placeholder: it records the request and grants nothing yet.</summary>
public class AdmobController : Behaviour
{
    static AdmobController? m_sInstnace;
    public static AdmobController? Instance => m_sInstnace != null && !m_sInstnace.gameObject.IsDestroyed ? m_sInstnace : null;

    public RewardVideoType currentRewardType;
    public SceneObject? currenSender;

    public override void Awake() => m_sInstnace = this;

    public void ShowRewardVideo(RewardVideoType type, SceneObject? sender)
    {
        currentRewardType = type;
        currenSender = sender;
    }

    public bool IsRewardVideoLoaded() => true;
}
