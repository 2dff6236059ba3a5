using System.Text;

namespace BackroomBank;

/// <summary>
/// What one room controller has been told about its upgrade objects and staff: per object the level
/// it knows and the value entries it has counted, per hire slot whether it is open and whether its
/// employee works. Replaying a saved level N counts the entries the purchases from 1 to N − 1 count.
/// </summary>
public sealed class UpgradeRecord
{
    /// <summary>The recorded state of one object (name and id).</summary>
    public sealed class ObjectState
    {
        public int level;
        /// <summary>Value entries counted, in the order they were counted.</summary>
        public readonly List<int> entries = new();
        /// <summary>The entries as floats.</summary>
        public float sum;
        /// <summary>The entries each truncated to a whole number, as whole quantities count them.</summary>
        public long wholeSum;
    }

    readonly ROOM_TYPE[] _rooms;
    readonly SortedDictionary<(UPGRADE_NAME, int), ObjectState> _objects = new();
    readonly SortedDictionary<(Employees_Type, int), bool> _slotOpen = new();
    readonly SortedDictionary<(Employees_Type, int), bool> _active = new();

    public UpgradeRecord(params ROOM_TYPE[] rooms) { _rooms = rooms; }

    /// <summary>Calls received, for diagnostics; not part of the state.</summary>
    public int replayCalls, purchaseCalls;

    public bool Accepts(UPGRADE_NAME name) => Array.IndexOf(_rooms, UpgradeNames.Of(name).room) >= 0;

    /// <summary>The state of an object; a fresh one (level 0, nothing counted) when nothing was heard.</summary>
    public ObjectState Get(UPGRADE_NAME name, int id) =>
        _objects.TryGetValue((name, id), out var s) ? s : new ObjectState();

    public bool IsSlotOpen(Employees_Type type, int id) => _slotOpen.TryGetValue((type, id), out var v) && v;
    public bool IsActive(Employees_Type type, int id) => _active.TryGetValue((type, id), out var v) && v;

    /// <summary>The object's saved level N, on world start or when its room opens.</summary>
    public void Replay(UPGRADE_NAME name, int level, UpgradeObject? obj, Room? room)
    {
        if (!Accepts(name)) return;
        replayCalls++;
        var row = UpgradeNames.Of(name);
        int id = obj != null ? obj.m_id : 0;
        var state = StateOf(name, id);
        state.level = level;
        int k = level - 1;
        switch (row.feed)
        {
            case UpgradeNames.Feed.SlotOnly:
            case UpgradeNames.Feed.SlotAndValue:
                // Open exactly when the level-1 purchase has been made.
                SetSlot(room, row.slot!.Value, id, level >= 2, readHire: true);
                break;
            case UpgradeNames.Feed.RoomSlot:
                SetSlot(room, row.slot!.Value, 0, true, readHire: true);
                break;
        }
        if (row.feed == UpgradeNames.Feed.LevelOnly) return;
        int first = row.feed == UpgradeNames.Feed.SlotOnly ? 2 : 1;
        for (int i = first; i <= k; i++) Count(state, obj, i);
    }

    /// <summary>A purchase from level L (the level before it).</summary>
    public void Purchase(UPGRADE_NAME name, int level, UpgradeObject? obj, Room? room)
    {
        if (!Accepts(name)) return;
        purchaseCalls++;
        var row = UpgradeNames.Of(name);
        int id = obj != null ? obj.m_id : 0;
        var state = StateOf(name, id);
        state.level = level + 1;
        switch (row.feed)
        {
            case UpgradeNames.Feed.SlotOnly:
                if (level == 1) { SetSlot(room, row.slot!.Value, id, true, readHire: false); return; }
                break;
            case UpgradeNames.Feed.SlotAndValue:
                if (level == 1) SetSlot(room, row.slot!.Value, id, true, readHire: false);
                break;
            case UpgradeNames.Feed.LevelOnly:
                return;
        }
        if (level >= 1) Count(state, obj, level);
    }

    /// <summary>The controller's hire or dismiss operation for a slot.</summary>
    public void SetActive(Employees_Type type, int id, bool value) => _active[(type, id)] = value;

    /// <summary>The whole recorded state as text, objects and slots in key order; fresh entries are left out.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var ((name, id), s) in _objects)
        {
            if (s.level <= 1 && s.entries.Count == 0) continue;
            sb.Append(name).Append('#').Append(id).Append(" level ").Append(s.level)
              .Append(" entries [").Append(string.Join(",", s.entries)).Append("] sum ")
              .Append(s.sum.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
              .Append(" whole ").Append(s.wholeSum).Append('\n');
        }
        foreach (var ((type, id), open) in _slotOpen)
            if (open) sb.Append("slot ").Append(type).Append('#').Append(id).Append(" open\n");
        foreach (var ((type, id), active) in _active)
            if (active) sb.Append("staff ").Append(type).Append('#').Append(id).Append(" working\n");
        return sb.ToString();
    }

    ObjectState StateOf(UPGRADE_NAME name, int id)
    {
        if (!_objects.TryGetValue((name, id), out var s)) _objects[(name, id)] = s = new ObjectState();
        return s;
    }

    static void Count(ObjectState state, UpgradeObject? obj, int i)
    {
        var values = obj?.m_ValueUpgrade;
        if (values == null || i >= values.Count) return;
        state.entries.Add(i);
        state.sum += values[i];
        state.wholeSum += (long)MathF.Truncate(values[i]);
    }

    void SetSlot(Room? room, Employees_Type type, int id, bool open, bool readHire)
    {
        _slotOpen[(type, id)] = open;
        room?.SetCanHireEmployees(type, id, open);
        // A replayed open slot's employee works when the save says hired; a bought slot starts empty.
        if (open && readHire && room != null) _active[(type, id)] = room.CheckIsHire(type, id);
    }
}
