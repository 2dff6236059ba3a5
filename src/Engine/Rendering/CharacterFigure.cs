namespace BackroomBank.Engine;

/// <summary>
/// A person built from boxes (legs, body, arms, head), posed each frame from the state of its animator
/// (on its own object, a parent or a child) through <see cref="PoseTable"/>. Without an animator it uses
/// <see cref="state"/>.
/// </summary>
public sealed class CharacterFigure : Component
{
    public float height = 1.7f;
    /// <summary>Width of body and limbs relative to an average figure.</summary>
    public float build = 1f;
    public Rgba skin = Rgba.Hex("#E8B990");
    public Rgba shirt = Rgba.Hex("#3E6FB0");
    public Rgba trousers = Rgba.Hex("#30343C");
    public Rgba hair = Rgba.Hex("#3A2A1E");
    public Rgba shoes = Rgba.Hex("#1E1E22");
    public Rgba propColor = Rgba.Hex("#B08850");
    public Rgba tint = Rgba.White;
    public bool visible = true;
    /// <summary>The animator to follow; found on first use when not set.</summary>
    public Animator? animator;
    /// <summary>The state to show when there is no animator.</summary>
    public string state = "idle_stand";

    public Animator? Animator
    {
        get
        {
            if (animator != null && !animator.gameObject.IsDestroyed) return animator;
            animator = gameObject.GetComponent<Animator>() ?? gameObject.GetComponentInParent<Animator>() ?? gameObject.GetComponentInChildren<Animator>(true);
            return animator;
        }
    }

    public string CurrentState => Animator?.currentState ?? state;

    public PoseKind CurrentKind => PoseTable.Lookup(CurrentState);

    public CharacterPose CurrentPose()
    {
        var a = Animator;
        return CharacterPose.For(PoseTable.Lookup(a?.currentState ?? state), a?.normalizedTime ?? 0f);
    }
}
