/*
 * Builds a small game world without a display and records which clock events are raised on which
 * frame. The constructor replaces process-wide state, writes the tables and the saved settings,
 * loads the scene through Build, runs one uncounted frame and then subscribes to the events. Show
 * makes the world appear and starts the frame count, Step advances it, and StepUntil and FramesOf
 * read the recorded list. Dispose must run, because the log sink is shared by the whole process
 * and is put back there.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A headless world scene with the game manager, the player, the time control and the few
/// windows the clock talks to; rooms are added by type. Frames are counted from the first frame
/// after the world is shown.
/// </summary>
public sealed class ClockWorld : IDisposable
{
    public readonly EngineHost host;
    public readonly MemorySettingsStore store;
    public readonly ManualClock clock;
    public readonly RecordingLogSink log = new();
    /// <summary>
    /// In the order raised, with the value of `frame` at that moment. Events raised inside the
    /// first Show carry 0.
    /// </summary>
    public readonly List<(string name, int frame)> events = new();
    public GameManager gm = null!;
    public PlayerInfo player = null!;
    public PlayScene playScene = null!;
    public UIManager ui = null!;
    public PopupComeBack comeBack = null!;
    public CountingRobbery robbery = null!;
    public CountingLoanOffice loanOffice = null!;
    public CountingTutorial tutorial = null!;
    public int frame;
    readonly ILogSink _oldSink;
    readonly TableFolder _tables;

    /// <summary>
    /// Events outside this list are not recorded: StepUntil would run to its limit and return -1
    /// for them, and FramesOf would be empty.
    /// </summary>
    public static readonly string[] ClockEvents =
    {
        "StartIntruder", "EndIntruder", "DayTime", "StartMoveWorking", "StartWorking", "ReturnItems",
        "NightTime", "EndMoneyPrint", "ResetTime", "GameAppear", "UpdateTextCoin", "UpdateTextLight",
        "UpdateTextDiamond",
    };

    /// <param name="world">the scene number</param>
    /// <param name="seed">settings written before the world loads (a saved game)</param>
    /// <param name="openRooms">rooms that exist in the world and are saved as unlocked</param>
    /// <param name="lockedRooms">rooms that exist but are locked</param>
    public ClockWorld(int world, Action<ISettingsStore, DateTime>? seed = null,
        ROOM_TYPE[]? openRooms = null, ROOM_TYPE[]? lockedRooms = null, bool show = true)
    {
        SingleInstances.Forget();
        _oldSink = Log.sink;
        Log.sink = log;
        _tables = SmallTables();
        // A fixed seed makes random choices repeat from run to run. It is set before the scene is
        // built, so draws made during loading are covered too.
        GameRandom.Seed(1234);
        PopupLoanEvent.m_LoanOpening = false;
        store = new MemorySettingsStore();
        clock = new ManualClock();
        // The key joins the type's number and the world: a type numbered 3 in world 2 gives
        // "UR32". It has to be stored before the scene loads, as the player reads its save then.
        foreach (var type in openRooms ?? Array.Empty<ROOM_TYPE>())
            store.SetInt("UR" + (int)type + world, 1);
        // Runs after the room keys, so a test can overwrite them, and receives the manual clock's
        // time for saving moments relative to it.
        seed?.Invoke(store, clock.now);

        host = new EngineHost(store, clock);
        host.scenes.Register(world, "World" + world, () => Build(openRooms, lockedRooms));
        host.scenes.LoadNow(world);
        // Goes to the host directly, not through Step, so `frame` stays 0. The listeners are added
        // after it, which keeps events raised while loading out of the list.
        host.Step(); // creation and the player's load
        foreach (var name in ClockEvents)
        {
            string n = name;
            EventManager.StartListening(n, () => events.Add((n, frame)));
        }
        if (show) Show();
    }

    /// <summary>The few tables a world reads, for both worlds: starting money and empty lists and room tables.</summary>
    static TableFolder SmallTables()
    {
        // Most tables hold just a header line, which gives the readers a file with no rows. Worlds
        // 1 and 2 are covered; another scene number would find no tables.
        var tables = new TableFolder();
        foreach (var world in new[] { 1, 2 })
        {
            tables.Write($"World_{world}/ListBaseStats", "name,value", "BaseStartingMoney,400", "BaseRobberStrength,10", "BaseThiefStrength,10");
            tables.Write($"World_{world}/LinearQuest", "id,type,name,target,value,room,object,count");
            tables.Write($"World_{world}/GenericText", "type,id,en,cn");
            tables.Write($"World_{world}/InfoEmployees", "type,id,wage,cost,name");
            foreach (var room in Enum.GetValues<ROOM_TYPE>())
                if (room != ROOM_TYPE.DEFAULT) tables.Write($"World_{world}/{room}", "item,id,level,value,cost,title,description");
        }
        return tables;
    }

    /// <summary>
    /// Run by the scene loader, not called directly, so it builds new objects and reassigns the
    /// fields whenever the world is loaded.
    /// </summary>
    void Build(ROOM_TYPE[]? openRooms, ROOM_TYPE[]? lockedRooms)
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("FileManagers").AddComponent<FileManagers>();
        new SceneObject("QuestControl").AddComponent<QuestControl>();

        var uiObj = new SceneObject("UIManager");
        ui = uiObj.AddComponent<UIManager>();
        var canvasObj = new SceneObject("PlayScene");
        var comeBackObj = new SceneObject("PopupComeBack", canvasObj);
        comeBackObj.AddComponent<UIPopup>().m_PopUpName = PopupName.PopupComeBack;
        comeBack = comeBackObj.AddComponent<PopupComeBack>();
        comeBackObj.SetActive(false);
        ui.m_popupComeBack = comeBack;
        var timerGroup = new SceneObject("TimeX2Group", uiObj);
        ui.m_txtShowTimeX2 = new SceneObject("TimeX2Text", timerGroup).AddComponent<Text>();

        robbery = new SceneObject("RobberyEvent").AddComponent<CountingRobbery>();
        loanOffice = new SceneObject("LoanControl").AddComponent<CountingLoanOffice>();
        tutorial = new SceneObject("TutorialControl").AddComponent<CountingTutorial>();

        var gmObj = new SceneObject("GameManager");
        player = gmObj.AddComponent<PlayerInfo>();
        gm = gmObj.AddComponent<GameManager>();
        gm.m_PlayerInfo = player;
        gm.m_RobberyEvent = robbery;
        gm.m_LoanControl = loanOffice;
        gm.m_tutorial = tutorial;
        // Both lists get the same room with a lock; what sets an open room apart is the "UR" key
        // saved by the constructor.
        foreach (var type in (openRooms ?? Array.Empty<ROOM_TYPE>()).Concat(lockedRooms ?? Array.Empty<ROOM_TYPE>()))
        {
            var room = new SceneObject("Room" + type).AddComponent<Room>();
            room.m_type = type;
            // A room without a lock sign is always open.
            room.m_lock = new SceneObject("Lock", room.gameObject).AddComponent<LockRoom>();
            room.m_lock.m_type = type;
            gm.m_listRoom.Add(room);
        }

        new SceneObject("TimeControl").AddComponent<TimeControl>();
        playScene = canvasObj.AddComponent<PlayScene>();
        // Keeps the world from appearing on its own, so that Show decides when frame 1 comes.
        playScene.m_appearWhenLoaded = false;
        ui.m_CurrentCanvas = playScene;
    }

    /// <summary>Shows the world between two frames; the next frame is frame 1.</summary>
    public void Show()
    {
        playScene.GameAppear();
        frame = 0;
    }

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            // Raised before the host steps, so an event carries the number of the frame it happens
            // in; the other order would put it one too low.
            frame++;
            host.Step();
        }
    }

    /// <summary>Steps until the event is raised or the limit is reached; the frame it came on, or -1.</summary>
    public int StepUntil(string eventName, int limit)
    {
        // Events recorded before the call do not count: with 5 in the list the search starts at
        // index 5, and `seen` moves on after a frame without a match.
        int seen = events.Count;
        for (int i = 0; i < limit; i++)
        {
            Step();
            for (int k = seen; k < events.Count; k++)
                if (events[k].name == eventName) return events[k].frame;
            seen = events.Count;
        }
        return -1;
    }

    public List<int> FramesOf(string eventName) => events.Where(e => e.name == eventName).Select(e => e.frame).ToList();

    /// <summary>
    /// Throws for a type the world was not given, so a test fails at the lookup and not later on a
    /// null.
    /// </summary>
    public Room Room(ROOM_TYPE type) => gm.GetRoom(type) ?? throw new InvalidOperationException($"no {type} room");

    public IEnumerable<string> Errors => log.lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    public void Dispose()
    {
        // The scene goes first, while the test's log sink and tables are still in place for
        // whatever its objects do when destroyed.
        host.DestroyAll();
        PopupLoanEvent.m_LoanOpening = false;
        Log.sink = _oldSink;
        _tables.Dispose();
    }
}

/// <summary>
/// Counts the calls and does not call the base method, so the robbery itself does not run and
/// cannot disturb the clock.
/// </summary>
public class CountingRobbery : RobberyEvent
{
    public int started;
    public override void StartEvent() => started++;
}

public class CountingLoanOffice : LoanControl
{
    public int started;
    public override void StartEvent() => started++;
}

public class CountingTutorial : TutorialControl
{
    /// <summary>
    /// Keeps order and repeats: day 1 taught twice shows as 1, 1.
    /// </summary>
    public readonly List<int> lessons = new();
    public override void OnTutDay_1() => lessons.Add(1);
    public override void OnTutDay_2() => lessons.Add(2);
    public override void OnTutDay_3() => lessons.Add(3);
    public override void OnTutDay_4() => lessons.Add(4);
    public override void OnTutDay_5() => lessons.Add(5);
}
