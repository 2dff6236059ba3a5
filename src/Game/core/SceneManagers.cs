using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The boot object: survives scene loads and opens the world the player last played.</summary>
public class SceneManagers : Behaviour
{
    public const string KeyCurrentIdScene = "CurrentIdScene";
    public static SceneManagers? m_Instance;
    // A bare instance made by the accessor only answers; it must not reload the world.
    bool _isBare;

    public static SceneManagers Instance
    {
        get
        {
            if (!IsLive(m_Instance))
            {
                var obj = new SceneObject("SceneManagers");
                obj.SetActive(false);
                var bare = obj.AddComponent<SceneManagers>();
                bare._isBare = true;
                obj.SetActive(true);
            }
            return m_Instance!;
        }
    }

    public override void Awake()
    {
        if (!IsLive(m_Instance))
        {
            m_Instance = this;
            SceneManager.DontDestroyOnLoad(gameObject);
        }
        if (_isBare) return;
        SceneManager.LoadScene(StoredWorld());
    }

    /// <summary>An instance of the running host (one left by an earlier host does not count).</summary>
    static bool IsLive(SceneManagers? s)
    {
        if (s == null || s.gameObject.IsDestroyed) return false;
        var root = s.gameObject;
        while (root.Parent != null) root = root.Parent;
        return EngineHost.Current.Roots.Contains(root);
    }

    /// <summary>The world to open: the one asked for on the command line, else the one stored under
    /// "CurrentIdScene"; world 1 when the value names no world.</summary>
    public static int StoredWorld()
    {
        var host = EngineHost.Current;
        int id = GameScenes.worldOverride ?? host.settings.GetInt(KeyCurrentIdScene, 1);
        // A stored 0 would reload the boot scene for ever; anything else unknown has no scene.
        return id >= 1 && id < GetSceneCount(host) ? id : 1;
    }

    public void LoadSceneIndex(int index)
    {
        var host = EngineHost.Current;
        if (index < 1 || index >= GetSceneCount(host))
        {
            DebugLog.LogError($"no world with build index {index}");
            return;
        }
        host.settings.SetInt(KeyCurrentIdScene, index);
        SceneManager.LoadScene(index);
    }

    /// <summary>The number of scenes in the build, the boot scene included.</summary>
    public int GetNumberWorld() => GetSceneCount(EngineHost.Current);

    static int GetSceneCount(EngineHost host) => host.scenes.Count;
}
