using System.Reflection;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// The game's single instances, forgotten before a test builds its world. A host that quit without its
/// objects being destroyed (a scratch world, a bare controller) leaves them pointing at its objects, and
/// a world that lacks that controller, or reads one before its own wakes, would use the stale one.
/// </summary>
static class SingleInstances
{
    static readonly FieldInfo[] fields = Find();

    static FieldInfo[] Find()
    {
        var found = new HashSet<FieldInfo>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            // Closed generic bases (a singleton base of T) hold their own static field per T.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                if (t.ContainsGenericParameters) continue;
                var f = t.GetField("m_Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (f != null && !f.IsInitOnly && typeof(Component).IsAssignableFrom(f.FieldType)) found.Add(f);
            }
        }
        return found.ToArray();
    }

    public static void Forget()
    {
        foreach (var f in fields) f.SetValue(null, null);
    }
}
