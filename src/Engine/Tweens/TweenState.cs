/*
 * Holds the data of one tween and does its reading and writing, while timing is left to its users.
 * A tween is filled by Setup and given its end value, then CaptureStart reads the starting value
 * and Apply writes blends of the two. Both switch on the same property, so a new property needs a
 * case in each, and Setup gives it a key that decides which tweens count as the same. Clear
 * empties the object for its next use.
 */
using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>One running tween; pooled, so a handle checks its generation before touching it.</summary>
internal sealed class TweenState
{
    // Boxed once: the replace rule compares these keys for every new tween.
    static readonly object[] categories = Enumerable.Range(0, 16).Select(i => (object)i).ToArray();

    public int generation;
    public long serial;
    public bool alive;
    public bool started;
    public bool instantDone;

    public TweenProperty property;
    public Transform? transform;
    public Model? model;
    public object? target;
    public SceneObject? owner;
    /// <summary>
    /// Either a boxed category number or the method behind the setter; together with target it
    /// identifies what is being tweened.
    /// </summary>
    public object? keyProperty;
    public Func<float>? getFloat;
    public Action<float>? setFloat;
    public Func<Rgba>? getColour;
    public Action<Rgba>? setColour;
    public readonly List<Vector3> pathPoints = new();
    public readonly PathSpline spline = new();

    public TweenSystem? system;
    /// <summary>
    /// Every kind of value shares these four slots: vectors use X, Y and Z, colours all four, and
    /// single numbers only X, whichever axis they drive.
    /// </summary>
    public Vector4 from, to;
    public float duration, delay;
    public double elapsed;
    public Ease ease;
    public Action? onComplete;

    /// <summary>
    /// Any setter must be assigned before this call, because the key is taken from it here; the end
    /// value is not touched and has to be set separately.
    /// </summary>
    public void Setup(TweenProperty prop, object target, float seconds)
    {
        property = prop;
        this.target = target;
        // A negative time becomes 0.
        duration = Math.Max(0f, seconds);
        delay = 0f;
        elapsed = 0;
        ease = Ease.OutQuad;
        started = false;
        instantDone = false;
        alive = true;
        onComplete = null;
        // The scene object lets Matches find this tween through its object; for any other kind of
        // target it stays null and only the target itself matches.
        owner = target switch
        {
            Transform t => t.gameObject,
            Component c => c.gameObject,
            SceneObject o => o,
            _ => null,
        };
        // The setter's method is used rather than the delegate, since a capturing lambda makes a
        // new delegate on each call but keeps the same method.
        keyProperty = prop switch
        {
            TweenProperty.Float => (object?)setFloat?.Method ?? categories[15],
            TweenProperty.Colour => (object?)setColour?.Method ?? categories[14],
            _ => categories[Category(prop)],
        };
    }

    /// <summary>
    /// World and local forms share a number, so MoveX and MoveLocalX on one transform have equal
    /// keys, while Move (0) and MoveX (1) do not. Float and Colour never get here, as Setup handles
    /// them first.
    /// </summary>
    static int Category(TweenProperty p) => p switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.Path => 0,
        TweenProperty.PositionX or TweenProperty.LocalPositionX => 1,
        TweenProperty.PositionY or TweenProperty.LocalPositionY => 2,
        TweenProperty.PositionZ or TweenProperty.LocalPositionZ => 3,
        TweenProperty.Euler or TweenProperty.LocalEuler => 4,
        TweenProperty.Scale => 5,
        TweenProperty.ScaleX => 6,
        TweenProperty.ScaleY => 7,
        TweenProperty.ScaleZ => 8,
        TweenProperty.ModelTint => 9,
        _ => 13,
    };

    /// <summary>
    /// Targets must be the same instance, but keys are compared by value so that equal setter
    /// methods match.
    /// </summary>
    public bool SameKey(TweenState other) =>
        ReferenceEquals(target, other.target) && Equals(keyProperty, other.keyProperty);

    /// <summary>
    /// A scene object or its transform matches each tween with that owner; another component
    /// matches only tweens started on that very component.
    /// </summary>
    public bool Matches(object what)
    {
        if (ReferenceEquals(target, what)) return true;
        if (owner == null) return false;
        return ReferenceEquals(owner, what) || (what is Transform t && ReferenceEquals(t.gameObject, owner));
    }

    /// <summary>Notes where the value starts (tweens start from wherever the property is when their delay ends).</summary>
    public void CaptureStart()
    {
        var t = transform;
        switch (property)
        {
            case TweenProperty.Position: from = V(t!.position); break;
            case TweenProperty.LocalPosition: from = V(t!.localPosition); break;
            // The curve begins at the position held now, not where the object stood when the tween
            // was created, so the points must stay in the list until this runs.
            case TweenProperty.Path: spline.Build(t!.position, pathPoints); break;
            case TweenProperty.PositionX: from.X = t!.position.X; break;
            case TweenProperty.PositionY: from.X = t!.position.Y; break;
            case TweenProperty.PositionZ: from.X = t!.position.Z; break;
            case TweenProperty.LocalPositionX: from.X = t!.localPosition.X; break;
            case TweenProperty.LocalPositionY: from.X = t!.localPosition.Y; break;
            case TweenProperty.LocalPositionZ: from.X = t!.localPosition.Z; break;
            case TweenProperty.Euler: from = V(StartAngles(t!, false)); break;
            case TweenProperty.LocalEuler: from = V(StartAngles(t!, true)); break;
            case TweenProperty.Scale: from = V(t!.localScale); break;
            case TweenProperty.ScaleX: from.X = t!.localScale.X; break;
            case TweenProperty.ScaleY: from.X = t!.localScale.Y; break;
            case TweenProperty.ScaleZ: from.X = t!.localScale.Z; break;
            case TweenProperty.ModelTint: from = C(model!.tint); break;
            case TweenProperty.Float: from.X = getFloat!(); break;
            case TweenProperty.Colour: from = C(getColour!()); break;
        }
    }

    /// <summary>Writes the value at eased fraction k (which may overshoot 0..1 for back and elastic curves).</summary>
    public void Apply(float k)
    {
        var t = transform;
        // The blend is not clamped: from 0 to 10 with k = 1.1 gives 11.
        var v = from + (to - from) * k;
        switch (property)
        {
            case TweenProperty.Position: t!.position = P(v); break;
            case TweenProperty.LocalPosition: t!.localPosition = P(v); break;
            // The spline clamps its fraction, so an overshooting curve rests at the end of the
            // path instead of passing it.
            case TweenProperty.Path: t!.position = spline.Evaluate(k); break;
            // The other axes are read afresh on each write, so separate X, Y and Z tweens can run
            // on one object without undoing each other.
            case TweenProperty.PositionX: { var p = t!.position; p.X = v.X; t.position = p; break; }
            case TweenProperty.PositionY: { var p = t!.position; p.Y = v.X; t.position = p; break; }
            case TweenProperty.PositionZ: { var p = t!.position; p.Z = v.X; t.position = p; break; }
            case TweenProperty.LocalPositionX: { var q = t!.localPosition; q.X = v.X; t.localPosition = q; break; }
            case TweenProperty.LocalPositionY: { var q = t!.localPosition; q.Y = v.X; t.localPosition = q; break; }
            case TweenProperty.LocalPositionZ: { var q = t!.localPosition; q.Z = v.X; t.localPosition = q; break; }
            // Angles are interpolated as numbers, so 0 to 360 turns once around.
            case TweenProperty.Euler: t!.eulerAngles = P(v); system?.RememberAngles(t, P(v), false); break;
            // Passes on the unwrapped numbers, which reading the rotation back could return in
            // another form, such as 270 for -90.
            case TweenProperty.LocalEuler: t!.localEulerAngles = P(v); system?.RememberAngles(t, P(v), true); break;
            case TweenProperty.Scale: t!.localScale = P(v); break;
            case TweenProperty.ScaleX: { var q = t!.localScale; q.X = v.X; t.localScale = q; break; }
            case TweenProperty.ScaleY: { var q = t!.localScale; q.Y = v.X; t.localScale = q; break; }
            case TweenProperty.ScaleZ: { var q = t!.localScale; q.Z = v.X; t.localScale = q; break; }
            case TweenProperty.ModelTint: model!.tint = ToRgba(v); break;
            case TweenProperty.Float: setFloat!(v.X); break;
            case TweenProperty.Colour: setColour!(ToRgba(v)); break;
        }
    }

    /// <summary>
    /// Where an angle tween starts. The angles a tween last wrote, if nothing turned the object since;
    /// otherwise the angles read back (0..360), each taken 360 lower when that is nearer the end, so
    /// a tank set to -90 and tipped to (20, -90, 0) does not spin, while 0 to 360 still turns once.
    /// </summary>
    Vector3 StartAngles(Transform t, bool local)
    {
        // Needs the end value already set, since each angle read back is compared with it.
        if (system != null && system.RecallAngles(t, local, out var literal)) return literal;
        var read = local ? t.localEulerAngles : t.eulerAngles;
        var end = P(to);
        return new Vector3(Nearer(read.X, end.X), Nearer(read.Y, end.Y), Nearer(read.Z, end.Z));
    }

    /// <summary>
    /// Start 270 with end -90 becomes -90, a distance of 0 instead of 360. Start 0 with end 360
    /// stays 0, as -360 would be 720 away. A tie keeps the angle as read.
    /// </summary>
    static float Nearer(float start, float end) => MathF.Abs(end - (start - 360f)) < MathF.Abs(end - start) ? start - 360f : start;

    /// <summary>
    /// Drops the references so that an idle pooled object does not keep scene objects or callbacks
    /// alive. The callback goes too, so whoever wants to call it must take it first.
    /// </summary>
    public void Clear()
    {
        // Makes a handle that noted the earlier number stale, even after this object is running a
        // new tween.
        generation++;
        alive = false;
        transform = null;
        model = null;
        target = null;
        owner = null;
        keyProperty = null;
        getFloat = null;
        setFloat = null;
        getColour = null;
        setColour = null;
        onComplete = null;
        // Path points are appended for a new tween, so leftovers would become part of its curve.
        pathPoints.Clear();
    }

    public static Vector4 V(Vector3 v) => new(v, 0f);
    public static Vector4 C(Rgba c) => new(c.r, c.g, c.b, c.a);
    static Vector3 P(Vector4 v) => new(v.X, v.Y, v.Z);
    static Rgba ToRgba(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
