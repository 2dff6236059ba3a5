using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world scene's start-up object. For now it only shows the world, once, and lets the clock
/// run from then on; the canvas, the main menu and the other controllers' appearance come later.
/// </summary>
public class PlayScene : Behaviour
{
    public static PlayScene? m_Instance;

    /// <summary>The world has been shown; the clock runs only from then on.</summary>
    public bool isAppear;
    /// <summary>Shows the world as soon as the player's state is loaded, as when the device is offline.</summary>
    public bool m_appearWhenLoaded = true;

    public override void Awake()
    {
        Time.targetFrameRate = 60;
        m_Instance = this;
    }

    public static bool IsAppear => m_Instance != null && !m_Instance.gameObject.IsDestroyed && m_Instance.isAppear;

    public override void Start()
    {
        // Starts run in creation order, so the game manager has loaded the player by now.
        if (m_appearWhenLoaded) GameAppear();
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
