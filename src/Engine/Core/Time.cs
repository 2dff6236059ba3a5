/*
 * Holds a host's clocks and derives the frame step from fixed constants, not from measured time,
 * while Time forwards to the state of the current host.
 */
namespace BackroomBank.Engine;

/// <summary>Frame time of the running host. Logic always steps 1/60 s times the time scale.</summary>
public sealed class TimeState
{
    public const float FrameSeconds = 1f / 60f;
    public const float PhysicsStepSeconds = 0.02f;

    public float timeScale = 1f;
    public int targetFrameRate = 60;
    public long frameCount;
    /// <summary>
    /// Kept as double because a float grows too coarse: from 262144 seconds on its steps are
    /// 0.03125, more than a frame.
    /// </summary>
    internal double timeD;
    internal double unscaledTimeD;
    internal double fixedTimeD;
    internal bool inPhysicsStep;
    /// <summary>
    /// Code run inside a physics step sees that step's length instead: at scale 0.5 it gets 0.01,
    /// not 1/120.
    /// </summary>
    public float deltaTime => inPhysicsStep ? PhysicsStepSeconds * timeScale : FrameSeconds * timeScale;
    public float unscaledDeltaTime => FrameSeconds;
    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public double timeAsDouble => timeD;
}

/// <summary>Static view of the current host's time.</summary>
public static class Time
{
    static TimeState S => EngineHost.Current.time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime => TimeState.PhysicsStepSeconds;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static long frameCount => S.frameCount;
    /// <summary>
    /// Negative scales become 0, which makes deltaTime 0 while unscaledDeltaTime stays 1/60.
    /// </summary>
    public static float timeScale { get => S.timeScale; set => S.timeScale = Math.Max(0f, value); }
    public static int targetFrameRate { get => S.targetFrameRate; set => S.targetFrameRate = value; }
}
