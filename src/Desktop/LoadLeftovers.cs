namespace BackroomBank.Desktop;

/// <summary>
/// Loading a save and building the world leave behind tens of megabytes the collector would otherwise
/// keep committed for the whole session. One compacting collection that hands the free space back to
/// the system clears them. It runs on a side thread while the window opens, a long call into the
/// driver during which the main thread holds nothing the collector waits for; it waits for the UI's
/// painting first, which the first frame needs and a collection would pause.
/// </summary>
public static class LoadLeftovers
{
    public static Thread Release(Task? after)
    {
        var t = new Thread(() =>
        {
            try { after?.Wait(); }
            catch (AggregateException) { }
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        })
        {
            IsBackground = true,
            Name = "load leftovers",
        };
        t.Start();
        return t;
    }
}
