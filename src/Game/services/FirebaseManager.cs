using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Starts the online services of a world scene: checks that analytics can be used, then readies the
/// cloud database and marks analytics usable, and sends the app-open event. Events go to the
/// platform's analytics sink.
/// </summary>
public class FirebaseManager : Behaviour
{
    public static FirebaseManager? m_Instance;

    public readonly FirebaseDB firebaseDB = new();
    /// <summary>Unavailable until the check answers.</summary>
    public AnalyticsStatus dependencyStatus = AnalyticsStatus.UnavailableOther;
    bool _ready;

    /// <summary>The scene's manager; one is made when the scene has none.</summary>
    public static FirebaseManager Instance
    {
        get
        {
            if (Live == null) new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
            return m_Instance!;
        }
    }

    static FirebaseManager? Live => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    /// <summary>Analytics may be used: the readiness check of this scene's manager answered available.</summary>
    public static bool IsInitializeFirebase => Live is { _ready: true };

    public FirebaseDB FirebaseDBManager => firebaseDB;

    /// <summary>The scene's database client when it is ready for requests, else none.</summary>
    public static FirebaseDB? ReadyDatabase => Live?.firebaseDB is { IsInitializeFirebase: true } db ? db : null;

    public override void Awake() => m_Instance = this;

    public override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    public override void Start()
    {
        AnalyticsStatus status;
        try { status = GameServices.Analytics.CheckDependencies(); }
        catch (Exception e)
        {
            Log.Error($"the analytics check failed: {e.Message}");
            status = AnalyticsStatus.UnavailableOther;
        }
        OnDependencies(status);
    }

    void OnDependencies(AnalyticsStatus status)
    {
        dependencyStatus = status;
        if (status != AnalyticsStatus.Available)
        {
            Log.Error($"analytics are not available ({status}); the cloud copy is off");
            return;
        }
        DebugLog.Log("analytics ready");
        firebaseDB.InitializeFirebase();
        _ready = true;
        // Sent here rather than when the scene is made: at that moment the check has never answered.
        LogEvent(AnalyticsEvents.AppOpen);
    }

    public static void LogEvent(string name) => Send(name, null, null);

    public static void LogEvent(string name, string parameter, string value) => Send(name, parameter, value);

    static void Send(string name, string? parameter, string? value)
    {
        try { GameServices.Analytics.LogEvent(name, parameter, value); }
        catch (Exception e) { Log.Warning($"analytics event {name} was not sent: {e.Message}"); }
    }
}
