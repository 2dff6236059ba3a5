using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A headless world with the real main canvas, main menu and camera, a few test windows with one
/// button each, and one room with a collider on the "Room" layer. The world is shown after the first frame.
/// </summary>
public sealed class HudWorld : IDisposable
{
    /// <summary>Windows the fixture adds; each has a button named "Btn" + its name.</summary>
    public static readonly PopupName[] Windows =
    {
        PopupName.PopupSetting, PopupName.PopupShop, PopupName.PopupQuest, PopupName.PopupMessage,
        PopupName.PopupLoanEvent, PopupName.PopupSyncData, PopupName.PopupRateUs, PopupName.PopupWaiting,
        PopupName.PopupTutorial, PopupName.PopupUnlockRoom, PopupName.PopupInfo, PopupName.PopupLevelInfo,
    };

    /// <summary>This one has no dimmed cover: presses beside its button reach the world's level. The game builds no such window.</summary>
    public const PopupName UncoveredWindow = PopupName.PopupLevelInfo;

    public readonly EngineHost host;
    public readonly MemorySettingsStore store = new();
    public readonly Dictionary<PopupName, int> clicks = new();
    public GameManager gm = null!;
    public PlayScene scene = null!;
    public UIManager ui = null!;
    public CameraHandler handler = null!;
    public Camera cam = null!;
    public Room room = null!;
    readonly ILogSink _oldSink;
    public readonly RecordingLogSink log = new();

    /// <summary>Where the room stands: under the screen's centre at the start.</summary>
    public Vector3 roomPosition;

    public readonly ManualClock clock = new();

    /// <summary><paramref name="seed"/> writes saved state before the world loads, given the clock's time.</summary>
    public HudWorld(Vector2? screen = null, int day = 9, Action<ISettingsStore, DateTime>? seed = null)
    {
        _oldSink = Log.sink;
        Log.sink = log;
        SimplePool.Reset();
        store.SetInt("Day1", day);
        seed?.Invoke(store, clock.now);
        host = new EngineHost(store, clock);
        if (screen is { } s) host.input.screenSize = s;
        host.scenes.Register(1, "MainScene", Build);
        host.scenes.LoadNow(1);
        Step(2);
    }

    void Build()
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        gm = WorldCoreObjects.Build();
        gm.m_tutorial = new SceneObject("TutorialControl").AddComponent<TutorialControl>();
        scene = host.FindObjectOfType<PlayScene>()!;
        ui = host.FindObjectOfType<UIManager>()!;
        foreach (var name in Windows)
        {
            // A window the canvas already builds gets the fixture's button on top of its own content.
            var popup = scene.Find(name) ?? WorldCanvas.AddPopup(scene, name, name.ToString(), dimBackground: name != UncoveredWindow);
            var n = name;
            clicks[n] = 0;
            var button = Ui.Button(UiRect.Of(popup.gameObject), "Btn" + name, "好", Rgba.Hex("#3D7DD8"), new Vector2(300, 120));
            button.onClick.AddListener(() => clicks[n]++);
        }

        var rig = new SceneObject("CameraRig");
        rig.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 225, 0));
        var camObj = new SceneObject("Main Camera", rig);
        cam = camObj.AddComponent<Camera>();
        cam.screenSize = host.input.screenSize;
        camObj.transform.localPosition = new Vector3(0, 26, -31.1f);
        camObj.transform.LookAt(Vector3.Zero);
        handler = WorldCanvas.SetUpCamera(cam, scene);
        handler.BoundsX = new[] { -12f, 12f };
        handler.BoundsZ = new[] { -40f, -22f };
        handler.ZoomBounds = new[] { 7f, 20f };

        // The room sits on the ground under the centre of the screen, offset to the right.
        var roomObj = new SceneObject("RoomTest");
        room = roomObj.AddComponent<Room>();
        room.m_type = ROOM_TYPE.Customers;
        room.m_isOpen = true;
        roomPosition = new Vector3(3f, 0f, -3f);
        roomObj.transform.position = roomPosition;
        var box = roomObj.AddComponent<BoxCollider>();
        box.layer = "Room";
        box.size = new Vector3(4f, 2f, 4f);
        box.center = new Vector3(0f, 1f, 0f);
    }

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            host.Step();
            host.input.EndFrame();
        }
    }

    public UIPopup Popup(PopupName name) => scene.Find(name)!;

    public bool IsOpen(PopupName name) => scene.m_ListPopupOpening.Contains(Popup(name));

    /// <summary>The screen pixel of a world point as the camera sees it now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        cam.screenSize = host.input.screenSize;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // ---- the pointer in screen pixels -----------------------------------------------------------

    public void Press(Vector2 screen)
    {
        host.input.pointer = screen;
        host.input.pointerDown = true;
        host.input.pointerHeld = true;
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        host.input.pointer = screen;
        host.input.pointerHeld = true;
        Step();
    }

    public void Release()
    {
        host.input.pointerHeld = false;
        host.input.pointerUp = true;
        Step();
    }

    /// <summary>Faults inside frame hooks are only logged; a test world must not have any.</summary>
    public void Dispose()
    {
        // Statics like the event bus would otherwise keep this world's objects for the next test.
        host.DestroyAll();
        Log.sink = _oldSink;
        var errors = log.lines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Xunit.Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
