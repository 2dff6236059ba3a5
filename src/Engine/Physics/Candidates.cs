namespace BackroomBank.Engine;

/// <summary>
/// The colliders a query meets, in registration order: positions in the world's list (what the scan
/// found, kept as numbers so that gathering them stores no references), or a list taken whole.
/// </summary>
internal readonly struct Candidates
{
    readonly List<Collider> _from;
    readonly int[]? _at;
    public readonly int Count;

    public Candidates(List<Collider> whole)
    {
        _from = whole;
        _at = null;
        Count = whole.Count;
    }

    public Candidates(List<Collider> from, int[] at, int count)
    {
        _from = from;
        _at = at;
        Count = count;
    }

    public Collider this[int i] => _at == null ? _from[i] : _from[_at[i]];
}
