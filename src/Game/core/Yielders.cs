/*
 * Hands routines shared wait objects to yield: Get builds a WaitSeconds on the first request for a
 * duration and returns that same instance afterwards.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>One wait object per duration, so running routines allocate nothing.</summary>
public static class Yielders
{
    static readonly Dictionary<float, WaitSeconds> _timeInterval = new(100);
    public static readonly WaitEndOfFrame _endOfFrame = WaitEndOfFrame.Instance;
    public static readonly WaitPhysicsStep _fixedUpdate = WaitPhysicsStep.Instance;

    public static WaitEndOfFrame EndOfFrame => _endOfFrame;
    public static WaitPhysicsStep FixedUpdate => _fixedUpdate;

    public static WaitSeconds Get(float seconds)
    {
        // Keys match on the exact float, and entries stay for the life of the process.
        if (!_timeInterval.TryGetValue(seconds, out var wait))
        {
            wait = new WaitSeconds(seconds);
            _timeInterval[seconds] = wait;
        }
        return wait;
    }
}
