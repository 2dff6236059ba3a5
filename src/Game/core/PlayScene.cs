using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world scene's start-up object and main canvas: it shows the world, once, and lets the clock
/// run from then on; it switches the main menu on and off as a group.
/// </summary>
public class PlayScene : UICanvas
{
    public static PlayScene? m_Instance;

    /// <summary>The world has been shown; the clock runs only from then on.</summary>
    public bool isAppear;
    /// <summary>Shows the world as soon as the player's state is loaded, as when the device is offline.</summary>
    public bool m_appearWhenLoaded = true;
    /// <summary>The objects that make up the main menu.</summary>
    public List<SceneObject> m_MainMenuObjects = new();

    public override void Awake()
    {
        Time.targetFrameRate = 60;
        m_Instance = this;
        Init();
    }

    public static PlayScene? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public static bool IsAppear => m_Instance != null && !m_Instance.gameObject.IsDestroyed && m_Instance.isAppear;

    public override void Start()
    {
        // Starts run in creation order, so the game manager has loaded the player by now.
        if (m_appearWhenLoaded) GameAppear();
    }

    public void ShowMainMenu()
    {
        foreach (var o in m_MainMenuObjects) o?.SetActive(true);
    }

    public void HideMainMenu()
    {
        foreach (var o in m_MainMenuObjects) o?.SetActive(false);
    }

    /// <summary>Shows the world; a second call does nothing.</summary>
    public void GameAppear()
    {
        if (isAppear) return;
        GameManager.m_Instance?.GameAppear();
        EventManager.TriggerEvent("GameAppear");
        isAppear = true;
    }
}
