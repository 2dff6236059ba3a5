using System.Numerics;
using System.Runtime.Intrinsics;

namespace BackroomBank.Engine;

/// <summary>
/// Walks its object along paths on a walkable surface: it speeds up at its acceleration, brakes so it
/// stops exactly on the last corner, and turns to face where it goes. Agents do not avoid each other.
/// Enabling the agent puts its object onto the nearest point of the area.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public NavAreaKind areaKind = NavAreaKind.People;
    /// <summary>Top speed in units per second; a change takes effect at once, mid-path too.</summary>
    public float speed = 3.5f;
    /// <summary>Units per second per second, for speeding up and for braking.</summary>
    public float acceleration = 8f;
    /// <summary>Degrees per second the agent turns toward its motion.</summary>
    public float angularSpeed = 360f;
    /// <summary>How far from the area an enabled agent or a warp may be put onto it.</summary>
    public float snapDistance = 2f;
    /// <summary>Brakes to a halt on the path and keeps it, until cleared.</summary>
    public bool isStopped;

    readonly List<Vector3> corners = new();
    readonly List<float> suffix = new();
    readonly NavPath scratch = new();
    int next;
    float currentSpeed;
    bool needsSnap;

    public bool hasPath { get; private set; }
    public NavPathStatus pathStatus { get; private set; } = NavPathStatus.Invalid;
    /// <summary>The last corner of the current or last path.</summary>
    public Vector3 destination { get; private set; }
    public Vector3 velocity { get; private set; }
    public IReadOnlyList<Vector3> Corners => corners;

    NavSurface Surface => NavigationWorld.Current.Surface(areaKind);

    /// <summary>Enabled, active and standing on its area.</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            Snap();
            return Surface.SamplePosition(transform.position, 0.05f, out _);
        }
    }

    public float remainingDistance
    {
        get
        {
            if (!hasPath || next >= corners.Count) return 0f;
            return Vector3.Distance(transform.position, corners[next]) + suffix[next];
        }
    }

    public override void OnEnable()
    {
        NavigationWorld.Current.Add(this);
        // Put onto the area at first use, so settings made right after AddComponent (the area kind) count.
        needsSnap = true;
    }

    void Snap()
    {
        if (!needsSnap) return;
        needsSnap = false;
        if (Surface.SamplePosition(transform.position, snapDistance, out var p)) transform.position = p;
    }

    public override void OnDisable()
    {
        NavigationWorld.Current.Remove(this);
        ResetPath();
    }

    /// <summary>Computes a path from the agent's position on its own surface.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        if (!isActiveAndEnabled) { path.Clear(); return false; }
        Snap();
        return Surface.CalculatePath(transform.position, target, path);
    }

    /// <summary>Heads for a point; a partial path is followed as far as it goes. False when off the area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh) return false;
        if (!Surface.CalculatePath(transform.position, target, scratch)) return false;
        return SetPath(scratch);
    }

    /// <summary>Follows a computed path (its corners are copied). False for an invalid or empty path.</summary>
    public bool SetPath(NavPath path)
    {
        if (!isActiveAndEnabled || path.status == NavPathStatus.Invalid || path.corners.Count == 0) return false;
        Snap();
        corners.Clear();
        corners.AddRange(path.corners);
        suffix.Clear();
        for (int i = 0; i < corners.Count; i++) suffix.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + Vector3.Distance(corners[i], corners[i + 1]);
        next = corners.Count > 1 ? 1 : 0;
        hasPath = true;
        pathStatus = path.status;
        destination = corners[^1];
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        suffix.Clear();
        hasPath = false;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at the nearest area point to p and drops its path.</summary>
    public bool Warp(Vector3 p)
    {
        if (!Surface.SamplePosition(p, snapDistance, out var q)) return false;
        needsSnap = false;
        transform.position = q;
        ResetPath();
        return true;
    }

    internal void Step(float dt)
    {
        Snap();
        if (!hasPath)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }
        var pos = transform.position;
        float toNext = Vector3.Distance(pos, corners[next]);
        float remaining = toNext + suffix[next];
        if (remaining <= 1e-5f)
        {
            Arrive();
            return;
        }

        float a = MathF.Max(acceleration, 1e-3f);
        float want = isStopped ? 0f : MathF.Max(0f, speed);
        currentSpeed = currentSpeed < want ? MathF.Min(want, currentSpeed + a * dt) : MathF.Max(want, currentSpeed - a * dt);
        // Never faster than can still stop on the last corner.
        currentSpeed = MathF.Min(currentSpeed, MathF.Sqrt(2f * a * remaining));
        float step = currentSpeed * dt;
        if (step <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }

        var p = pos;
        // The first leg starts where the agent stands: its length is the one just measured.
        bool firstLeg = true;
        while (step > 0f && next < corners.Count)
        {
            var to = corners[next];
            float len = firstLeg ? toNext : Vector3.Distance(p, to);
            firstLeg = false;
            if (len <= step)
            {
                p = to;
                step -= len;
                next++;
            }
            else
            {
                p += (to - p) * (step / len);
                step = 0f;
            }
        }
        var moved = p - pos;
        transform.position = p;
        Face(moved, dt);
        if (next >= corners.Count) Arrive();
        else velocity = moved / dt;
    }

    void Arrive()
    {
        transform.position = corners[^1];
        hasPath = false;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    // The last turn's inputs, kept when it left the rotation as it was: walking straight, a frame
    // mostly asks for that very turn again, and the transform still holds its answer. Compared bit
    // for bit, so a repeat is exact.
    Vector3 _faceFlat = new(float.NaN);
    float _faceWant = float.NaN, _faceTurn = float.NaN;
    Quaternion _faceLocal;
    long _faceParents = -1, _faceParentChanges = -1;
    bool _faceSettled;

    void Face(Vector3 moved, float dt)
    {
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        float want = Same(flat, _faceFlat) ? _faceWant : MathUtil.YawOf(flat);
        float maxTurn = angularSpeed * dt;
        var t = transform;
        var parent = t.parent;
        long parents = parent?.ChainVersion ?? 0;
        var before = t.localRotation;
        bool repeat = _faceSettled && Same(want, _faceWant) && Same(maxTurn, _faceTurn) && Same(before, _faceLocal)
            && parents == _faceParents && _faceParentChanges == Transform.parentChanges;
        _faceFlat = flat;
        _faceWant = want;
        if (repeat) return;
        float have = MathUtil.ToEulerYaw(t.rotation);
        float delta = MathUtil.Rem360(MathUtil.Rem360(want - have) + 540f) - 180f;
        float yaw = MathF.Abs(delta) <= maxTurn ? want : have + MathF.Sign(delta) * maxTurn;
        t.rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        _faceTurn = maxTurn;
        _faceLocal = t.localRotation;
        _faceSettled = Same(before, _faceLocal);
        _faceParents = parent?.ChainVersion ?? 0;
        _faceParentChanges = Transform.parentChanges;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    static bool Same(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();
}
