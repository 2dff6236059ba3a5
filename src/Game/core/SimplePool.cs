/*
 * Keeps a stack of idle objects per name in one static dictionary. Init or Preload must register a
 * name before Spawn can use it. Spawn reuses an idle object or instantiates another, and Despawn
 * finds the way back through the PoolMember attached at creation.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Pooled scene objects by template name, so frequent objects are not rebuilt.</summary>
public static class SimplePool
{
    public sealed class Pool
    {
        int nextId = 1;
        readonly Stack<SceneObject> inactive;
        readonly Prefab prefab;

        public Pool(Prefab prefab, int initialQty)
        {
            this.prefab = prefab;
            // Only reserves capacity; the copies are made by Preload. Stack throws on a negative
            // capacity, hence the Max.
            inactive = new Stack<SceneObject>(Math.Max(0, initialQty));
        }

        public int InactiveCount => inactive.Count;
        public Prefab Template => prefab;

        public SceneObject Spawn(Vector3 pos, Quaternion rot, string name)
        {
            SceneObject obj;
            // Idle objects can be destroyed while they wait, so dead ones are dropped until a live
            // one turns up or the stack is empty and a new copy is made.
            while (true)
            {
                if (inactive.Count == 0)
                {
                    obj = prefab.Instantiate(pos, rot);
                    obj.name = prefab.name + " (" + nextId++ + ")";
                    obj.AddComponent<PoolMember>().myPool = this;
                    break;
                }
                obj = inactive.Pop();
                if (!obj.IsDestroyed) break;
            }
            obj.transform.position = pos;
            obj.transform.rotation = rot;
            obj.SetActive(true);
            return obj;
        }

        public void Despawn(SceneObject obj)
        {
            // Already back: pushing it twice would hand one object to two callers.
            if (!obj.activeSelf && inactive.Contains(obj)) return;
            obj.SetActive(false);
            inactive.Push(obj);
        }
    }

    static Dictionary<string, Pool>? pools;

    public static void Init(Prefab? prefab, int qty, string name)
    {
        pools ??= new Dictionary<string, Pool>();
        // The first template registered under a name stays; a null one registers nothing, so a
        // later Spawn of that name throws.
        if (prefab != null && !pools.ContainsKey(name)) pools[name] = new Pool(prefab, qty);
    }

    public static void Preload(Prefab? prefab, int qty, string name)
    {
        Init(prefab, qty, name);
        var objs = new SceneObject[qty];
        // Takes out all copies before returning any; returning each at once would hand the same
        // object out again and leave one instead of qty. Idle copies count towards qty: preloading
        // 5 and then 3 under one name leaves 5, not 8.
        for (int i = 0; i < qty; i++) objs[i] = Spawn(name, Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < qty; i++) Despawn(objs[i]);
    }

    public static SceneObject Spawn(string name, Vector3 pos, Quaternion rot)
    {
        if (pools == null || !pools.TryGetValue(name, out var pool))
            throw new InvalidOperationException($"no pool named '{name}' was preloaded");
        return pool.Spawn(pos, rot, name);
    }

    public static void Despawn(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var member = obj.GetComponent<PoolMember>();
        // Objects that no pool made have no way back and are destroyed instead.
        if (member?.myPool != null) member.myPool.Despawn(obj);
        else obj.Destroy();
    }

    public static bool HasPool(string name) => pools != null && pools.ContainsKey(name);
    public static Pool? GetPool(string name) => pools != null && pools.TryGetValue(name, out var p) ? p : null;

    /// <summary>Forgets every pool (a fresh run in tests).</summary>
    public static void Reset() => pools = null;
}

/// <summary>Marks an object made by a pool.</summary>
public sealed class PoolMember : Component
{
    public SimplePool.Pool? myPool;
}
