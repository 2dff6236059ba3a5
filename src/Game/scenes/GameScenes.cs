using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Registers the game's scenes: build index 0 is the boot scene (the splash step and the boot
/// object), 1 and 2 are the worlds; world 1 is the scene named "MainScene".
/// </summary>
public static class GameScenes
{
    public const int WorldCount = 2;
    /// <summary>A world asked for on the command line (--world N), over the stored one.</summary>
    public static int? worldOverride;

    public static void RegisterAll(EngineHost host)
    {
        if (host.clock is SystemTrustedClock) host.clock = TrustedClock.ForThisMachine(host.settings);
        host.scenes.Register(0, "Boot", BuildBoot);
        host.scenes.Register(1, SwapScene.MainSceneName, () => StartClock.Apply(BankScene.Build(1)));
        host.scenes.Register(2, "World2", () => StartClock.Apply(BankScene.Build(2)));
    }

    /// <summary>
    /// The splash and the boot object. The boot object asks for the stored world at once, so that
    /// load wins: it happens at the start of the next frame and takes the splash with the boot scene.
    /// </summary>
    static void BuildBoot()
    {
        var splash = new SceneObject("Splash");
        var cam = splash.AddComponent<Camera>();
        cam.background = Rgba.Hex("#1E3A5F");
        splash.AddComponent<SwapScene>();
        // The reward dispatcher survives scene loads and serves both worlds.
        new SceneObject("AdmobController").AddComponent<AdmobController>();
        new SceneObject("SceneManagers").AddComponent<SceneManagers>();
    }
}
