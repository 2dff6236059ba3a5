using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The burst a payout window plays at its amount before it goes away: taken from the pool, moved
/// under the window manager, played; the template puts itself back in the pool when its particles end.
/// </summary>
public static class PayoutEffect
{
    public static IEnumerator Play(string template, Vector3 at, Action done)
    {
        ParticleSystem? particles = null;
        SceneObject? fx = null;
        if (SimplePool.HasPool(template))
        {
            fx = SimplePool.Spawn(template, at, Quaternion.Identity);
            particles = fx.GetComponentInChildren<ParticleSystem>();
        }
        yield return Yielders.EndOfFrame;
        if (particles != null && particles.isPlaying) particles.Stop();
        var manager = UIManager.Instance;
        if (fx != null && manager != null) fx.transform.SetParent(manager.transform, true);
        yield return Yielders.EndOfFrame;
        if (particles != null && !particles.isPlaying) particles.Play();
        yield return Yielders.EndOfFrame;
        done();
    }

    /// <summary>A value times a factor in 64 bits, kept inside the 32-bit range.</summary>
    public static int Times(long value, long factor) => Clamp(value * factor);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>Truncated toward zero and kept inside the 32-bit range.</summary>
    public static int ToMoney(double value)
    {
        if (double.IsNaN(value)) return 0;
        return (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
    }

    /// <summary>Money plus its research share, in whole numbers: a float sum would lose units above 16.8 M.</summary>
    public static int WithShare(int money, float fraction) => Clamp((long)money + ToMoney(fraction * (float)money));
}
