using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>A real world scene, built headless by the game's own scene registry, over an in-memory store.</summary>
public sealed class BankWorld : IDisposable
{
    public readonly EngineHost host;
    public readonly MemorySettingsStore store;
    public readonly RecordingLogSink log = new();
    readonly ILogSink _oldSink;

    /// <param name="startMinute">The minute the clock starts at instead of the scene's own (06:00).</param>
    /// <param name="lessons">Run the first world's lessons; other fixtures play the first days without them.</param>
    /// <param name="seed">The random numbers' seed; one fixed seed makes every run the same.</param>
    public BankWorld(int world, MemorySettingsStore? store = null, bool boot = false, int? startMinute = null, bool lessons = false, int seed = 77)
    {
        SingleInstances.Forget();
        TutorialControl.s_lessonsOff = !lessons;
        _oldSink = Log.sink;
        Log.sink = log;
        SimplePool.Reset();
        GameRandom.Seed(seed);
        PopupLoanEvent.m_LoanOpening = false;
        GameScenes.worldOverride = null;
        StartClock.startMinute = startMinute;
        this.store = store ?? new MemorySettingsStore();
        host = new EngineHost(this.store, new ManualClock());
        GameScenes.RegisterAll(host);
        if (boot)
        {
            if (world > 0) this.store.SetInt(SceneManagers.KeyCurrentIdScene, world);
            host.scenes.LoadNow(0);
        }
        else host.scenes.LoadNow(world);
    }

    public WorldScene Scene => WorldScene.Instance ?? throw new InvalidOperationException("no world scene is built");
    public GameManager Manager => GameManager.m_Instance!;

    public void Frames(int n) => host.RunFrames(n);

    public void Dispose()
    {
        host.DestroyAll();
        Log.sink = _oldSink;
        GameScenes.worldOverride = null;
        TutorialControl.s_lessonsOff = false;
        StartClock.startMinute = null;
    }
}
