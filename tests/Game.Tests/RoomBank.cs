using System.Globalization;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A world with its rooms, their controllers, lock signs and upgrade objects, loaded from a store and
/// shown the way the world start shows it: rooms opened by their saved records, then "GameAppear"
/// and the frame it ends in. Building a second one over the same store is a restart.
/// </summary>
public sealed class RoomBank
{
    public readonly TestWorld world;
    public EngineHost host => world.host;
    public GameManager gm => world.gm;
    public PlayerInfo player => world.player;
    public int scene => gm.m_idScene;

    public RoomBank(int scene, ISettingsStore store, IEnumerable<ROOM_TYPE>? rooms = null)
    {
        world = new TestWorld(scene, store, rooms);
        // Every controller of the world, so no instance of an earlier test's host is reused.
        var controllers = new SceneObject("Controllers");
        controllers.AddComponent<MoneyPrint>();
        controllers.AddComponent<SecurityControl>();
        controllers.AddComponent<TransactionOffice>();
        controllers.AddComponent<LoanControl>();
        controllers.AddComponent<InternControl>();
        controllers.AddComponent<VaultControl>();
        controllers.AddComponent<FileAssessmentControl>();
        controllers.AddComponent<ObjectEvaluationControl>();
        controllers.AddComponent<ParkingLotControl>();
        controllers.AddComponent<MoneyLaundering>();
    }

    public Room Room(ROOM_TYPE type) => world.Room(type);

    /// <summary>Gives a room a lock sign with a price label, so it can be locked.</summary>
    public LockRoom AddLock(ROOM_TYPE type)
    {
        var room = Room(type);
        var sign = new SceneObject("Lock" + type, room.gameObject);
        var lockRoom = sign.AddComponent<LockRoom>();
        lockRoom.m_type = type;
        lockRoom.m_txtPrice = new SceneObject("Price", sign).AddComponent<WorldText>();
        room.m_lock = lockRoom;
        return lockRoom;
    }

    public UpgradeObject AddObject(ROOM_TYPE type, UPGRADE_NAME name, int id = 0) => world.AddObject(type, name, id);

    /// <summary>The player's load and the table loader's start, as before the world's first frame.</summary>
    public RoomBank Load()
    {
        player.Load();
        // The first frame: the table loader reads its texts and employees at its start.
        host.Step();
        return this;
    }

    /// <summary>The world is shown: rooms open as saved, controllers appear, "GameAppear", end of frame.</summary>
    public RoomBank Appear()
    {
        foreach (var room in gm.m_listRoom)
            room.SetCanSelect(player.GetRoomData(room.m_type, scene, 0) != 0);
        TransactionOffice.Instance.GameAppear();
        SecurityControl.Instance.GameAppear();
        MoneyPrint.Instance.GameAppear();
        InternControl.Instance.GameAppear();
        LoanControl.Instance.GameAppear();
        FileAssessmentControl.Instance.GameAppear();
        ObjectEvaluationControl.Instance.GameAppear();
        VaultControl.Instance.GameAppear();
        EventManager.TriggerEvent("GameAppear");
        host.Step();
        return this;
    }

    /// <summary>A room's upgrade table: for each object its rows of levels 0 up, value and cost per level.</summary>
    public static string[] Table(params (string item, int id, float[] values, float[] costs)[] objects)
    {
        var lines = new List<string> { "item,id,level,value,cost,title,description" };
        foreach (var (item, id, values, costs) in objects)
            for (int level = 0; level < Math.Max(values.Length, costs.Length); level++)
                lines.Add(string.Join(",", item, id, level, F(values.ElementAtOrDefault(level)), F(costs.ElementAtOrDefault(level)), "", ""));
        return lines.ToArray();
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The controller that takes a room type's levels.</summary>
    public static UpgradeRecord RecordOf(ROOM_TYPE type) => type switch
    {
        ROOM_TYPE.MoneyPrint or ROOM_TYPE.NightSecurity => MoneyPrint.Instance.m_upgrades,
        ROOM_TYPE.DaySecurity => SecurityControl.Instance.m_upgrades,
        ROOM_TYPE.Customers => TransactionOffice.Instance.m_upgrades,
        ROOM_TYPE.VIPLoan => LoanControl.Instance.m_upgrades,
        ROOM_TYPE.Intern => InternControl.Instance.m_upgrades,
        ROOM_TYPE.Vault => VaultControl.Instance.m_upgrades,
        ROOM_TYPE.FileAssessment => FileAssessmentControl.Instance.m_upgrades,
        ROOM_TYPE.ObjectEvaluation => ObjectEvaluationControl.Instance.m_upgrades,
        ROOM_TYPE.ParkingLot => ParkingLotControl.Instance.m_upgrades,
        ROOM_TYPE.MoneyLaundry => MoneyLaundering.Instance.m_upgrades,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
