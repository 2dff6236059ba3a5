namespace BackroomBank.Engine;

/// <summary>Advances the enabled animators of the host after Update, in scaled time.</summary>
public sealed class AnimatorSystem : IPhasedSystem
{
    readonly List<Animator> animators = new();

    public static AnimatorSystem Current => EngineHost.Current.Service<AnimatorSystem>();

    public FramePhase Phase => FramePhase.AfterUpdate;

    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    public void Tick(float deltaTime)
    {
        // Advancing calls no hooks, so the list cannot change under the walk.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.isActiveAndEnabled) continue;
            try { a.Advance(deltaTime); }
            catch (Exception e) { Log.Error($"animator on '{a.name}' failed: {e.Message}"); }
        }
    }
}
