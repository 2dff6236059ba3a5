using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// Builds one room's shell and gives its builder file the tools to fill it. A room's root object is
/// named by its room type and sits at the centre of its floor, on layer "Room"; under it:
/// "Floor", "Walls", "Decor" (fixed furniture), "Upgrades" (one child per upgrade object, named
/// "UPGRADE_NAME id", with "Level i" children), "Actors" (the room's characters), "Hidden" (shown
/// only while the room is locked), "Lock" (the lock sign, layer "Lock") and "Points".
/// All positions given to its methods are world positions.
/// </summary>
public sealed class RoomBuild
{
    public const float WallHeight = 1.1f, WallThickness = 0.16f;

    public readonly BankBuild bank;
    public readonly ROOM_TYPE type;
    public readonly BankPlan.Area area;
    public readonly SceneObject root, decor, upgrades, actors, hidden;
    public readonly ScenePoints points;
    public readonly Room room;
    public SceneObject? lockSign;
    /// <summary>Objects shown only while the room is open.</summary>
    public readonly List<SceneObject> openOnly = new();
    /// <summary>Objects shown only while the room is locked.</summary>
    public readonly List<SceneObject> lockedOnly = new();
    public readonly List<SceneObject> slots = new();

    public Palette pal => bank.pal;
    public Vector3 Centre => new(area.Cx, 0, area.Cz);

    public RoomBuild(BankBuild bank, ROOM_TYPE type, BankPlan.Area area, Rgba floor, bool walls = true, bool peopleFloor = true)
    {
        this.bank = bank;
        this.type = type;
        this.area = area;
        root = Obj(type.ToString(), bank.root, Centre);
        root.layer = "Room";
        room = root.AddComponent<Room>();
        room.m_type = type;
        // The rooms with an income of their own; the bank information lists them first.
        room.m_CanIncome = type is ROOM_TYPE.Customers or ROOM_TYPE.MoneyPrint or ROOM_TYPE.Vault
            or ROOM_TYPE.FileAssessment or ROOM_TYPE.ObjectEvaluation or ROOM_TYPE.MoneyLaundry;
        points = root.AddComponent<ScenePoints>();
        decor = new SceneObject("Decor", root);
        upgrades = new SceneObject("Upgrades", root);
        actors = new SceneObject("Actors", root);
        hidden = new SceneObject("Hidden", root);
        lockedOnly.Add(hidden);
        bank.scene.m_rooms[type] = root;

        var f = ModelObj("Floor", root, Vector3.Zero);
        f.Box(new Vector3(0, -0.06f, 0), new Vector3(area.W, 0.12f, area.D), floor);
        // Choosing the room blinks its floor.
        room.m_effectChooseRoom = f.gameObject.AddComponent<EffecUpgrade>();
        room.m_effectChooseRoom.m_colorEffect_2 = new Rgba(1.35f, 1.35f, 1.1f);
        if (walls) BuildWalls();
        if (peopleFloor) bank.walk.People(area.x0 + 0.35f, area.z0 + 0.35f, area.x1 - 0.35f, area.z1 - 0.35f);
        bank.AddRoomCollider(root, area);
    }

    /// <summary>Turns a world position into the room root's local space (rooms are not turned).</summary>
    public Vector3 Local(Vector3 world) => world - Centre;

    // ---- shell ---------------------------------------------------------------------------------

    void BuildWalls()
    {
        var m = ModelObj("Walls", root, Vector3.Zero);
        float t = WallThickness, h = WallHeight;
        // Each room builds its walls just inside its own edge, so two neighbours stand back to back.
        Side(m, area.x0, area.x1, area.z0 + t / 2, horizontal: true, t, h);
        Side(m, area.x0, area.x1, area.z1 - t / 2, horizontal: true, t, h);
        Side(m, area.z0, area.z1, area.x0 + t / 2, horizontal: false, t, h);
        Side(m, area.z0, area.z1, area.x1 - t / 2, horizontal: false, t, h);
    }

    void Side(Model m, float from, float to, float line, bool horizontal, float t, float h)
    {
        var gaps = new List<(float a, float b)>();
        foreach (var d in bank.doors)
        {
            bool crosses = horizontal ? d.z0 <= line && d.z1 >= line : d.x0 <= line && d.x1 >= line;
            if (!crosses) continue;
            var (a, b) = horizontal ? (d.x0, d.x1) : (d.z0, d.z1);
            if (b > from && a < to) gaps.Add((a, b));
        }
        gaps.Sort();
        float start = from;
        foreach (var (a, b) in gaps)
        {
            Segment(m, start, a, line, horizontal, t, h);
            start = Math.Max(start, b);
        }
        Segment(m, start, to, line, horizontal, t, h);
    }

    void Segment(Model m, float a, float b, float line, bool horizontal, float t, float h)
    {
        if (b - a < 0.05f) return;
        float mid = (a + b) * 0.5f, len = b - a;
        var c = horizontal ? new Vector3(mid, 0, line) : new Vector3(line, 0, mid);
        var size = horizontal ? new Vector3(len, h, t) : new Vector3(t, h, len);
        var topSize = horizontal ? new Vector3(len, 0.08f, t + 0.06f) : new Vector3(t + 0.06f, 0.08f, len);
        m.Box(Local(c) + new Vector3(0, h / 2, 0), size, pal.wall);
        m.Box(Local(c) + new Vector3(0, h + 0.04f, 0), topSize, pal.wallTop);
    }

    // ---- contents -------------------------------------------------------------------------------

    /// <summary>A fixed piece of furniture (static model) at a world position.</summary>
    public Model Decor(string name, float x, float z, float yaw = 0f) =>
        ModelObj(name, decor, Local(new Vector3(x, 0, z)), yaw);

    /// <summary>Decor shown only while the room is open (lamps, screens switched on, money).</summary>
    public Model OpenDecor(string name, float x, float z, float yaw = 0f)
    {
        var m = Decor(name, x, z, yaw);
        openOnly.Add(m.gameObject);
        return m;
    }

    /// <summary>
    /// An upgrade object's place: "UPGRADE_NAME id" under "Upgrades", with its level look. A start
    /// level of 2 places it already bought once, its hire slot open.
    /// </summary>
    public SceneObject Slot(UPGRADE_NAME name, int id, string style, float x, float z, float yaw = 0f, int startLevel = 1)
    {
        var o = Obj($"{name} {id}", upgrades, Local(new Vector3(x, 0, z)), yaw);
        var u = o.AddComponent<UpgradeObject>();
        u.m_UpgradeName = name;
        u.m_id = id;
        u.m_StartLevel = startLevel;
        u.m_Room = room;
        o.AddComponent<UpgradeLevels>().m_style = style;
        slots.Add(o);
        return o;
    }

    /// <summary>A model that belongs to a level entry of an upgrade object, in the object's own space.</summary>
    public Model Level(SceneObject slot, int entry, float x = 0f, float z = 0f, float yaw = 0f)
    {
        var levels = slot.GetComponent<UpgradeLevels>()!.levels;
        while (levels.Count <= entry) levels.Add(new List<SceneObject>());
        var m = ModelObj($"Level {entry}" + (levels[entry].Count > 0 ? $" {levels[entry].Count}" : ""), slot, new Vector3(x, 0, z), yaw);
        levels[entry].Add(m.gameObject);
        return m;
    }

    /// <summary>An empty object of a level entry, for compositions with moving parts.</summary>
    public SceneObject LevelGroup(SceneObject slot, int entry)
    {
        var levels = slot.GetComponent<UpgradeLevels>()!.levels;
        while (levels.Count <= entry) levels.Add(new List<SceneObject>());
        var o = new SceneObject($"Level {entry}" + (levels[entry].Count > 0 ? $" {levels[entry].Count}" : ""), slot);
        levels[entry].Add(o);
        return o;
    }

    /// <summary>A character's place in the room ("Actors"), for the characters' tasks to fill.</summary>
    public SceneObject Actor(string name, float x, float z, float yaw = 0f) =>
        Obj(name, actors, Local(new Vector3(x, 0, z)), yaw);

    public Transform Point(string name, float x, float z, float yaw = 0f, WalkArea area = WalkArea.People) =>
        points.Add(name, new Vector3(x, 0, z), yaw, area);

    public Transform Point(string name, Vector3 world, float yaw = 0f, WalkArea area = WalkArea.None) =>
        points.Add(name, world, yaw, area);

    public Transform ListPoint(string list, float x, float z, float yaw = 0f, WalkArea area = WalkArea.People) =>
        points.AddToList(list, new Vector3(x, 0, z), yaw, area);

    public Transform ListPoint(string list, Vector3 world, float yaw = 0f, WalkArea area = WalkArea.None) =>
        points.AddToList(list, world, yaw, area);

    /// <summary>A spot the assistant manager may visit in this room.</summary>
    public void AssistantSpot(float x, float z) => ListPoint("m_listposInRooms", x, z);

    /// <summary>People walk around this footprint (world centre, width along x, depth along z).</summary>
    public void Block(float x, float z, float w, float d, float yaw = 0f) => bank.walk.Block(new Vector3(x, 0, z), w, d, yaw);

    // ---- the lock -------------------------------------------------------------------------------

    /// <summary>The lock sign hovering over the room, and the cover shown while it is locked.</summary>
    public SceneObject Lock(float x, float z, float height = 3.2f)
    {
        var sign = Obj("Lock", root, Local(new Vector3(x, height, z)));
        sign.layer = "Lock";
        var m = sign.AddComponent<Model>();
        BankProps.LockSign(m);
        bank.AddLockCollider(sign);
        var price = Obj("Price", sign, new Vector3(0, -1.5f, 0.2f));
        bank.AddPriceLabel(price);
        lockSign = sign;
        lockedOnly.Add(sign);
        var cover = ModelObj("Cover", hidden, Vector3.Zero, isStatic: false);
        BankProps.LockedCover(cover, area.W, area.D);
        bank.AddLockedFloorCollider(hidden, area);
        return sign;
    }

    /// <summary>The first look before the rooms replay their state: locked where a lock sign stands, every object at its start level.</summary>
    public void Finish()
    {
        bool open = lockSign == null;
        foreach (var o in openOnly) o.SetActive(open);
        foreach (var o in lockedOnly) o.SetActive(!open);
        foreach (var s in slots) s.GetComponent<UpgradeLevels>()!.ShowLevel(s.GetComponent<UpgradeObject>()!.m_StartLevel);
        room.m_isOpen = open;
        WireRoom();
    }

    /// <summary>Hands the room, its lock and its upgrade objects what they switch and show.</summary>
    void WireRoom()
    {
        room.m_listProps.AddRange(openOnly);
        // The room shows and hides its lock sign itself.
        room.m_listObjHidden.AddRange(lockedOnly.Where(o => o != lockSign));
        if (lockSign != null)
        {
            // Its price label gets its text when the scene is finished.
            var lockRoom = lockSign.AddComponent<LockRoom>();
            lockRoom.m_type = type;
            room.m_lock = lockRoom;
        }
        foreach (var s in slots)
        {
            var obj = s.GetComponent<UpgradeObject>()!;
            var levels = s.GetComponent<UpgradeLevels>()!;
            obj.m_StyleUpgrade = Enum.TryParse<STYLE_UPGRADE>(levels.m_style, out var style) ? style : STYLE_UPGRADE.POWER_UP;
            obj.m_listObjectInLevel = levels.levels.Select(l => new InforObjectInLevel(l.ToArray())).ToList();
            // Every level object blinks in the preview.
            foreach (var o in levels.levels.SelectMany(l => l))
                if (o.GetComponent<EffecUpgrade>() == null) o.AddComponent<EffecUpgrade>();
            if (obj.m_StyleUpgrade == STYLE_UPGRADE.ADD)
                foreach (var entry in levels.levels)
                    if (entry.Count > 0) obj.m_listObjStartAdd.Add(GhostOf(entry[0], s));
        }
    }

    /// <summary>
    /// A see-through copy of a level object under its upgrade object: the preview moves it onto the
    /// place of an object not bought yet. ADD slots are not turned, so its angles match the source's.
    /// </summary>
    static EffecUpgrade GhostOf(SceneObject source, SceneObject slot)
    {
        var o = new SceneObject(source.name + " Ghost", slot);
        o.transform.position = source.transform.position;
        o.transform.localRotation = source.transform.localRotation;
        o.transform.localScale = source.transform.localScale;
        var model = o.AddComponent<Model>();
        Matrix4x4.Invert(source.transform.localToWorldMatrix, out var toSource);
        foreach (var m in source.GetComponentsInChildren<Model>(includeInactive: true))
        {
            // Parts are carried into the source's own space; models are turned only about the vertical.
            var rel = m.transform.localToWorldMatrix * toSource;
            Matrix4x4.Decompose(rel, out var scale, out var turn, out _);
            foreach (var p in m.parts)
            {
                var q = p;
                q.offset = Vector3.Transform(p.offset, rel);
                q.size = p.size * scale;
                q.euler = MathUtil.ToEuler(turn * MathUtil.FromEuler(p.euler));
                model.Add(q);
            }
        }
        model.Ghost();
        var fx = o.AddComponent<EffecUpgrade>();
        o.SetActive(false);
        return fx;
    }
}
