using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The registry of a room's named points (single points and ordered lists), kept under the
/// room's "Points" child. Controllers and characters look their points up here by the field
/// names they use (for example "m_CustomerStartPoint" or "m_listChairPoint").
/// </summary>
public sealed class ScenePoints : Component
{
    readonly Dictionary<string, Transform> _points = new();
    readonly Dictionary<string, List<Transform>> _lists = new();
    SceneObject? _container;

    SceneObject Container => _container ??= gameObject.Find("Points") ?? new SceneObject("Points", gameObject);

    /// <summary>Adds a single point at a world position, facing yaw degrees about the vertical.</summary>
    public Transform Add(string name, Vector3 worldPos, float yaw = 0f, WalkArea area = WalkArea.People)
    {
        if (_points.ContainsKey(name)) throw new InvalidOperationException($"{gameObject.name} already has a point '{name}'");
        var t = Make(name, worldPos, yaw, area, name, -1);
        _points[name] = t;
        return t;
    }

    /// <summary>Appends a point to the named list; entries are named "list[i]".</summary>
    public Transform AddToList(string list, Vector3 worldPos, float yaw = 0f, WalkArea area = WalkArea.People)
    {
        if (!_lists.TryGetValue(list, out var l)) _lists[list] = l = new List<Transform>();
        var t = Make($"{list}[{l.Count}]", worldPos, yaw, area, list, l.Count);
        l.Add(t);
        return t;
    }

    /// <summary>Registers an existing object (a seat of a sofa, a box door) as a point.</summary>
    public Transform Register(string name, SceneObject obj, WalkArea area = WalkArea.People)
    {
        var p = obj.GetComponent<ScenePoint>() ?? obj.AddComponent<ScenePoint>();
        p.area = area;
        p.key = name;
        _points[name] = obj.transform;
        return obj.transform;
    }

    Transform Make(string objName, Vector3 worldPos, float yaw, WalkArea area, string key, int index)
    {
        var o = new SceneObject(objName, Container);
        o.transform.position = worldPos;
        if (yaw != 0f) o.transform.localRotation = SceneKit.Yaw(yaw);
        var p = o.AddComponent<ScenePoint>();
        p.area = area;
        p.key = key;
        p.index = index;
        return o.transform;
    }

    public bool Has(string name) => _points.ContainsKey(name);
    public bool HasList(string name) => _lists.ContainsKey(name);

    /// <summary>A single point; a missing name is a fault of the scene data and says which.</summary>
    public Transform this[string name] =>
        _points.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"{gameObject.name} has no point '{name}'");

    public Transform? Find(string name) => _points.TryGetValue(name, out var t) ? t : null;

    /// <summary>An ordered list of points; empty when the room has none of that name.</summary>
    public IReadOnlyList<Transform> List(string name) =>
        _lists.TryGetValue(name, out var l) ? l : Array.Empty<Transform>();

    public IEnumerable<string> PointNames => _points.Keys;
    public IEnumerable<string> ListNames => _lists.Keys;

    /// <summary>Every point with its area, single points and list entries alike.</summary>
    public IEnumerable<ScenePoint> All()
    {
        foreach (var t in _points.Values) { var p = t.gameObject.GetComponent<ScenePoint>(); if (p != null) yield return p; }
        foreach (var l in _lists.Values)
            foreach (var t in l) { var p = t.gameObject.GetComponent<ScenePoint>(); if (p != null) yield return p; }
    }
}
