/*
 * On Awake, hands each list entry to SimplePool, which registers a pool under the entry's name and
 * leaves the requested number of inactive copies in it, so that later spawns by that name find
 * them ready.
 */
using BackroomBank.Engine;

namespace BackroomBank;

[Serializable]
public sealed class InfoObjectSpawn
{
    public Prefab? _objSpawn;
    public string _strnName = "";
    public int _numSpawn;

    public InfoObjectSpawn() { }
    public InfoObjectSpawn(Prefab prefab, string name, int count)
    {
        _objSpawn = prefab;
        _strnName = name;
        _numSpawn = count;
    }
}

/// <summary>Fills the pool with each template's copies before the first frame.</summary>
public class PreLoadObjectSpawn : Behaviour
{
    public List<InfoObjectSpawn> m_listObjectSpawn = new();

    public override void Awake()
    {
        foreach (var info in m_listObjectSpawn)
            SimplePool.Preload(info._objSpawn, info._numSpawn, info._strnName);
    }
}
