using BackroomBank.Engine;

namespace BackroomBank.Bench;

/// <summary>
/// A running hash of paths (every corner's bits, the status and the cells searched), printed by the
/// navigation cases so two builds can be seen to find the very same paths.
/// </summary>
public sealed class PathChecksum
{
    ulong _h = 14695981039346656037UL;

    void Mix(uint v)
    {
        _h ^= v;
        _h *= 1099511628211UL;
    }

    public void Add(NavPath path, int expanded)
    {
        Mix((uint)path.status);
        Mix((uint)expanded);
        Mix((uint)path.corners.Count);
        foreach (var c in path.corners)
        {
            Mix(BitConverter.SingleToUInt32Bits(c.X));
            Mix(BitConverter.SingleToUInt32Bits(c.Y));
            Mix(BitConverter.SingleToUInt32Bits(c.Z));
        }
    }

    public override string ToString() => _h.ToString("x16");
}
