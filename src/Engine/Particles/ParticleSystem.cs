using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Sparks, smoke and confetti: a burst at the start of each cycle plus a steady rate, once or looping.
/// Particles fly from the object in world space, fade and shrink over their lifetime, and are drawn by
/// the window. <see cref="isPlaying"/> stays true until a one-shot has emitted and all its particles died.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    static uint seeds = 0x9E3779B9u;

    public bool loop;
    public bool playOnAwake = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burst = 20;
    /// <summary>Particles per second during a cycle.</summary>
    public float rate;
    public Rgba startColor = Rgba.White;
    public float startLifetime = 1f;
    public float startSpeed = 3f;
    public float startSize = 0.15f;
    /// <summary>Units per second per second along world up (negative falls).</summary>
    public float gravity = -4f;
    /// <summary>Main direction in the object's local space.</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees (180 sprays every way).</summary>
    public float spread = 35f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;
    public int maxParticles = 300;

    Particle[] particles = new Particle[32];
    int count;
    bool playing;
    bool emitting;
    float cycleTime;
    float rateCarry;
    uint rng = seeds += 0x6D2B79F5u;
    bool _restartOnEnable;
    bool burstPending;

    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    /// <summary>Nothing left to emit and no particle alive.</summary>
    public bool isFinished => !emitting && count == 0;
    public bool IsAlive() => emitting || count > 0;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public override void OnEnable()
    {
        ParticleWorld.Current.Add(this);
        if (!_restartOnEnable) return;
        _restartOnEnable = false;
        Play();
    }

    public override void OnDisable()
    {
        ParticleWorld.Current.Remove(this);
        // An effect on a hidden object is gone; a pooled effect starts clean when it comes back.
        Stop(clear: true);
        if (playOnAwake) _restartOnEnable = true;
    }

    public void Play()
    {
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        // The first burst leaves at the next simulation step, so settings made right after Play count.
        burstPending = true;
    }

    /// <summary>Stops emitting; live particles fly on unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        burstPending = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now.</summary>
    public void Emit(int n)
    {
        if (gameObject.IsDestroyed) return;
        var origin = transform.position;
        var dir = transform.TransformDirection(direction);
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        for (int i = 0; i < n && count < maxParticles; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, particles.Length * 2));
            ref var p = ref particles[count++];
            p.position = origin + (shapeRadius > 0f ? RandomInBall() * shapeRadius : Vector3.Zero);
            p.velocity = RandomInCone(dir, spread) * startSpeed * (0.6f + 0.4f * Next01());
            p.age = 0f;
            p.lifetime = startLifetime * (0.75f + 0.25f * Next01());
            p.size = startSize * (0.7f + 0.6f * Next01());
            p.color = startColor;
        }
    }

    internal void Simulate(float dt)
    {
        if (burstPending)
        {
            burstPending = false;
            Emit(burst);
        }
        if (emitting)
        {
            cycleTime += dt;
            if (rate > 0f)
            {
                rateCarry += rate * dt;
                int n = (int)rateCarry;
                rateCarry -= n;
                Emit(n);
            }
            if (cycleTime >= duration)
            {
                if (loop)
                {
                    cycleTime -= duration;
                    Emit(burst);
                }
                else emitting = false;
            }
        }
        var g = new Vector3(0f, gravity, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
        }
        if (!emitting && count == 0) playing = false;
    }

    float Next01()
    {
        // xorshift32: particles must not draw from the game's random source.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }

    Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    Vector3 RandomInCone(Vector3 axis, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - Next01() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next01() * 2f * MathF.PI;
        var t1 = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var t2 = Vector3.Cross(axis, t1);
        return axis * cos + (t1 * MathF.Cos(phi) + t2 * MathF.Sin(phi)) * sin;
    }
}
