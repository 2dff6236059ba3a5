namespace BackroomBank.Engine;

/// <summary>
/// The host's walkable surfaces (one per area kind, authored by each scene) and its agents, which it
/// moves after Update every frame. A scene change forgets the surfaces.
/// </summary>
public sealed class NavigationWorld : IPhasedSystem, ISceneScoped
{
    readonly NavSurface[] surfaces = { new(NavAreaKind.People), new(NavAreaKind.Vehicles) };
    readonly List<NavAgent> agents = new();

    public static NavigationWorld Current => EngineHost.Current.Service<NavigationWorld>();

    public FramePhase Phase => FramePhase.AfterUpdate;

    public NavSurface Surface(NavAreaKind kind) => surfaces[(int)kind];
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void Add(NavAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Remove(NavAgent a) => agents.Remove(a);

    public void Tick(float deltaTime)
    {
        if (agents.Count == 0 || deltaTime <= 0f) return;
        // A step calls no hooks, so the list cannot change under the walk.
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(deltaTime); }
            catch (Exception e) { Log.Error($"agent '{a.name}' failed: {e}"); }
        }
    }

    public void OnSceneCleared()
    {
        foreach (var s in surfaces) s.Clear();
        agents.RemoveAll(a => a.gameObject.IsDestroyed);
    }
}
