/*
 * Checks how the game gets from the boot scene to a world and when that world becomes visible.
 * Scene 0 is the boot scene, and 1 and 2 are the worlds; the stored "CurrentIdScene" picks one
 * unless an override is set. Most tests start a BankWorld with boot switched on, run a few frames
 * and read the active scene. The later ones look at the splash step by itself and at GameAppear,
 * which starts the clock and must take effect only once.
 */
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class StartUpTests
{
    /// <summary>
    /// Only 1 and 2 are accepted; a missing or any other value falls back to world 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]   // first launch
    [InlineData(1, 1)]
    [InlineData(2, 2)]      // the second world was opened last time
    [InlineData(0, 1)]      // the boot scene itself would load again for ever
    [InlineData(3, 1)]      // no such world
    [InlineData(-4, 1)]
    public void Boot_opens_the_stored_world_or_the_first(int? stored, int expected)
    {
        var store = new MemorySettingsStore();
        // With null the key is never written, which is what a first launch looks like.
        if (stored is int s) store.SetInt("CurrentIdScene", s);
        using var w = new BankWorld(world: 0, store, boot: true);
        // Building the world only enters the boot scene; the switch needs frames to run.
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        w.Frames(2);
        Assert.Equal(expected, SceneManager.ActiveSceneIndex);
        Assert.Equal(expected, w.Scene.m_world);
        Assert.Equal(expected, w.Manager.m_idScene);
        // The splash went with the boot scene; its own load never comes.
        w.Frames(60);
        Assert.Equal(expected, SceneManager.ActiveSceneIndex);
        Assert.Null(w.host.Find("Splash"));
        Assert.NotNull(w.host.Find("SceneManagers"));
        Assert.DoesNotContain(w.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_world_flag_wins_over_the_stored_world()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CurrentIdScene", 1);
        using var w = new BankWorld(world: 0, store, boot: true);
        GameScenes.worldOverride = 2;
        // The boot scene is loaded again after the flag is set, so that its start-up sees the
        // flag.
        w.host.scenes.LoadNow(0);
        w.Frames(2);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        // The override is for this run only and must not replace the player's stored world.
        Assert.Equal(1, store.GetInt("CurrentIdScene", 1));
    }

    [Fact]
    public void Opening_a_world_stores_it_and_a_relaunch_goes_straight_there()
    {
        var store = new MemorySettingsStore();
        // The first world is disposed before the second is built. Only the store outlives it, as
        // on a real relaunch.
        using (var w = new BankWorld(world: 0, store, boot: true))
        {
            w.Frames(2);
            var boot = SceneManagers.Instance;
            // The count includes the boot scene, so 3 means that the valid worlds are 1 and 2.
            Assert.Equal(3, boot.GetNumberWorld());
            boot.LoadSceneIndex(2);
            w.Frames(1);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
            boot.LoadSceneIndex(0); // not a world: nothing happens
            w.Frames(1);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
        }
        Assert.Equal(2, store.GetInt("CurrentIdScene", 1));
        using var again = new BankWorld(world: 0, store, boot: true);
        again.Frames(2);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void The_splash_step_alone_loads_the_main_scene_after_a_quarter_second()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        GameScenes.RegisterAll(host);
        // Scene 0 is registered again with nothing but the splash, so no other boot object can
        // load a world first.
        host.scenes.Register(0, "Splash only", () => new SceneObject("Splash").AddComponent<SwapScene>());
        host.scenes.LoadNow(0);
        // Fourteen frames are 0.233 s, just short of the quarter second; three more make 0.283 s.
        host.RunFrames(14);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        host.RunFrames(3);
        Assert.Equal("MainScene", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // This host was made without a BankWorld, so the test has to destroy its objects itself.
        host.DestroyAll();
    }

    [Fact]
    public void GameAppear_twice_shows_the_world_and_raises_GameAppear_once()
    {
        using var w = new BankWorld(1);
        var play = w.host.FindObjectOfType<PlayScene>()!;
        // Must be set before the first frames, or the world would appear by itself and the calls
        // below would come too late.
        play.m_appearWhenLoaded = false; // the cloud's fallback and its answer both call in
        int raised = 0;
        EventManager.StartListening("GameAppear", () => raised++);
        w.Frames(3);
        Assert.False(play.isAppear);
        Assert.True(play.m_Loading!.activeSelf);
        int minute = w.Manager.m_TimeCount;
        w.Frames(60);
        Assert.Equal(minute, w.Manager.m_TimeCount); // the clock waits for the world

        play.GameAppear();
        play.GameAppear();
        Assert.Equal(1, raised);
        Assert.True(play.isAppear);
        Assert.False(play.m_Loading.activeSelf);
        w.Frames(60);
        Assert.True(w.Manager.m_TimeCount > minute);
        // A second of running play must not raise the event again either.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_appearance_calls_the_controllers_that_the_world_holds()
    {
        using var w = new BankWorld(2);
        w.Frames(2);
        var play = PlayScene.Instance;
        Assert.True(play.isAppear);
        // Each controller is the world's own, not a bare one made on demand.
        Assert.Same(w.Scene.RoomRoot(ROOM_TYPE.Customers)!.GetComponent<TransactionOffice>(), TransactionOffice.Instance);
        Assert.Same(w.Scene.RoomRoot(ROOM_TYPE.Vault)!.GetComponent<VaultControl>(), VaultControl.Instance);
        Assert.Same(w.Scene.RoomRoot(ROOM_TYPE.MoneyPrint)!.GetComponent<MoneyPrint>(), MoneyPrint.Instance);
        // A controller made on demand would leave an object of its own name in the scene; finding
        // none confirms that the rooms' components were used.
        Assert.Null(w.host.Find("TransactionOffice"));
        Assert.Null(w.host.Find("VaultControl"));
        Assert.Equal(60, Time.targetFrameRate);
    }
}
