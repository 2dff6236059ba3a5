using System.Collections.Concurrent;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Work handed from worker threads to the main thread: queued from anywhere, run on the main thread
/// at the start of each frame's update, so answers from the network never touch game state elsewhere.
/// </summary>
public sealed class MainThreadDispatcher : IPhasedSystem
{
    readonly ConcurrentQueue<Action> _queue = new();

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>The running host's dispatcher; take it on the main thread, before handing work off.</summary>
    public static MainThreadDispatcher Current => EngineHost.Current.Service<MainThreadDispatcher>();

    public void Enqueue(Action work) => _queue.Enqueue(work);

    public int Count => _queue.Count;

    public void Tick(float deltaTime)
    {
        // Only what was queued before this frame: work that queues more waits for the next one.
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e) { Log.Error($"main-thread work failed: {e}"); }
        }
    }
}
