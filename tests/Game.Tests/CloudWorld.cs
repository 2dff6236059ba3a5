/*
 * Wires a BankWorld to a CloudTestServer through the static GameServices, so that cloud behaviour
 * can be tested frame by frame. The constructor installs the services, Open then builds the world
 * on the shared store, and Frames advances it. Those services are process-wide, so they are reset
 * both on construction and on Dispose, and two instances must not be alive at once.
 */
using System.Diagnostics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// A real world scene whose cloud copy lives on an in-process server, with a recording login and
/// analytics. Frames wait for the answers of requests in flight, as if the network were instant.
/// </summary>
public sealed class CloudWorld : IDisposable
{
    public const string Token = "s3cret-token-value";
    public const string DeviceId = "device_1";

    public readonly CloudTestServer server = new();
    public readonly HttpCloudDatabase db;
    public readonly RecordingAnalyticsSink analytics = new();
    public readonly RecordingSocialLogin login = new();
    public readonly MemorySettingsStore store;
    BankWorld? _world;

    public CloudWorld(MemorySettingsStore? store = null, double timeoutSeconds = 5, bool online = true)
    {
        GameServices.Reset();
        db = new HttpCloudDatabase(server.address, Token, TimeSpan.FromSeconds(timeoutSeconds));
        // With online false the database still exists, but the game is not given it, so
        // GameServices.Cloud stays as Reset left it.
        if (online) GameServices.Cloud = db;
        GameServices.Analytics = analytics;
        GameServices.Login = login;
        this.store = store ?? new MemorySettingsStore();
        // Written even into a store passed in, so that the game's id matches the default key used
        // by PutCopy.
        this.store.SetString("DeviceUniqueId", DeviceId);
    }

    public BankWorld Open(int world)
    {
        _world = new BankWorld(world, store);
        return _world;
    }

    /// <summary>
    /// Throws until Open has been called; Frames goes through here and so has the same
    /// precondition.
    /// </summary>
    public BankWorld World => _world ?? throw new InvalidOperationException("no world opened");
    public PlayerInfo Player => GameManager.m_Instance!.m_PlayerInfo!;
    public PlayScene Play => PlayScene.Live!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Waiting before the frame means that a request sent in one frame has been answered by
            // the time the next one runs.
            AwaitAnswers();
            World.Frames(1);
        }
    }

    /// <summary>Waits (in real time, bounded) until no request is in flight.</summary>
    public void AwaitAnswers()
    {
        // After 15 seconds the wait gives up without an error, and the test's own assertions have
        // to notice the missing answer.
        var watch = Stopwatch.StartNew();
        while (db.Pending > 0 && watch.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(1);
    }

    /// <summary>The account's copy under the device's id.</summary>
    public void PutCopy(UserData copy, string id = DeviceId) => server.values["UserProfile/" + id] = copy.ToJson();

    /// <summary>
    /// Builds a saved account with fixed, distinct numbers so that a test can tell which field was
    /// restored. The income argument fills m_TotalMoneyIncome, and second-world data is added just
    /// when world2Income is above zero.
    /// </summary>
    public static UserData Copy(int income, int day = 12, int cash = 777, int world2Income = 0)
    {
        var copy = new UserData
        {
            m_TotalMoney = cash, m_TotalLight = 5, m_TotalDiamond = 9, m_Day = day, m_TotalMoneyIncome = income,
            m_RobberLevel = 3, m_ThiefLevel = 4, m_currIdInfoLoan = 2, m_lastDayIncome = 100,
            m_TechLevels = Enumerable.Repeat(0, PlayerInfo.TechLevelCount).ToList(),
        };
        copy.m_Rooms.Add(new RoomData { m_RoomType = ROOM_TYPE.Vault, m_Scene = 1, m_Unlocked = 1 });
        copy.m_UpgradeObjects.Add(new UpgradeObjectData { m_UpgradeName = UPGRADE_NAME.Customers_TheCounter, m_Id = 0, m_Scene = 1, m_Level = 4 });
        if (world2Income > 0)
            copy.m_World2Data = new WorldData { m_TotalMoney = 55, m_Day = 3, m_TotalMoneyIncome = world2Income, m_RobberLevel = 6, m_ThiefLevel = 7 };
        return copy;
    }

    public void Dispose()
    {
        // The world goes first, while its server and services are still there.
        _world?.Dispose();
        server.Dispose();
        GameServices.Reset();
    }
}
