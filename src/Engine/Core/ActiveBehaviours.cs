namespace BackroomBank.Engine;

/// <summary>
/// The enabled behaviours of one hook, in registration order, so a frame walks no switched-off ones.
/// Changes during a walk keep its meaning: one enabled behind the cursor waits for the next frame,
/// one ahead of it runs in this one.
/// </summary>
internal sealed class ActiveBehaviours
{
    readonly List<Behaviour> items = new();
    int cursor = -1;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        int at = Find(b.registerOrder);
        if (at < items.Count && items[at] == b) return;
        items.Insert(at, b);
        if (cursor >= 0 && at <= cursor) cursor++;
    }

    public void Remove(Behaviour b)
    {
        int at = Find(b.registerOrder);
        if (at >= items.Count || items[at] != b) return;
        items.RemoveAt(at);
        if (cursor >= 0 && at <= cursor) cursor--;
    }

    // Each hook has its own walk: called straight, not through a delegate, for the thousands of calls
    // a busy frame makes. A failure is logged and the walk goes on.

    public void RunFixedUpdate()
    {
        for (cursor = 0; cursor < items.Count; cursor++)
        {
            var b = items[cursor];
            if (b.enabledCalled && b.isActiveAndEnabled) { try { b.FixedUpdate(); } catch (Exception e) { EngineHost.Fail(b, "FixedUpdate", e); } }
        }
        cursor = -1;
    }

    public void RunUpdate()
    {
        for (cursor = 0; cursor < items.Count; cursor++)
        {
            var b = items[cursor];
            if (b.enabledCalled && b.started && b.isActiveAndEnabled) { try { b.Update(); } catch (Exception e) { EngineHost.Fail(b, "Update", e); } }
        }
        cursor = -1;
    }

    public void RunLateUpdate()
    {
        for (cursor = 0; cursor < items.Count; cursor++)
        {
            var b = items[cursor];
            if (b.enabledCalled && b.started && b.isActiveAndEnabled) { try { b.LateUpdate(); } catch (Exception e) { EngineHost.Fail(b, "LateUpdate", e); } }
        }
        cursor = -1;
    }

    int Find(long order)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].registerOrder < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
