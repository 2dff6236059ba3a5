using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// A smooth curve through a list of points (Catmull-Rom), walked at even speed: it is sampled
/// once into a polyline with its running lengths, so a fraction of the way is a fraction of the length.
/// </summary>
public sealed class PathSpline
{
    const int SamplesPerSegment = 12;
    readonly List<Vector3> knots = new();
    Vector3[] samples = new Vector3[16];
    float[] lengths = new float[16];
    int sampleCount;

    public float Length => sampleCount == 0 ? 0f : lengths[sampleCount - 1];

    /// <summary>Rebuilds the curve through start and then every point in order.</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> points)
    {
        knots.Clear();
        knots.Add(start);
        foreach (var p in points)
            if (Vector3.DistanceSquared(p, knots[^1]) > 1e-10f) knots.Add(p);

        int segments = knots.Count - 1;
        sampleCount = segments * SamplesPerSegment + 1;
        if (samples.Length < sampleCount)
        {
            samples = new Vector3[sampleCount];
            lengths = new float[sampleCount];
        }
        samples[0] = start;
        lengths[0] = 0f;
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            var p1 = knots[s];
            var p2 = knots[s + 1];
            // Ends borrow a mirrored neighbour so the curve leaves and arrives along its chord.
            var p0 = s > 0 ? knots[s - 1] : 2f * p1 - p2;
            var p3 = s + 2 < knots.Count ? knots[s + 2] : 2f * p2 - p1;
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                float t = i / (float)SamplesPerSegment;
                var p = i == SamplesPerSegment ? p2 : CatmullRom(p0, p1, p2, p3, t);
                samples[k] = p;
                lengths[k] = lengths[k - 1] + Vector3.Distance(samples[k - 1], p);
                k++;
            }
        }
    }

    /// <summary>The point at a fraction (0..1) of the curve's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (sampleCount == 0) return Vector3.Zero;
        if (sampleCount == 1 || Length <= 0f) return samples[sampleCount - 1];
        float target = Math.Clamp(fraction, 0f, 1f) * Length;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < target) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float t = span <= 1e-9f ? 1f : (target - lengths[lo]) / span;
        return Vector3.Lerp(samples[lo], samples[hi], t);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
