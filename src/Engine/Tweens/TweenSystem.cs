using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Advances every tween of the host after the routines of each frame, in scaled time.
/// A tween that starts replaces the older tweens of the same target and property; tweens of
/// destroyed objects end without their callbacks.
/// </summary>
public sealed class TweenSystem : IPhasedSystem, ISceneScoped
{
    readonly List<TweenState> running = new();
    readonly Stack<TweenState> pool = new();
    long nextSerial;
    bool ticking;

    public FramePhase Phase => FramePhase.AfterRoutines;
    public int Count { get { int n = 0; foreach (var s in running) if (s.alive) n++; return n; } }

    readonly Dictionary<Transform, (Quaternion rotation, Vector3 angles, bool local)> angleHints = new();

    internal TweenState Rent()
    {
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.system = this;
        return s;
    }

    /// <summary>Keeps the literal angles an angle tween wrote, so the next one continues from them.</summary>
    internal void RememberAngles(Transform t, Vector3 angles, bool local)
    {
        if (angleHints.Count > 512 && !angleHints.ContainsKey(t))
            foreach (var k in angleHints.Keys.Where(k => k.gameObject.IsDestroyed).ToList()) angleHints.Remove(k);
        angleHints[t] = (local ? t.localRotation : t.rotation, angles, local);
    }

    internal bool RecallAngles(Transform t, bool local, out Vector3 angles)
    {
        angles = default;
        if (!angleHints.TryGetValue(t, out var h) || h.local != local) return false;
        var now = local ? t.localRotation : t.rotation;
        if (MathF.Abs(Quaternion.Dot(now, h.rotation)) < 0.999999f) return false;
        angles = h.angles;
        return true;
    }

    internal Tweener Add(TweenState s)
    {
        s.serial = nextSerial++;
        running.Add(s);
        // Zero length with no delay happens at once; the callback still waits for the next tick.
        if (s.duration <= 0f)
        {
            if (!TryStart(s)) return new Tweener(s);
            try
            {
                s.Apply(1f);
                s.instantDone = true;
            }
            catch (Exception e) { Fail(s, e); }
        }
        return new Tweener(s);
    }

    internal static void SetDelay(TweenState s, float seconds)
    {
        seconds = Math.Max(0f, seconds);
        if (s.instantDone && seconds > 0f)
        {
            // Nobody has seen the instant value yet: put the start value back and wait.
            try { s.Apply(0f); } catch (Exception e) { Log.Error($"tween failed: {e.Message}"); }
            s.instantDone = false;
            s.started = false;
            s.elapsed = 0;
        }
        s.delay = seconds;
    }

    internal static void KillState(TweenState s, bool complete)
    {
        if (!s.alive) return;
        if (complete && !IsDead(s))
        {
            try
            {
                if (!s.started) s.CaptureStart();
                s.Apply(1f);
                s.alive = false;
                s.onComplete?.Invoke();
            }
            catch (Exception e) { Log.Error($"tween completion failed: {e}"); }
        }
        s.alive = false;
    }

    public void Tick(float deltaTime)
    {
        ticking = true;
        try
        {
            // New tweens made by callbacks join the end of the list and advance in this same pass.
            for (int i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (!s.alive) continue;
                if (IsDead(s)) { s.alive = false; continue; }
                if (s.instantDone) { Finish(s); continue; }
                try { Advance(s, deltaTime); }
                catch (Exception e) { Fail(s, e); }
            }
        }
        finally { ticking = false; }
        Compact();
    }

    void Advance(TweenState s, float deltaTime)
    {
        s.elapsed += deltaTime;
        if (!s.started)
        {
            if (s.elapsed < s.delay - 1e-6) return;
            Start(s);
        }
        double t = s.duration <= 0f ? 1.0 : (s.elapsed - s.delay) / s.duration;
        if (t >= 1.0 - 1e-5)
        {
            s.Apply(1f);
            Finish(s);
        }
        else s.Apply(Easing.Evaluate(s.ease, (float)t));
    }

    bool TryStart(TweenState s)
    {
        try { Start(s); return true; }
        catch (Exception e) { Fail(s, e); return false; }
    }

    void Start(TweenState s)
    {
        s.CaptureStart();
        s.started = true;
        foreach (var other in running)
            if (other != s && other.alive && other.serial < s.serial && other.SameKey(s)) other.alive = false;
    }

    static void Finish(TweenState s)
    {
        s.alive = false;
        var cb = s.onComplete;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }

    static void Fail(TweenState s, Exception e)
    {
        Log.Error($"tween of {s.target} failed: {e.Message}");
        s.alive = false;
    }

    static bool IsDead(TweenState s) => s.owner != null && s.owner.IsDestroyed;

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.alive) running[w++] = s;
            else { s.Clear(); pool.Push(s); }
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills every tween of a target (a transform, model, object or the target given to a value tween).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.alive || !s.Matches(target)) continue;
            KillState(s, complete);
            n++;
        }
        if (!ticking) Compact();
        return n;
    }

    public void KillAll()
    {
        foreach (var s in running) s.alive = false;
        if (!ticking) Compact();
    }

    public bool IsTweening(object target)
    {
        foreach (var s in running) if (s.alive && s.Matches(target)) return true;
        return false;
    }

    public void OnSceneCleared()
    {
        KillAll();
        angleHints.Clear();
    }
}
