using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Plays one fixed state on a decorative figure each time it is shown.</summary>
public class AnimationClipName : Behaviour
{
    public HUMAN_CLIP m_humanClip = HUMAN_CLIP.idle_stand;
    public Animator? m_animator;

    public override void Awake() => m_animator ??= GetComponentInChildren<Animator>(true);

    public override void OnEnable() => m_animator?.Play(m_humanClip.ToString());
}
