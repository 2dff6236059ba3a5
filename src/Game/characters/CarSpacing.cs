using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The blocking check every car makes on each physics step: stop while a car or a person stands in the
/// box just ahead. Two cars that each have the other ahead (nose to nose at a turn, or set off on one
/// spot) would wait for each other for ever; of such a pair only the one that set off later waits.
/// Should cars still lock each other in a ring, one held for longer than any queue lasts creeps on
/// regardless for a moment, so the street never stands still for good.
/// </summary>
public sealed class CarSpacing
{
    public static readonly LayerMask Blockers = LayerMask.GetMask("Customer", "Car");
    public static readonly Vector3 BoxHalf = new(1.5f, 1f, 1.5f);
    public const float BoxAhead = 2f;
    /// <summary>
    /// Round the street ends, out of sight, cars come and go without waiting: arriving and departing
    /// cars meet there nose to nose and would otherwise hold each other for ever.
    /// </summary>
    public const float FreeRadius = 10f;
    static int s_order;

    /// <summary>Longer than a car waits in the barrier queue or behind it.</summary>
    public const float MaxHoldSeconds = 8f;
    public const float CreepSeconds = 1f;

    readonly List<Collider> _hits = new();
    /// <summary>When this car set off; later cars have larger numbers.</summary>
    public int order;
    float _held, _creep;

    public void SetOff()
    {
        order = ++s_order;
        _held = 0f;
        _creep = 0f;
    }

    /// <summary>Whether the car stands still this physics step of dt seconds: <see cref="Blocked"/>, unless it has waited too long (never in the barrier queue).</summary>
    public bool Hold(Transform car, float dt, bool queueing = false)
    {
        if (_creep > 0f)
        {
            _creep -= dt;
            return false;
        }
        if (!Blocked(car))
        {
            _held = 0f;
            return false;
        }
        _held += dt;
        // A car in the barrier queue waits its turn however long it takes.
        if (queueing || _held <= MaxHoldSeconds) return true;
        _held = 0f;
        _creep = CreepSeconds;
        return false;
    }

    /// <summary>Whether the car must stand still this step.</summary>
    public bool Blocked(Transform car)
    {
        var pos = car.position;
        foreach (var end in ParkingLotControl.Instance.m_listPosStartCustomerCar)
            if (end != null && Vector3.DistanceSquared(end.position, pos) < FreeRadius * FreeRadius) return false;
        var fwd = car.forward;
        Physics.OverlapBox(pos + fwd * BoxAhead + Vector3.UnitY, BoxHalf, Quaternion.Identity, _hits, Blockers, car.gameObject);
        foreach (var hit in _hits)
            if (Blocks(car, pos, fwd, hit)) return true;
        return false;
    }

    bool Blocks(Transform car, Vector3 pos, Vector3 fwd, Collider hit)
    {
        var other = hit.transform;
        var d = other.position - pos;
        d.Y = 0f;
        var spacing = OtherSpacing(hit.gameObject);
        if (d.LengthSquared() < 1f) return spacing == null || spacing.order < order;
        if (Vector3.Dot(d, fwd) <= 0f) return false;
        if (spacing == null) return true;
        // The other car has this one ahead too: only the later of the two gives way.
        bool mutual = Vector3.Dot(-d, other.forward) > 0f && InBox(other.position, other.forward, pos);
        return !mutual || spacing.order < order;
    }

    static bool InBox(Vector3 from, Vector3 fwd, Vector3 p)
    {
        var c = from + fwd * BoxAhead;
        return MathF.Abs(p.X - c.X) <= BoxHalf.X + 1f && MathF.Abs(p.Z - c.Z) <= BoxHalf.Z + 1f;
    }

    static CarSpacing? OtherSpacing(SceneObject o) =>
        o.GetComponent<AICarCustomer>()?.spacing ?? o.GetComponent<AICarMoveNight>()?.spacing;
}
