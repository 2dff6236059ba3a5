namespace BackroomBank.Engine;

/// <summary>
/// A set of named layers. Names get a bit the first time they are seen (up to 64 names in all),
/// so a collider's layer test is one AND.
/// </summary>
public readonly struct LayerMask
{
    static readonly Dictionary<string, int> indices = new();
    static readonly List<string> names = new();

    public readonly ulong bits;

    public LayerMask(ulong bits) { this.bits = bits; }

    public static readonly LayerMask Everything = new(ulong.MaxValue);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The bit of a layer name, or -1 when all 64 bits are taken (that layer then matches only Everything).</summary>
    public static int NameToLayer(string name)
    {
        if (indices.TryGetValue(name, out var i)) return i;
        if (names.Count >= 64)
        {
            Log.Error($"too many physics layers; '{name}' is not told apart");
            return -1;
        }
        i = names.Count;
        names.Add(name);
        indices[name] = i;
        return i;
    }

    public static LayerMask GetMask(params string[] layerNames)
    {
        ulong b = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) b |= 1UL << i;
        }
        return new LayerMask(b);
    }

    public bool Contains(string layer) => Has(NameToLayer(layer));
    internal bool Has(int layerIndex) => layerIndex < 0 ? bits == ulong.MaxValue : (bits & (1UL << layerIndex)) != 0;

    public static implicit operator LayerMask(string layer) => GetMask(layer);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.bits | b.bits);
}
