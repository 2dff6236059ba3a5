/*
 * Maps build indices to a name and a build action, and switches between scenes in two steps. Load
 * only checks the request and records it in pendingIndex; LoadPendingScene later clears the host's
 * scene, runs the build action as one batch and raises sceneLoaded. SceneManager forwards to the
 * registry of the current host.
 */
namespace BackroomBank.Engine;

/// <summary>Scenes by build index and name; a load happens at the start of the next frame.</summary>
public sealed class SceneRegistry
{
    readonly EngineHost host;
    readonly Dictionary<int, (string name, Action build)> byIndex = new();
    int? pendingIndex;

    public int activeIndex { get; private set; } = -1;
    public string activeName { get; private set; } = "";
    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? sceneLoaded;

    internal SceneRegistry(EngineHost host) { this.host = host; }

    /// <summary>
    /// Registering an index again replaces its earlier entry.
    /// </summary>
    public void Register(int buildIndex, string name, Action build) => byIndex[buildIndex] = (name, build);

    public int Count => byIndex.Count;
    public bool Has(int index) => byIndex.ContainsKey(index);

    public int IndexOf(string name)
    {
        foreach (var (i, s) in byIndex) if (s.name == name) return i;
        return -1;
    }

    public void Load(int buildIndex)
    {
        if (!byIndex.ContainsKey(buildIndex))
        {
            Log.Error($"no scene with build index {buildIndex}");
            return;
        }
        // A later request before the load happens overwrites this one, so the last wins.
        pendingIndex = buildIndex;
    }

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"no scene named '{name}'"); return; }
        pendingIndex = i;
    }

    public bool IsLoadPending => pendingIndex.HasValue;

    /// <summary>Builds a scene at once (start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        pendingIndex = buildIndex;
        LoadPendingScene();
    }

    internal void LoadPendingScene()
    {
        if (pendingIndex is not int idx) return;
        // Cleared before building, so a Load called by the build action or a sceneLoaded handler
        // stays pending for a later call.
        pendingIndex = null;
        host.ClearScene();
        var (name, build) = byIndex[idx];
        activeIndex = idx;
        activeName = name;
        host.BeginBatch();
        // A failed build is logged and the batch still ended; the scene stays active as far as it
        // was built, and sceneLoaded is raised all the same.
        try { build(); }
        catch (Exception e) { Log.Error($"building scene '{name}' failed: {e}"); }
        finally { host.EndBatch(); }
        sceneLoaded?.Invoke(idx);
    }
}

/// <summary>Static view of the current host's scenes.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => EngineHost.Current.scenes.Load(buildIndex);
    public static void LoadScene(string name) => EngineHost.Current.scenes.Load(name);
    public static int ActiveSceneIndex => EngineHost.Current.scenes.activeIndex;
    public static string ActiveSceneName => EngineHost.Current.scenes.activeName;
    public static void DontDestroyOnLoad(SceneObject obj) => EngineHost.Current.DontDestroyOnLoad(obj);
}
