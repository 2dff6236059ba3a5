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
    /// Round the street ends, out of sight, cars pass the cars coming the other way without waiting:
    /// arriving and departing cars meet there nose to nose and would otherwise hold each other for ever.
    /// </summary>
    public const float FreeRadius = 10f;
    /// <summary>Two cars closer than this stand on one spot, as cars set off at one street end do.</summary>
    const float SameSpot = 0.1f;
    static int s_order;

    /// <summary>Longer than a car waits in the barrier queue or behind it.</summary>
    public const float MaxHoldSeconds = 8f;
    public const float CreepSeconds = 1f;

    readonly List<Collider> _hits = new();
    BoxCollider? _body;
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
        // Round a street end a car passes the cars coming the other way there, but keeps behind those going
        // its way and behind what stands out on the street, so cars set off together leave one behind the
        // other instead of all at once onto the first car waiting beyond.
        bool free = AtStreetEnd(pos);
        var fwd = car.forward;
        Physics.OverlapBox(pos + fwd * BoxAhead + Vector3.UnitY, BoxHalf, Quaternion.Identity, _hits, Blockers, car.gameObject);
        foreach (var hit in _hits)
        {
            var other = hit.transform;
            if (free && Vector3.Dot(fwd, other.forward) < 0.5f && AtStreetEnd(other.position)) continue;
            if (Blocks(car, pos, fwd, hit)) return true;
        }
        return false;
    }

    static bool AtStreetEnd(Vector3 p)
    {
        foreach (var end in ParkingLotControl.Instance.m_listPosStartCustomerCar)
            if (end != null && Vector3.DistanceSquared(end.position, p) < FreeRadius * FreeRadius) return true;
        return false;
    }

    bool Blocks(Transform car, Vector3 pos, Vector3 fwd, Collider hit)
    {
        var other = hit.transform;
        var d = other.position - pos;
        d.Y = 0f;
        var spacing = OtherSpacing(hit.gameObject);
        if (spacing == null) return d.LengthSquared() < 1f || Vector3.Dot(d, fwd) > 0f;
        // On one spot neither car is ahead: the later waits. Otherwise only a car ahead holds this one
        // back, so cars bunched in a lane always leave front first and never wait round in a ring.
        if (d.LengthSquared() < SameSpot * SameSpot) return spacing.order < order;
        if (Vector3.Dot(d, fwd) <= 0f) return false;
        // The other car has this one ahead too: only the later of the two gives way. The other's box is
        // tested against this car's body just as its own check finds it, so both always agree on who waits.
        bool mutual = Vector3.Dot(-d, other.forward) > 0f && InBoxOf(other, car);
        return !mutual || spacing.order < order;
    }

    /// <summary>Whether the car's body lies in the box ahead of another car, as that car's own check sees it.</summary>
    bool InBoxOf(Transform other, Transform car)
    {
        _body ??= car.gameObject.GetComponent<BoxCollider>();
        if (_body is not { isHittable: true }) return false;
        var box = new OrientedBox(other.position + other.forward * BoxAhead + Vector3.UnitY, BoxHalf, Quaternion.Identity);
        return _body.WorldBox().Overlaps(box);
    }

    static CarSpacing? OtherSpacing(SceneObject o) =>
        o.GetComponent<AICarCustomer>()?.spacing ?? o.GetComponent<AICarMoveNight>()?.spacing;
}
