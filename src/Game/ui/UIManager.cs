/*
 * Gives the rest of the game one place to reach its windows, through the static Instance. Requests
 * to show or hide a window go to the current canvas, except for the main menu, which goes to the
 * live PlayScene. The popup fields are direct references for callers that need a particular
 * window. It also runs the reward effect as a coroutine.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Opens and closes windows by name for the whole game; the main menu is switched as a group by
/// the scene root instead of being stacked.
/// </summary>
public class UIManager : Behaviour
{
    public static UIManager? m_Instance;
    /// <summary>
    /// Yields null once the manager's object is destroyed, even if m_Instance still points to it,
    /// so callers need only a null check.
    /// </summary>
    public static UIManager? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    public UICanvas? m_CurrentCanvas;

    public PopupUpgradeRoom? m_popupUpgradeRoom;
    public PopupRobberyEvent? m_popupRobberyEvent;
    public PopupIntruderEvent? m_popupIntruderEvent;
    public PopupResultEvent? m_popupResultEvent;
    public PopupMainMenu? m_popupMainMenu;
    public PopupMessage? m_popupMessage;
    public PopupTutorial? m_popupTutorial;
    public PopupUnlockRoom? m_popupUnlockRoom;
    public PopupLoanBook? m_popupLoanBook;
    public PopupWatchAds? m_popupWatchAds;
    public PopupTechnology? m_popupTechnology;
    public PopupQuest? m_popupQuest;
    public PopupComeBack? m_popupComeBack;
    public PopupShop? m_popupShop;
    public PopupDoubleEarnings? m_popupDoubleEarnings;
    public PopupWorldMap? m_popupWorldMap;
    public PopupTimewarp? m_popupTimewarp;
    public PopupSetting? m_popupSetting;
    public PopupSyncData? m_PopupSyncData;

    public ProgressTarget? m_progressTarget;
    public Animator? m_fxButton;
    public Text? m_txtShowTimeX2;
    public SceneObject?[] m_arrEffectAds = new SceneObject?[2];
    public Sprite?[] m_arrSpriteBtnAds = new Sprite?[2];
    public SceneObject? m_notiWorldMap;

    public override void Awake() => m_Instance = this;

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this manager; a newer one that has already
        // woken keeps its place.
        if (m_Instance == this) m_Instance = null;
    }

    public void ShowPopup(PopupName popupName)
    {
        // Runs before the main menu branch, so showing the menu resets the camera pan as well.
        CameraHandler.Instance?.OnResetpan();
        if (popupName == PopupName.PopupMainMenu)
        {
            PlayScene.Live?.ShowMainMenu();
            return;
        }
        m_CurrentCanvas?.ShowPopup(popupName);
    }

    public void HidePopup(PopupName popupName)
    {
        if (popupName == PopupName.PopupMainMenu)
        {
            PlayScene.Live?.HideMainMenu();
            return;
        }
        // Without a current canvas the request is dropped silently, as in ShowPopup.
        m_CurrentCanvas?.HidePopup(popupName);
    }

    public void HideAll() => m_CurrentCanvas?.HideAllPopup();

    /// <summary>The window is registered and on the stack (opening, open or still closing).</summary>
    public bool IsShowing(PopupName popupName) => m_CurrentCanvas != null && m_CurrentCanvas.IsOpen(popupName);

    public void PlayEffectGetQuestOrTech(Vector3 pos) => StartRoutine(CoEffectGetQuestOrTech(pos));

    IEnumerator CoEffectGetQuestOrTech(Vector3 pos)
    {
        // With no pool registered under this name the effect is skipped and the caller carries on.
        if (!SimplePool.HasPool("EffectGetQuest")) yield break;
        var fx = SimplePool.Spawn("EffectGetQuest", pos, Quaternion.Identity);
        var particles = fx.GetComponentInChildren<ParticleSystem>();
        yield return Yielders.EndOfFrame;
        // The particles are stopped before the effect moves under this object and restarted one
        // frame end later, so they do not play during the change of parent.
        if (particles != null && particles.isPlaying) particles.Stop();
        fx.transform.SetParent(transform, true);
        yield return Yielders.EndOfFrame;
        if (particles != null && !particles.isPlaying) particles.Play();
    }

    public void ExitGame() => EngineHost.Current.Quit();
}
