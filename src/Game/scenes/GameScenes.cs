using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Registers the boot scene and the worlds with the host.</summary>
public static class GameScenes
{
    public const int WorldCount = 2;
    /// <summary>A world asked for on the command line, over the saved one.</summary>
    public static int? worldOverride;

    public static void RegisterAll(EngineHost host)
    {
        if (host.clock is SystemTrustedClock) host.clock = TrustedClock.ForThisMachine(host.settings);
        host.scenes.Register(0, "Boot", BuildBoot);
        host.scenes.Register(1, "MainScene", () => BuildWorld(1));
        host.scenes.Register(2, "World2", () => BuildWorld(2));
    }

    static void BuildBoot()
    {
        // Straight on to the world for now.
        SceneManager.LoadScene(worldOverride is int w && w >= 1 && w <= WorldCount ? w : 1);
    }

    /// <summary>A placeholder bank until the rooms are laid out.</summary>
    static void BuildWorld(int world)
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        WorldCoreObjects.Build();
        var floor = new SceneObject("Floor").AddComponent<Model>();
        floor.isStatic = true;
        floor.Box(new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 40), Rgba.Hex("#C9B79C"));
        // The rig turns with the view, so the camera pans along its own local x and z.
        var rig = new SceneObject("CameraRig");
        rig.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 225, 0));
        var camObj = new SceneObject("Main Camera", rig);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 14f;
        camObj.transform.localPosition = new Vector3(0, 26, -31.1f);
        camObj.transform.LookAt(Vector3.Zero);
        if (EngineHost.Current.FindObjectOfType<PlayScene>() is { } scene)
        {
            var handler = WorldCanvas.SetUpCamera(cam, scene);
            handler.BoundsX = new[] { -12f, 12f };
            handler.BoundsZ = new[] { -40f, -22f };
            handler.ZoomBounds = new[] { 7f, 20f };
        }
        var rnd = new Random(world);
        var boxes = new List<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            var box = new SceneObject("Box" + i).AddComponent<Model>();
            box.isStatic = true;
            box.transform.localPosition = new Vector3(-10 + i * 4, 0, -6 + (i % 2) * 8);
            box.Box(new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 2),
                new Rgba(0.3f + (float)rnd.NextDouble() * 0.6f, 0.3f + (float)rnd.NextDouble() * 0.5f, 0.4f));
            boxes.Add(box.transform.localPosition);
        }
        PlaceholderCrowd.Build(boxes);
    }
}
