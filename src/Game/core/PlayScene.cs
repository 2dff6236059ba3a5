using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world scene's start-up object and main canvas: asks for 60 frames per second and, once the
/// player's state is ready, shows the world by calling every controller's appearance in a fixed order.
/// It also holds the main menu's objects, which the pop-up registry shows and hides, and, as the
/// world's root canvas, the registry and stack of its windows.
/// </summary>
public class PlayScene : UICanvas
{
    public const string KeyFacebookId = "FacebookID";
    public static PlayScene? m_Instance;

    /// <summary>The device's identifier; the cloud id while no social login is stored.</summary>
    public string uniqueId = "";
    public string facebookId = "none";
    /// <summary>The world has been shown; the clock runs only from then on.</summary>
    public bool isAppear;
    /// <summary>The loading screen, hidden when the world is shown.</summary>
    public SceneObject? m_Loading;
    public List<SceneObject> m_MainMenuObjects = new();
    /// <summary>
    /// Shows the world as soon as the player's state is loaded, as when the device is offline;
    /// the cloud start-up clears it and calls <see cref="GameAppear"/> itself.
    /// </summary>
    public bool m_appearWhenLoaded = true;

    public static PlayScene Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                new SceneObject("PlayScene").AddComponent<PlayScene>();
            return m_Instance!;
        }
    }

    /// <summary>The scene's instance, or null when there is none (unlike <see cref="Instance"/>, makes nothing).</summary>
    public static PlayScene? Live => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public static bool IsAppear => m_Instance != null && !m_Instance.gameObject.IsDestroyed && m_Instance.isAppear;

    public override void Awake()
    {
        Time.targetFrameRate = 60;
        m_Instance = this;
        Init();
        var settings = EngineHost.Current.settings;
        uniqueId = DeviceId(settings);
        facebookId = settings.GetString(KeyFacebookId, "none");
    }

    public override void Start()
    {
        // Starts run in creation order: the game manager made before us has loaded the player by now.
        if (m_appearWhenLoaded) GameAppear();
    }

    /// <summary>Shows the world, once; a second call (the cloud's late answer) does nothing.</summary>
    public void GameAppear()
    {
        if (isAppear) return;
        m_Loading?.SetActive(false);
        GameManager.m_Instance?.GameAppear();
        QuestControl.m_Instance?.GameAppear();
        TechnologyControl.m_Instance?.GameAppear();
        TransactionOffice.Instance.GameAppear();
        SecurityControl.Instance.GameAppear();
        MoneyPrint.Instance.GameAppear();
        InternControl.Instance.GameAppear();
        LoanControl.m_Instance?.GameAppear();
        FileAssessmentControl.Instance.GameAppear();
        ObjectEvaluationControl.Instance.GameAppear();
        VaultControl.Instance.GameAppear();
        EventManager.TriggerEvent("GameAppear");
        isAppear = true;
    }

    public void ShowMainMenu()
    {
        foreach (var o in m_MainMenuObjects) o?.SetActive(true);
    }

    public void HideMainMenu()
    {
        foreach (var o in m_MainMenuObjects) o?.SetActive(false);
    }

    /// <summary>A stable identifier of this installation, made once and kept in the settings store.</summary>
    public static string DeviceId(ISettingsStore settings, bool renew = false)
    {
        const string key = "DeviceUniqueId";
        var id = settings.GetString(key, "");
        // A damaged value must not name a cloud path: a new one is made.
        if (!renew && PlayerId.IsValid(id)) return id;
        id = Guid.NewGuid().ToString("N");
        settings.SetString(key, id);
        return id;
    }
}
