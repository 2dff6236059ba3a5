using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// The parts of a world scene that the player's load uses: game manager, rooms, table loader,
/// quest control and the player's state, on a fresh host over the given store. Building a second
/// one over the same store is a restart of the game.
/// </summary>
public sealed class TestWorld
{
    public static readonly ROOM_TYPE[] World1Rooms =
    {
        ROOM_TYPE.MoneyPrint, ROOM_TYPE.DaySecurity, ROOM_TYPE.Customers, ROOM_TYPE.VIPLoan, ROOM_TYPE.NightSecurity,
        ROOM_TYPE.Intern, ROOM_TYPE.Vault, ROOM_TYPE.FileAssessment, ROOM_TYPE.ObjectEvaluation, ROOM_TYPE.ParkingLot,
    };
    public static readonly ROOM_TYPE[] World2Rooms = World1Rooms.Append(ROOM_TYPE.MoneyLaundry).ToArray();

    public readonly EngineHost host;
    public readonly ISettingsStore store;
    public readonly GameManager gm;
    public readonly FileManagers files;
    public readonly QuestControl quests;
    public readonly PlayerInfo player;

    public TestWorld(int scene, ISettingsStore? store = null, IEnumerable<ROOM_TYPE>? rooms = null)
    {
        this.store = store ?? new MemorySettingsStore();
        host = new EngineHost(this.store, new ManualClock());
        new SceneObject("EventManager").AddComponent<EventManager>();
        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.m_idScene = scene;
        foreach (var type in rooms ?? (scene == 2 ? World2Rooms : World1Rooms))
        {
            var room = new SceneObject("Room" + type).AddComponent<Room>();
            room.m_type = type;
            gm.m_listRoom.Add(room);
        }
        files = new SceneObject("FileManagers").AddComponent<FileManagers>();
        quests = new SceneObject("QuestControl").AddComponent<QuestControl>();
        player = new SceneObject("PlayerInfo").AddComponent<PlayerInfo>();
        gm.m_PlayerInfo = player;
    }

    public Room Room(ROOM_TYPE type) => gm.GetRoom(type) ?? throw new InvalidOperationException($"no {type} room");

    /// <summary>Places an upgrade object in a room.</summary>
    public UpgradeObject AddObject(ROOM_TYPE type, UPGRADE_NAME name, int id)
    {
        var obj = new SceneObject(name + "_" + id, Room(type).gameObject).AddComponent<UpgradeObject>();
        obj.m_UpgradeName = name;
        obj.m_id = id;
        return obj;
    }

    /// <summary>A restart: the same store, a new scene of the world, loaded.</summary>
    public static TestWorld Loaded(int scene, ISettingsStore store)
    {
        var world = new TestWorld(scene, store);
        world.player.Load();
        return world;
    }
}
