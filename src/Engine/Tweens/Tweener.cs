namespace BackroomBank.Engine;

/// <summary>
/// A handle on one tween, for chaining its settings. Tweens are pooled: a handle to a tween
/// that has ended does nothing, even after its slot serves another tween.
/// </summary>
public readonly struct Tweener
{
    readonly TweenState? state;
    readonly int generation;

    internal Tweener(TweenState state)
    {
        this.state = state;
        generation = state.generation;
    }

    bool Live => state != null && state.generation == generation && state.alive;

    /// <summary>Still waiting for its delay or running.</summary>
    public bool IsActive => Live;

    public Tweener SetEase(Ease ease)
    {
        if (Live) state!.ease = ease;
        return this;
    }

    /// <summary>Waits this many scaled seconds before starting; the start value is read then.</summary>
    public Tweener SetDelay(float seconds)
    {
        if (Live) TweenSystem.SetDelay(state!, seconds);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or replaced).</summary>
    public Tweener OnComplete(Action callback)
    {
        if (Live) state!.onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, or jumps to its end and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (Live) TweenSystem.KillState(state!, complete);
    }
}
