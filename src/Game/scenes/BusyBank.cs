using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The busiest bank a world can hold, for measuring and for pictures: every room open, every
/// furnishing at its last level, every employee slot hired, cash to spare. Also a crowd of walking
/// figures standing in for characters still to come, and a way to run the clock to an hour of the day.
/// </summary>
public static class BusyBank
{
    static readonly (string shirt, string trousers)[] outfits =
    {
        ("#3E6FB0", "#30343C"), ("#B04A3E", "#2A2E36"), ("#4E9A5A", "#3B3326"), ("#D9A441", "#2E3440"), ("#8A5FB0", "#23262B"), ("#E0E0E0", "#404858"),
    };

    /// <summary>
    /// Writes the busy bank of a world into the store. The world is built once on a scratch store to learn
    /// its rooms, furnishings and slots; nothing of that build is left running.
    /// </summary>
    public static void Seed(ISettingsStore store, int world)
    {
        var keep = EngineHost.HasCurrent ? EngineHost.Current : null;
        var scratch = new MemorySettingsStore();
        scratch.SetInt("CurrentIdScene", world);
        var host = new EngineHost(scratch, new ManualClock());
        var rooms = new List<(ROOM_TYPE type, List<(UPGRADE_NAME name, int id, int levels)> objects)>();
        var slots = new List<(Employees_Type type, int id)>();
        try
        {
            int? oldWorld = GameScenes.worldOverride;
            GameScenes.worldOverride = world;
            try
            {
                GameScenes.RegisterAll(host);
                host.scenes.LoadNow(0);
                for (int i = 0; i < 600 && !Appeared(world); i++) host.Step();
            }
            finally { GameScenes.worldOverride = oldWorld; }
            var gm = GameManager.m_Instance ?? throw new InvalidOperationException($"world {world} did not load");
            foreach (var room in gm.m_listRoom)
            {
                if (room == null) continue;
                var objects = new List<(UPGRADE_NAME, int, int)>();
                foreach (var u in room.GetComponentsInChildren<UpgradeObject>(includeInactive: true))
                    objects.Add((u.m_UpgradeName, u.m_id, Math.Max(1, u.m_Price.Count)));
                rooms.Add((room.m_type, objects));
            }
            foreach (var info in FileManagers.m_Instance?.m_listEmployees ?? new List<InfoEmployee>())
                if (info?.m_Room != null) slots.Add((info.m_Type, info.m_Id));
            host.Quit();
            // Its single instances must not outlive it: the next world would find them before its own.
            host.DestroyAll();
        }
        finally
        {
            SimplePool.Reset();
            keep?.MakeCurrent();
        }

        store.SetInt("CurrentIdScene", world);
        store.SetInt("TotalMoney" + world, 500_000_000);
        // Day 34: its noon event is over by night, and day 35 brings none, so the hours measured show the bank at work.
        store.SetInt("Day" + world, 34);
        store.SetInt("key_rate_us", 1);
        foreach (var (type, objects) in rooms)
        {
            store.SetInt("UR" + (int)type + world, 1);
            foreach (var (name, id, levels) in objects)
                if (levels > 1) store.SetInt("UO" + (int)name + id + world, levels);
        }
        foreach (var (type, id) in slots) store.SetInt("UE" + (int)type + id + world, 1);
        store.Save();
    }

    static bool Appeared(int world) =>
        GameManager.m_Instance is { } gm && !gm.gameObject.IsDestroyed && gm.m_idScene == world
        && gm.m_listRoom.Exists(r => r != null && r.GetComponentsInChildren<UpgradeObject>(includeInactive: true).Any(u => u.m_Price.Count > 0));

    /// <summary>
    /// Steps the host until the world's clock shows the minute of a working day. The clock is run through
    /// the staff's 06:05 start and the night into the next day first, so the hours measured are those of the
    /// day after the seeded one, unless <paramref name="sameDay"/> (the host is already in a working day).
    /// Returns the frames stepped.
    /// </summary>
    public static long RunTo(EngineHost host, int minuteOfDay, bool sameDay = false, long maxFrames = 200_000)
    {
        long n = 0;
        // 0: until the loaded clock shows, 1: until it passes midnight, 2: until the minute.
        int phase = sameDay ? 2 : 0;
        GameManager? gm = null;
        while (n < maxFrames)
        {
            // Asked of this host: the static instance may still name the manager of a host that quit.
            if (gm == null || gm.gameObject.IsDestroyed) gm = host.FindObjectOfType<GameManager>();
            if (gm != null && gm.m_idScene > 0)
            {
                int t = gm.m_TimeCount;
                if (phase == 0 && t >= TimeCountEvent.m_Start_Move_Working) phase = 1;
                else if (phase == 1 && t < TimeCountEvent.m_Start_Move_Working) phase = 2;
                else if (phase == 2 && t >= minuteOfDay && t >= TimeCountEvent.m_Start_Move_Working) break;
            }
            host.Step();
            host.input.EndFrame();
            n++;
        }
        return n;
    }

    /// <summary>Walking figures on the people's floor, as many as asked, wandering between random points.</summary>
    public static void AddWalkers(int count, int seed = 11)
    {
        var grid = NavMesh.Surface(NavAreaKind.People).Grid;
        if (grid == null || count <= 0) return;
        var rnd = new Random(seed);
        var spots = new List<Vector3>();
        for (int tries = 0; spots.Count < count && tries < count * 400; tries++)
        {
            int x = rnd.Next(grid.width), z = rnd.Next(grid.height);
            if (!grid.IsWalkableCell(x, z)) continue;
            var c = grid.CellCentre(x, z);
            spots.Add(new Vector3(c.X, 0f, c.Y));
        }
        var min = new Vector2(grid.minX, grid.minZ);
        var max = min + new Vector2(grid.width, grid.height) * grid.cellSize;
        for (int i = 0; i < spots.Count; i++)
        {
            var o = new SceneObject("StandIn" + i) { layer = "Customer" };
            o.transform.position = spots[i];
            o.AddComponent<Animator>().Play("idle_stand");
            var fig = o.AddComponent<CharacterFigure>();
            var (shirt, trousers) = outfits[i % outfits.Length];
            fig.shirt = Rgba.Hex(shirt);
            fig.trousers = Rgba.Hex(trousers);
            fig.height = 1.6f + 0.04f * (i % 4);
            var agent = o.AddComponent<NavAgent>();
            agent.speed = 1.5f + 0.3f * (i % 4);
            agent.acceleration = 6f;
            var walker = o.AddComponent<PlaceholderWalker>();
            walker.areaMin = min;
            walker.areaMax = max;
            walker.walkState = i % 7 == 0 ? "move_with_money" : "move";
        }
    }
}
