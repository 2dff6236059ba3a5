/*
 * Particle systems join and leave this list from their own OnEnable and OnDisable, and Tick
 * advances each listed one by the frame's time.
 */
namespace BackroomBank.Engine;

/// <summary>Simulates the host's particle systems once per frame, after LateUpdate, in scaled time.</summary>
public sealed class ParticleWorld : IPhasedSystem
{
    readonly List<ParticleSystem> systems = new();

    public static ParticleWorld Current => EngineHost.Current.Service<ParticleWorld>();

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem s) { if (!systems.Contains(s)) systems.Add(s); }
    internal void Remove(ParticleSystem s) => systems.Remove(s);

    public void Tick(float deltaTime)
    {
        // Walking backwards lets RemoveAt(i) drop a destroyed system without skipping another,
        // since the entries that shift down were already visited.
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            var s = systems[i];
            if (s.gameObject.IsDestroyed) { systems.RemoveAt(i); continue; }
            s.Simulate(deltaTime);
        }
    }
}
