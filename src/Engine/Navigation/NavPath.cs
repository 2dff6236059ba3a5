using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A computed path: its corners from the start to the end, and whether it reaches the target.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> corners = new();
    public NavPathStatus status = NavPathStatus.Invalid;

    public void Clear()
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
    }

    public float Length
    {
        get
        {
            float d = 0f;
            for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }
}
