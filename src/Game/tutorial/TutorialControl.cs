using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's lesson controller: the lesson texts, the typewriter, taps, the pointing arrow, the flags
/// that named events raise, the camera follow, and the entry points of the lessons (the lessons themselves
/// are in the other parts of this class).
/// </summary>
public partial class TutorialControl : Behaviour
{
    /// <summary>One lesson's lines.</summary>
    public sealed class ContentInfo
    {
        public List<string> m_listContent = new();
    }

    public List<ContentInfo> m_listContent = new();
    public SceneObject? m_arrow;
    public SceneObject? m_btnUpgrade;
    public Transform? m_posSpawnCustomer;
    public Transform? m_posStartStaff;
    public bool m_writeText = true;
    public bool m_canChooseRoom;
    public bool m_isClickButton;
    public bool m_nightTIme;
    public bool m_checkEvent;
    public bool m_isTouch;
    public int m_coTime = 1;
    public Vector3 m_offset;
    public int m_startDeltatime;
    public Animator? m_animTargetProcess;
    public SceneObject? m_btnQuest, m_btnTech, m_btnLoanbook;
    public Vector3[] m_arrOffset =
    {
        new(27f, -33.5f, -27f),
        new(27f, -36f, -25f),
        new(19f, -22f, -19f),
    };

    /// <summary>What the running lesson waits for ("text", "tap", "arrow", "click", "event", "until …"), or empty.</summary>
    public string m_waitingFor = "";
    /// <summary>The control the lesson wants pressed now (where the hand points, or the free unlock), if any.</summary>
    public SceneObject? m_handTarget;

    /// <summary>Test fixtures that exercise other parts of the first days switch the lessons off here.</summary>
    public static bool s_lessonsOff;

    static readonly LayerMask ArrowLayer = LayerMask.GetMask("Arrow");

    /// <summary>How many lessons are running now; the intern and world-map lessons may overlap a day's.</summary>
    public int RunningLessons => _lessons.Count(r => !r.IsDone);
    readonly List<Routine> _lessons = new();

    public override void Awake()
    {
        m_arrow?.SetActive(false);
    }

    public override void Start()
    {
        OnLoadText();
        EventManager.StartListening("OnUpgrade", CheckUpgrade);
        EventManager.StartListening("ClickButtonSelect", CheckClickSelect);
        EventManager.StartListening("UnlockRoom", CheckUnlockRoom);
        EventManager.StartListening("NightTime", NightTime);
        EventManager.StartListening("EndEventRobbery", EndRobbery);
        EventManager.StartListening("StartIntruder", CheckEndPrint);
        var gm = GameManager.m_Instance;
        m_startDeltatime = gm != null ? gm.m_deltatime : 2;
        if (Camera is { } handler)
        {
            // The follow offsets in our rig's frame: the glide's own view, the helicopter's from higher up.
            m_arrOffset = new[] { -handler.m_offset, -handler.m_offset, -(handler.m_offset + new Vector3(0f, 0f, 13f)) };
        }
        bool loanBook = gm == null || gm.m_idScene != 1 || (gm.m_PlayerInfo?.m_Day ?? 0) > 4;
        m_btnLoanbook?.SetActive(loanBook);
    }

    public override void OnDestroy()
    {
        EventManager.StopListening("OnUpgrade", CheckUpgrade);
        EventManager.StopListening("ClickButtonSelect", CheckClickSelect);
        EventManager.StopListening("UnlockRoom", CheckUnlockRoom);
        EventManager.StopListening("NightTime", NightTime);
        EventManager.StopListening("EndEventRobbery", EndRobbery);
        EventManager.StopListening("StartIntruder", CheckEndPrint);
    }

    /// <summary>Groups the tutorial rows by id in file order; an id past the groups built so far opens the next group.</summary>
    public void OnLoadText()
    {
        m_listContent = BuildGroups(FileManagers.m_Instance?.m_listStrText_onTut ?? new List<StringText>());
    }

    public static List<ContentInfo> BuildGroups(IEnumerable<StringText> rows)
    {
        var groups = new List<ContentInfo>();
        foreach (var row in rows)
        {
            if (row.m_id >= 0 && row.m_id < groups.Count) groups[row.m_id].m_listContent.Add(row.m_text);
            else groups.Add(new ContentInfo { m_listContent = { row.m_text } });
        }
        return groups;
    }

    /// <summary>Line <paramref name="id"/> of group <paramref name="day"/>, or empty when the table lacks it.</summary>
    public string Line(int day, int id) =>
        day >= 0 && day < m_listContent.Count && id >= 0 && id < m_listContent[day].m_listContent.Count
            ? m_listContent[day].m_listContent[id]
            : "";

    void CheckUpgrade() => m_isClickButton = true;
    void CheckClickSelect() => m_isClickButton = true;
    void CheckUnlockRoom() => m_isClickButton = true;
    void NightTime() => m_nightTIme = true;
    void EndRobbery() => m_checkEvent = true;
    void CheckEndPrint() => m_checkEvent = true;

    public override void Update()
    {
        var gm = GameManager.m_Instance;
        if (gm == null || !gm.m_onTutorial) return;
        var input = EngineHost.Current.input;
        if (!input.pointerDown) return;
        if (m_writeText && m_coTime < 5) m_coTime = 5;
        m_isTouch = true;
        if (m_canChooseRoom && Cam is { } cam && Physics.Raycast(cam.ScreenPointToRay(input.pointer), out _, 500f, ArrowLayer))
            m_canChooseRoom = false;
    }

    static Camera? Cam => CameraHandler.Instance?.m_cam;

    // ---- the typewriter ------------------------------------------------------------------------------

    /// <summary>Types a line into the message window: a letter a frame, five after a tap; always ends on the whole line.</summary>
    public IEnumerator CoWriteText(int day, int id, int ontop, int hideGround)
    {
        var message = UIManager.Instance?.m_popupMessage;
        message?.SetText("", ontop != 0, hideGround != 0);
        m_writeText = true;
        m_coTime = 1;
        string content = Line(day, id);
        int shown = 0;
        while (shown < content.Length)
        {
            shown += m_coTime;
            if (shown >= content.Length) break;
            message?.SetText(content[..shown], ontop != 0, hideGround != 0);
            yield return Yielders.EndOfFrame;
        }
        message?.SetText(content, ontop != 0, hideGround != 0);
        m_writeText = false;
    }

    // ---- recurring lesson steps ------------------------------------------------------------------------

    GameManager Gm => GameManager.m_Instance!;
    static UIManager? Ui => UIManager.Instance;
    static CameraHandler? Camera => CameraHandler.Instance;
    float NearZoom => Camera?.ZoomBounds[0] ?? 10f;
    float FarZoom => Camera?.ZoomBounds[1] ?? 85f;

    void PauseClock() => Gm.m_deltatime = 0;
    void ResumeClock() => Gm.m_deltatime = m_startDeltatime;

    /// <summary>Shows the message window and starts typing line n of the group.</summary>
    void Say(int group, int line, bool onTop, bool hideGround = false)
    {
        Ui?.ShowPopup(PopupName.PopupMessage);
        StartRoutine(CoWriteText(group, line, onTop ? 1 : 0, hideGround ? 1 : 0));
    }

    IEnumerator WaitText()
    {
        m_waitingFor = "text";
        while (m_writeText) yield return null;
        m_waitingFor = "";
    }

    IEnumerator WaitTap()
    {
        m_isTouch = false;
        m_waitingFor = "tap";
        while (!m_isTouch) yield return null;
        m_waitingFor = "";
    }

    IEnumerator WaitTextAndTap()
    {
        yield return WaitText();
        yield return WaitTap();
    }

    IEnumerator WaitClick()
    {
        m_isClickButton = false;
        m_waitingFor = "click";
        while (!m_isClickButton) yield return null;
        m_waitingFor = "";
    }

    IEnumerator WaitEvent()
    {
        m_checkEvent = false;
        m_waitingFor = "event";
        while (!m_checkEvent) yield return null;
        m_waitingFor = "";
    }

    IEnumerator WaitUntil(Func<bool> done, string what = "until")
    {
        m_waitingFor = what;
        while (!done()) yield return null;
        m_waitingFor = "";
    }

    IEnumerator WaitWhile(Func<bool> holds, string what = "until")
    {
        m_waitingFor = what;
        while (holds()) yield return null;
        m_waitingFor = "";
    }

    /// <summary>Places the arrow over a room and waits for the text, a tap and the arrow's tap.</summary>
    IEnumerator PointAndWait(Room? room, Vector3 offset)
    {
        PlaceArrow(room, offset);
        yield return WaitTextAndTap();
        m_waitingFor = "arrow";
        while (m_canChooseRoom) yield return null;
        m_waitingFor = "";
        m_arrow?.SetActive(false);
    }

    void PlaceArrow(Room? room, Vector3 offset)
    {
        if (m_arrow == null) return;
        m_arrow.transform.position = (room != null ? room.transform.position : Vector3.Zero) + offset;
        m_arrow.SetActive(true);
        m_canChooseRoom = true;
    }

    /// <summary>Keeps the camera on an object while the condition holds: camera = object − offset, in the rig's frame.</summary>
    IEnumerator Follow(Func<Transform?> target, int offset, Func<bool> holds)
    {
        m_offset = m_arrOffset[offset];
        m_waitingFor = "until";
        while (holds())
        {
            if (target() is { } t && Camera is { } cam)
            {
                var parent = cam.transform.parent;
                var local = (parent != null ? parent.InverseTransformPoint(t.position) : t.position) - m_offset;
                local.Y = cam.transform.localPosition.Y;
                cam.transform.localPosition = local;
            }
            yield return null;
        }
        m_waitingFor = "";
    }

    void Glide(Vector3 target, float zoom, bool high = false) => Camera?.LookAtTarget(target, zoom, false, high);

    void GlideTo(Room? room, float zoom)
    {
        if (room != null) Glide(room.transform.position, zoom);
    }

    void TakeTouch()
    {
        if (Camera is { } cam) cam.m_CanTouch = false;
    }

    void GiveTouch() => Camera?.OnCanTouch();

    void StopGlides() => Camera?.StopAllRoutines();

    void CloseAll() => Ui?.HideAll();

    void HideMessage() => Ui?.HidePopup(PopupName.PopupMessage);

    void CloseAllAndMessage()
    {
        CloseAll();
        HideMessage();
    }

    void ShowMainMenu() => PlayScene.Live?.ShowMainMenu();
    void HideMainMenu() => PlayScene.Live?.HideMainMenu();

    /// <summary>Shows the overlay with one hand on a point of the canvas.</summary>
    void Hand(Vector3 pos, bool choose)
    {
        Ui?.ShowPopup(PopupName.PopupTutorial);
        Ui?.m_popupTutorial?.SetHandPos(pos, choose);
        m_handTarget = null;
    }

    void Hand(SceneObject? control, bool choose)
    {
        if (control?.GetComponent<UiRect>() is not { } rect)
        {
            Hand(Vector3.Zero, choose);
            return;
        }
        Ui?.ShowPopup(PopupName.PopupTutorial);
        Ui?.m_popupTutorial?.SetHandPos(rect, choose);
        m_handTarget = control;
    }

    /// <summary>The buy hand on whichever buy or hire button the room panel shows.</summary>
    void HandOnPanelBuy() => Hand(PanelBuyPoint(), false);

    SceneObject? PanelBuyPoint()
    {
        var panel = Ui?.m_popupUpgradeRoom;
        if (panel == null) return m_btnUpgrade;
        if (panel.m_ObjEmployees is { activeInHierarchy: true } && panel.m_showInfoEmployees?.m_btnHire?.gameObject is { activeInHierarchy: true } hire) return hire;
        if (panel.m_infoShowUpgrade?.m_btnUpgrade?.gameObject is { } buy) return buy;
        return m_btnUpgrade;
    }

    /// <summary>The world origin: where a lesson parks the hand when it should point at nothing.</summary>
    void HandAway() => Hand(Vector3.Zero, false);

    IEnumerator FreeUnlock(int group)
    {
        var unlock = Ui?.m_popupUnlockRoom;
        unlock?.StartSetup(true);
        unlock?.SetText(Line(group, 0));
        m_handTarget = unlock?.m_btnFreeUnlock?.gameObject;
        yield return WaitClick();
        m_handTarget = null;
    }

    void OpenRoom(Room? room)
    {
        if (room == null) return;
        if (SimplePool.HasPool("FxConfetti")) SimplePool.Spawn("FxConfetti", room.transform.position, Quaternion.Identity);
        room.SetCanSelect(true);
    }

    void LessonReward()
    {
        Gm.m_countAds++;
        Gm.m_btnAds?.SetActive(true);
    }

    Room? RoomAt(int index) => index >= 0 && index < Gm.m_listRoom.Count ? Gm.m_listRoom[index] : null;

    void StoreDay(int day)
    {
        SettingsKeys.Day(Gm.m_idScene).Set(day);
    }

    static void Analytics(string name)
    {
        if (FirebaseManager.IsInitializeFirebase) FirebaseManager.LogEvent(name);
    }

    /// <summary>Runs a lesson and counts it, so the occasional lessons know whether a day's lesson is running.</summary>
    void RunLesson(IEnumerator lesson, string started)
    {
        if (s_lessonsOff) return;
        Analytics(started);
        _lessons.RemoveAll(r => r.IsDone);
        _lessons.Add(StartRoutine(lesson));
    }
}
