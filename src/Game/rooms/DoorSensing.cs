using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Which doors of a host have somebody close, worked out once a frame for all of them: the bodies on
/// the doors' layers and the staff are gathered, and each marks the doors within its reach through a
/// grid of the doors' sensor points. Every door scanning every body and every member of staff at every
/// physics step cost a sixth of a busy day. Bodies and staff move only between frames.
/// </summary>
public sealed class DoorSensing : ISceneScoped
{
    /// <summary>How far a body's collider reaches from its centre, at most (people are half a unit wide).</summary>
    public const float BodyExtent = 1.5f;
    const float BodyReach = DoorControl.Reach + BodyExtent;

    /// <summary>Off, each door asks the physics and looks at every member of staff itself (kept to check the fast way against).</summary>
    public bool useGrid = true;

    readonly List<DoorControl> _doors = new();
    readonly List<DoorOpener> _openers = new();
    bool _doorsChanged = true;
    /// <summary>Every layer some door opens for.</summary>
    LayerMask _layers = LayerMask.Nothing;

    readonly List<Collider> _bodies = new();
    readonly List<(float x, float z, float radius)> _staff = new();
    long _frame = -1;
    int _stamp;

    // The doors' sensor points sorted into square cells of the ground; a sensor that is not a finite
    // point is looked at by every body and member of staff.
    float _minX, _minZ, _cell = BodyReach, _perCell = 1f / BodyReach;
    int _width = 1, _height = 1;
    int[] _cellStart = new int[2];
    DoorControl[] _cellDoors = Array.Empty<DoorControl>();
    readonly List<DoorControl> _loose = new();

    /// <summary>The door openers of this host that are active now.</summary>
    public IReadOnlyList<DoorOpener> Openers => _openers;

    /// <summary>The number of the latest gathering: a door marked with it was looked at then.</summary>
    internal int Stamp => _stamp;

    internal void Add(DoorControl door)
    {
        if (door.sensing == this) return;
        door.sensing = this;
        door.markedAt = 0;
        _doors.Add(door);
        _doorsChanged = true;
    }

    internal void Remove(DoorControl door)
    {
        if (door.sensing != this) return;
        door.sensing = null;
        _doors.Remove(door);
        _doorsChanged = true;
    }

    internal void AddOpener(DoorOpener o) => _openers.Add(o);

    internal void RemoveOpener(DoorOpener o) => _openers.Remove(o);

    public void OnSceneCleared()
    {
        for (int i = _doors.Count - 1; i >= 0; i--)
            if (_doors[i].gameObject.IsDestroyed) { _doors[i].sensing = null; _doors.RemoveAt(i); _doorsChanged = true; }
        _openers.RemoveAll(o => o.gameObject.IsDestroyed);
    }

    /// <summary>Once a frame: where the bodies and the staff are, and which doors have one of them within reach.</summary>
    internal void Gather(long frame)
    {
        if (_frame == frame) return;
        _frame = frame;
        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            foreach (var d in _doors) d.markedAt = d.bodyAt = d.staffAt = 0;
        }
        if (_doorsChanged) Build();
        foreach (var d in _doors) d.markedAt = _stamp;

        Physics.AllOn(_bodies, _layers);
        foreach (var body in _bodies)
        {
            var centre = body.transform.TransformPoint(body.center);
            int layer = body.layerIndex;
            if (float.IsFinite(centre.X) && float.IsFinite(centre.Z))
            {
                CellRange(centre.X, centre.Z, BodyReach, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        for (int k = _cellStart[z * _width + x], e = _cellStart[z * _width + x + 1]; k < e; k++)
                            MarkBody(_cellDoors[k], centre, layer);
                foreach (var d in _loose) MarkBody(d, centre, layer);
            }
            else foreach (var d in _doors) MarkBody(d, centre, layer);
        }

        _staff.Clear();
        foreach (var o in _openers)
        {
            var p = o.transform.position;
            (float x, float z, float radius) s = (p.X, p.Z, o.m_radius);
            _staff.Add(s);
            // Somebody nowhere is near no door.
            if (!float.IsFinite(s.x) || !float.IsFinite(s.z)) continue;
            float reach = MathF.Abs(DoorControl.Reach + s.radius);
            if (float.IsFinite(reach))
            {
                CellRange(s.x, s.z, reach, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                        for (int k = _cellStart[z * _width + x], e = _cellStart[z * _width + x + 1]; k < e; k++)
                            MarkStaff(_cellDoors[k], s);
                foreach (var d in _loose) MarkStaff(d, s);
            }
            else foreach (var d in _doors) MarkStaff(d, s);
        }
    }

    void MarkBody(DoorControl d, Vector3 centre, int layer)
    {
        if (d.bodyAt != _stamp && Opens(d.Mask, layer) && BodyWithin(centre, d.Sensor)) d.bodyAt = _stamp;
    }

    void MarkStaff(DoorControl d, (float x, float z, float radius) s)
    {
        if (d.staffAt != _stamp && StaffWithin(s, d.Sensor)) d.staffAt = _stamp;
    }

    /// <summary>Whether a door on these layers opens for a body on this one (a layer past the 64 named ones only for every layer).</summary>
    static bool Opens(LayerMask mask, int layer) => layer < 0 ? mask.bits == ulong.MaxValue : (mask.bits & (1UL << layer)) != 0;

    /// <summary>A body whose centre lies this close may reach into the sensor's sphere; the exact test decides.</summary>
    static bool BodyWithin(Vector3 centre, Vector3 sensor) => !(Vector3.DistanceSquared(centre, sensor) > BodyReach * BodyReach);

    /// <summary>Staff are measured on the ground: the sensor may sit at chest height.</summary>
    internal static bool StaffWithin((float x, float z, float radius) s, Vector3 sensor)
    {
        float dx = s.x - sensor.X, dz = s.z - sensor.Z, r = DoorControl.Reach + s.radius;
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>Whether a member of staff, as gathered this frame, stands within reach of the sensor.</summary>
    internal bool StaffNear(Vector3 sensor)
    {
        foreach (var s in _staff)
            if (StaffWithin(s, sensor)) return true;
        return false;
    }

    /// <summary>The cells a ground square of half size reach round the point may touch, a little wider than it for rounding.</summary>
    void CellRange(float x, float z, float reach, out int x0, out int z0, out int x1, out int z1)
    {
        // The margin also covers multiplying by the inverse where the doors' cells were divided out.
        float m = 1e-3f + (MathF.Abs(x) + MathF.Abs(z) + reach) * 1e-5f;
        float r = reach + m;
        float ax = (x - r - _minX) * _perCell, bx = (x + r - _minX) * _perCell;
        float az = (z - r - _minZ) * _perCell, bz = (z + r - _minZ) * _perCell;
        if (!(bx >= 0f && ax < _width && bz >= 0f && az < _height))
        {
            // Nothing there: an empty range.
            x0 = z0 = 0;
            x1 = z1 = -1;
            return;
        }
        x0 = ax <= 0f ? 0 : (int)ax;
        z0 = az <= 0f ? 0 : (int)az;
        x1 = bx >= _width - 1 ? _width - 1 : (int)bx;
        z1 = bz >= _height - 1 ? _height - 1 : (int)bz;
    }

    /// <summary>Sorts the doors' sensors into cells (a few dozen doors: done again whenever one comes or goes).</summary>
    void Build()
    {
        _doorsChanged = false;
        _loose.Clear();
        ulong layers = 0;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var d in _doors)
        {
            layers |= d.Mask.bits;
            var p = d.Sensor;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) { _loose.Add(d); continue; }
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            z0 = MathF.Min(z0, p.Z); z1 = MathF.Max(z1, p.Z);
        }
        _layers = new LayerMask(layers);
        if (x0 > x1) { x0 = z0 = x1 = z1 = 0f; }
        // At most 128 cells a side, however far apart the doors stand.
        _cell = MathF.Max(BodyReach, MathF.Max(x1 - x0, z1 - z0) / 128f);
        _perCell = 1f / _cell;
        _minX = x0;
        _minZ = z0;
        _width = Math.Max(1, (int)((x1 - x0) / _cell) + 1);
        _height = Math.Max(1, (int)((z1 - z0) / _cell) + 1);
        int cells = _width * _height;
        _cellStart = new int[cells + 1];
        var cellOf = new int[_doors.Count];
        for (int i = 0; i < _doors.Count; i++)
        {
            var p = _doors[i].Sensor;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) { cellOf[i] = -1; continue; }
            int cx = Math.Min(_width - 1, (int)((p.X - _minX) / _cell));
            int cz = Math.Min(_height - 1, (int)((p.Z - _minZ) / _cell));
            cellOf[i] = cz * _width + cx;
            _cellStart[cellOf[i] + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        _cellDoors = new DoorControl[_doors.Count - _loose.Count];
        var fill = new int[cells];
        for (int i = 0; i < _doors.Count; i++)
            if (cellOf[i] >= 0) _cellDoors[_cellStart[cellOf[i]] + fill[cellOf[i]]++] = _doors[i];
    }
}
