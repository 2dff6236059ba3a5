using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Starts tweens on the current host: <c>Tween.Move(t, to, 0.5f).SetEase(Ease.OutQuad).OnComplete(cb)</c>.
/// Every tween runs in scaled time; its start value is read when its delay ends.
/// </summary>
public static class Tween
{
    static TweenSystem System => EngineHost.Current.Service<TweenSystem>();

    static Tweener Make(TweenProperty prop, Transform t, Vector4 to, float seconds)
    {
        var sys = System;
        var s = sys.Rent();
        s.transform = t;
        s.Setup(prop, t, seconds);
        s.to = to;
        return sys.Add(s);
    }

    static Tweener Make(TweenProperty prop, Transform t, float to, float seconds) => Make(prop, t, new Vector4(to, 0, 0, 0), seconds);

    // ---- position -------------------------------------------------------------------------

    public static Tweener Move(Transform t, Vector3 to, float seconds) => Make(TweenProperty.Position, t, TweenState.V(to), seconds);
    public static Tweener MoveLocal(Transform t, Vector3 to, float seconds) => Make(TweenProperty.LocalPosition, t, TweenState.V(to), seconds);
    public static Tweener MoveX(Transform t, float to, float seconds) => Make(TweenProperty.PositionX, t, to, seconds);
    public static Tweener MoveY(Transform t, float to, float seconds) => Make(TweenProperty.PositionY, t, to, seconds);
    public static Tweener MoveZ(Transform t, float to, float seconds) => Make(TweenProperty.PositionZ, t, to, seconds);
    public static Tweener MoveLocalX(Transform t, float to, float seconds) => Make(TweenProperty.LocalPositionX, t, to, seconds);
    public static Tweener MoveLocalY(Transform t, float to, float seconds) => Make(TweenProperty.LocalPositionY, t, to, seconds);
    public static Tweener MoveLocalZ(Transform t, float to, float seconds) => Make(TweenProperty.LocalPositionZ, t, to, seconds);

    /// <summary>Moves along a smooth curve from where the object is through every point, at even speed.</summary>
    public static Tweener Path(Transform t, IReadOnlyList<Vector3> points, float seconds)
    {
        var sys = System;
        var s = sys.Rent();
        s.transform = t;
        s.Setup(TweenProperty.Path, t, seconds);
        s.pathPoints.AddRange(points);
        if (points.Count > 0) s.to = TweenState.V(points[^1]);
        return sys.Add(s);
    }

    // ---- rotation and scale -----------------------------------------------------------------

    /// <summary>World Euler angles in degrees, interpolated as numbers: 0 to 360 spins once.</summary>
    public static Tweener Rotate(Transform t, Vector3 euler, float seconds) => Make(TweenProperty.Euler, t, TweenState.V(euler), seconds);
    public static Tweener RotateLocal(Transform t, Vector3 euler, float seconds) => Make(TweenProperty.LocalEuler, t, TweenState.V(euler), seconds);

    public static Tweener Scale(Transform t, Vector3 to, float seconds) => Make(TweenProperty.Scale, t, TweenState.V(to), seconds);
    public static Tweener Scale(Transform t, float to, float seconds) => Scale(t, new Vector3(to), seconds);
    public static Tweener ScaleX(Transform t, float to, float seconds) => Make(TweenProperty.ScaleX, t, to, seconds);
    public static Tweener ScaleY(Transform t, float to, float seconds) => Make(TweenProperty.ScaleY, t, to, seconds);
    public static Tweener ScaleZ(Transform t, float to, float seconds) => Make(TweenProperty.ScaleZ, t, to, seconds);

    // ---- colours and values -------------------------------------------------------------------

    /// <summary>Fades a model's tint.</summary>
    public static Tweener Colour(Model model, Rgba to, float seconds)
    {
        var sys = System;
        var s = sys.Rent();
        s.model = model;
        s.Setup(TweenProperty.ModelTint, model, seconds);
        s.to = TweenState.C(to);
        return sys.Add(s);
    }

    /// <summary>
    /// Fades any colour through a getter and setter. Two colour tweens replace each other when
    /// they share the target and the setter's code (the same lambda of the same caller).
    /// </summary>
    public static Tweener Colour(object target, Func<Rgba> get, Action<Rgba> set, Rgba to, float seconds)
    {
        var sys = System;
        var s = sys.Rent();
        s.getColour = get;
        s.setColour = set;
        s.Setup(TweenProperty.Colour, target, seconds);
        s.to = TweenState.C(to);
        return sys.Add(s);
    }

    /// <summary>Tweens any float through a getter and setter; replaced like <see cref="Colour(object, Func{Rgba}, Action{Rgba}, Rgba, float)"/>.</summary>
    public static Tweener Float(object target, Func<float> get, Action<float> set, float to, float seconds)
    {
        var sys = System;
        var s = sys.Rent();
        s.getFloat = get;
        s.setFloat = set;
        s.Setup(TweenProperty.Float, target, seconds);
        s.to = new Vector4(to, 0, 0, 0);
        return sys.Add(s);
    }

    // ---- control ------------------------------------------------------------------------------

    /// <summary>
    /// Kills the tweens of a target: the object given to the tween, and for a scene object or its
    /// transform every tween of that object. With complete, each jumps to its end and calls back.
    /// </summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static void KillAll() => System.KillAll();

    public static bool IsTweening(object target) => System.IsTweening(target);
}
