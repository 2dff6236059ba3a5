/*
 * Runs iterators as step routines that pause at yielded waits and resume from the frame loop.
 * Advance steps the top iterator of a stack until it yields a wait, then records the wait kind and
 * when it is due. EngineHost polls frame, timed and predicate waits once a frame, while
 * end-of-frame and physics waits go into its waiter lists. A finished or stopped routine sets
 * IsDone, which the host checks before advancing it.
 */
using System.Collections;

namespace BackroomBank.Engine;

/// <summary>Waits a step routine can yield. Null means the next frame.</summary>
public abstract class Wait { }

/// <summary>Waits that many seconds of scaled time.</summary>
public sealed class WaitSeconds : Wait
{
    public readonly float seconds;
    public WaitSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits that many seconds of wall-clock-independent unscaled frame time.</summary>
public sealed class WaitSecondsUnscaled : Wait
{
    public readonly float seconds;
    public WaitSecondsUnscaled(float seconds) { this.seconds = seconds; }
}

public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Waits until the predicate holds (checked once a frame).</summary>
public sealed class WaitUntil : Wait
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

public enum RoutineWaitKind { NextFrame, Timed, TimedUnscaled, EndOfFrame, PhysicsStep, Until }

/// <summary>A running step routine: a stack of iterators owned by one behaviour.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    readonly Stack<IEnumerator> stack = new();
    internal RoutineWaitKind waitKind;
    internal double resumeAt;
    internal Func<bool>? until;
    internal long readyFrame;
    internal long startFrame;
    public bool IsDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Push(root);
    }

    /// <summary>
    /// Ends the routine for good; the host drops its own reference when a later pass sees IsDone.
    /// </summary>
    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        owner.routines.Remove(this);
    }

    /// <summary>Steps the iterator until it yields a wait or ends.</summary>
    internal void Advance()
    {
        var host = EngineHost.Current;
        while (!IsDone)
        {
            if (stack.Count == 0) { Stop(); return; }
            var it = stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine of {owner.GetType().Name} on '{owner.gameObject.name}' failed: {e}");
                // One failure ends the whole stack, including the outer iterators.
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            // A finished nested iterator hands back to its parent in the same call, without
            // costing a frame.
            if (!more) { stack.Pop(); continue; }
            startFrame = host.time.frameCount;
            switch (it.Current)
            {
                case null:
                    waitKind = RoutineWaitKind.NextFrame; readyFrame = host.time.frameCount + 1; return;
                case IEnumerator nested:
                    stack.Push(nested); continue;
                case WaitSeconds ws:
                    // At timeD 2.0 a wait of 0.5 gives resumeAt 2.5; the host also needs a frame
                    // later than startFrame, so a zero wait still pauses once.
                    waitKind = RoutineWaitKind.Timed; resumeAt = host.time.timeD + ws.seconds; return;
                case WaitSecondsUnscaled wu:
                    waitKind = RoutineWaitKind.TimedUnscaled; resumeAt = host.time.unscaledTimeD + wu.seconds; return;
                case WaitEndOfFrame:
                    // The host empties the waiter list before resuming, so each such yield must
                    // register again.
                    waitKind = RoutineWaitKind.EndOfFrame; host.AddWaiter(this); return;
                case WaitPhysicsStep:
                    waitKind = RoutineWaitKind.PhysicsStep; host.AddWaiter(this); return;
                case WaitUntil wu2:
                    // If it already holds, the iterator carries on at once; otherwise the host
                    // checks again from the next frame.
                    if (wu2.predicate()) continue;
                    waitKind = RoutineWaitKind.Until; until = wu2.predicate; return;
                default:
                    // Anything else counts as "next frame".
                    waitKind = RoutineWaitKind.NextFrame; readyFrame = host.time.frameCount + 1; return;
            }
        }
    }
}
