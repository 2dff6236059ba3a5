namespace BackroomBank.Desktop;

/// <summary>
/// Loading a save and building the world leave behind megabytes the collector would otherwise keep
/// committed for the whole session: an idle game allocates so little that no full collection comes
/// by itself. A compacting collection that hands the free space back to the system clears them,
/// once while the window opens and once after the world's first frames, where it is built.
/// </summary>
public static class LoadLeftovers
{
    /// <summary>Drawn frames after which the world stands and its building is garbage.</summary>
    public const int FirstFrames = 3;

    /// <summary>
    /// Collects on a side thread while the window opens, a long call into the driver during which the
    /// main thread holds nothing the collector waits for. It waits for the UI's painting first, which
    /// the first frame needs and a collection would pause.
    /// </summary>
    public static Thread ReleaseWhileOpening(Task? after)
    {
        var t = new Thread(() =>
        {
            try { after?.Wait(); }
            catch (AggregateException) { }
            Collect();
        })
        {
            IsBackground = true,
            Name = "load leftovers",
        };
        t.Start();
        return t;
    }

    /// <summary>Once, after the first frames: a pause of some milliseconds the player does not see among them.</summary>
    public static void ReleaseAfter(long drawnFrames)
    {
        if (drawnFrames == FirstFrames) Collect();
    }

    static void Collect() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
