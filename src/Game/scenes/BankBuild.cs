using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>What the builders of one world share while they build: the world's root and registry,
/// its colours, its doors and the walkable areas being authored.</summary>
public sealed class BankBuild
{
    public readonly int world;
    public readonly Palette pal;
    public readonly SceneObject root;
    public readonly WorldScene scene;
    public readonly WalkPlan walk;
    public readonly List<BankPlan.Area> doors = new();
    public readonly List<RoomBuild> rooms = new();

    public BankBuild(int world)
    {
        this.world = world;
        pal = Palette.For(world);
        root = new SceneObject("World");
        scene = root.AddComponent<WorldScene>();
        scene.m_world = world;
        walk = scene.m_walk;
        doors.AddRange(BankPlan.Doors);
        if (world == 2) doors.AddRange(BankPlan.LaundryDoors);
        var outdoor = new SceneObject("Outdoor", root);
        scene.m_outdoor = outdoor.AddComponent<ScenePoints>();
    }

    public bool HasLaundry => world == 2;

    public RoomBuild Room(ROOM_TYPE type, BankPlan.Area area, Rgba floor, bool walls = true, bool peopleFloor = true)
    {
        var r = new RoomBuild(this, type, area, floor, walls, peopleFloor);
        rooms.Add(r);
        return r;
    }

    /// <summary>The room's selection box: its floor area, two units high, on the room's own object.</summary>
    public void AddRoomCollider(SceneObject roomRoot, BankPlan.Area area)
    {
        roomColliders.Add((roomRoot, new Vector3(0, 1f, 0), new Vector3(area.W, 2f, area.D)));
    }

    public void AddLockCollider(SceneObject sign)
    {
        lockColliders.Add(sign);
    }

    /// <summary>
    /// A locked room's floor box on the lock layer, on the object shown only while it is locked: the
    /// room's own box is off then, and a tap on the floor must still find the lock.
    /// </summary>
    public void AddLockedFloorCollider(SceneObject lockedOnly, BankPlan.Area area)
    {
        lockedFloorColliders.Add((lockedOnly, new Vector3(0, 1f, 0), new Vector3(area.W, 2f, area.D)));
    }

    /// <summary>A thin box along a laser beam (local x), on the beam's own layer.</summary>
    public void AddLaserCollider(SceneObject beam, float length)
    {
        laserColliders.Add((beam, length));
    }

    /// <summary>A two-digit number sign (the car park's count and places).</summary>
    public void AddNumberSign(SceneObject sign, string text)
    {
        numberSigns.Add((sign, text));
    }

    public void AddPriceLabel(SceneObject label)
    {
        priceLabels.Add(label);
    }

    internal readonly List<(SceneObject obj, Vector3 centre, Vector3 size)> roomColliders = new();
    internal readonly List<SceneObject> lockColliders = new();
    internal readonly List<(SceneObject obj, Vector3 centre, Vector3 size)> lockedFloorColliders = new();
    internal readonly List<SceneObject> priceLabels = new();
    internal readonly List<(SceneObject beam, float length)> laserColliders = new();
    internal readonly List<(SceneObject sign, string text)> numberSigns = new();
}
