using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>Vehicles as primitive compositions; each drives towards +Z.</summary>
public static class VehicleProps
{
    public static readonly Rgba[] CarPaints =
    {
        Rgba.Hex("#D9473F"), Rgba.Hex("#3D6FB6"), Rgba.Hex("#F2C84B"), Rgba.Hex("#F4F4F0"),
        Rgba.Hex("#3FAF5A"), Rgba.Hex("#2A2B2F"), Rgba.Hex("#E98A33"), Rgba.Hex("#7B58B0"),
    };

    /// <summary>Makes a vehicle's place drivable: a switched-off agent and its box on a layer that blocking casts test.</summary>
    public static SceneObject Drivable(SceneObject o, NavAreaKind area, float speed, string layer, Vector3 size)
    {
        o.layer = layer;
        var agent = o.AddComponent<NavAgent>();
        agent.areaKind = area;
        agent.speed = speed;
        agent.acceleration = 6f;
        agent.enabled = false;
        var c = o.AddComponent<BoxCollider>();
        c.center = new Vector3(0, size.Y / 2, 0);
        c.size = size;
        c.layer = layer;
        return o;
    }

    public static Model Car(Model m, Rgba paint)
    {
        m.Block(0, 0.25f, 0, 1.8f, 0.55f, 3.8f, paint);
        m.Block(0, 0.8f, -0.25f, 1.55f, 0.55f, 2.0f, Rgba.Lerp(paint, White, 0.1f));
        m.Block(0, 0.85f, -0.25f, 1.6f, 0.42f, 1.9f, Glass);
        m.Block(0, 0.4f, 1.91f, 1.4f, 0.14f, 0.02f, Rgba.Hex("#FFF6C8")).Glow(Rgba.Hex("#FFF6C8"));
        m.Block(0, 0.4f, -1.91f, 1.4f, 0.14f, 0.02f, Red);
        foreach (var (x, z) in new[] { (-0.85f, 1.2f), (0.85f, 1.2f), (-0.85f, -1.2f), (0.85f, -1.2f) })
            m.Turned(PrimitiveShape.Cylinder, new Vector3(x, 0.33f, z), new Vector3(0.66f, 0.25f, 0.66f), new Vector3(0, 0, 90), Black);
        return m;
    }

    /// <summary>The robbers' van: dark, with a ladder on the roof.</summary>
    public static Model Van(Model m)
    {
        var body = Rgba.Hex("#33363D");
        m.Block(0, 0.3f, 0, 2.0f, 1.7f, 4.6f, body);
        m.Block(0, 1.15f, 1.6f, 1.85f, 0.6f, 0.9f, Glass);
        m.Block(0, 2.0f, -0.4f, 0.8f, 0.08f, 3.0f, SteelLight);
        foreach (var (x, z) in new[] { (-0.95f, 1.5f), (0.95f, 1.5f), (-0.95f, -1.5f), (0.95f, -1.5f) })
            m.Turned(PrimitiveShape.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.28f, 0.72f), new Vector3(0, 0, 90), Black);
        return m;
    }

    /// <summary>A fork lift; its forks reach out in front (+Z).</summary>
    public static Model ForkLift(Model m)
    {
        var body = Rgba.Hex("#F2B632");
        m.Block(0, 0.25f, -0.2f, 1.2f, 0.7f, 1.6f, body);
        m.Block(0, 0.95f, -0.55f, 1.1f, 0.35f, 0.9f, Rgba.Hex("#D89A1C"));
        m.Block(-0.5f, 0.95f, 0.1f, 0.07f, 1.2f, 0.07f, Black).Block(0.5f, 0.95f, 0.1f, 0.07f, 1.2f, 0.07f, Black);
        m.Block(0, 2.1f, -0.25f, 1.15f, 0.06f, 0.85f, Black);
        // An open carriage frame, so the load on the forks shows through it.
        m.Block(-0.45f, 0.2f, 0.7f, 0.1f, 1.6f, 0.1f, SteelDark).Block(0.45f, 0.2f, 0.7f, 0.1f, 1.6f, 0.1f, SteelDark);
        m.Block(0, 1.7f, 0.7f, 1.0f, 0.1f, 0.1f, SteelDark).Block(0, 0.2f, 0.7f, 1.0f, 0.12f, 0.1f, SteelDark);
        m.Block(-0.3f, 0.1f, 1.25f, 0.12f, 0.06f, 1.1f, SteelDark).Block(0.3f, 0.1f, 1.25f, 0.12f, 0.06f, 1.1f, SteelDark);
        foreach (var (x, z) in new[] { (-0.62f, 0.35f), (0.62f, 0.35f), (-0.62f, -0.75f), (0.62f, -0.75f) })
            m.Turned(PrimitiveShape.Cylinder, new Vector3(x, 0.28f, z), new Vector3(0.56f, 0.22f, 0.56f), new Vector3(0, 0, 90), Black);
        return m;
    }

    /// <summary>The money stack on a fork lift's or trolley's forks; its depth is the load.</summary>
    public static Model MoneyStack(Model m)
    {
        m.Block(0, 0, 0, 0.9f, 0.5f, 1.0f, Money);
        m.Block(0, 0.5f, 0, 0.92f, 0.04f, 1.02f, MoneyDark);
        return m;
    }

    public static Model Trolley(Model m)
    {
        m.Block(0, 0.3f, 0, 1.0f, 0.08f, 1.4f, SteelLight);
        m.Block(0, 0.38f, -0.65f, 1.0f, 0.9f, 0.06f, SteelLight);
        m.Block(0, 1.2f, -0.7f, 0.9f, 0.06f, 0.06f, Black);
        foreach (var (x, z) in new[] { (-0.4f, 0.55f), (0.4f, 0.55f), (-0.4f, -0.55f), (0.4f, -0.55f) })
            m.Ball(new Vector3(x, 0.12f, z), 0.22f, Black);
        return m;
    }

    /// <summary>The laundering truck with a tank that tips backwards (child "Tank").</summary>
    public static Model TruckCab(Model m)
    {
        var body = Rgba.Hex("#3A8C6E");
        m.Block(0, 0.4f, 2.2f, 2.2f, 1.9f, 1.8f, body);
        m.Block(0, 1.5f, 3.11f, 1.9f, 0.6f, 0.02f, Glass);
        m.Block(0, 0.35f, -0.6f, 2.1f, 0.3f, 4.6f, SteelDark);
        foreach (var (x, z) in new[] { (-1.05f, 2.2f), (1.05f, 2.2f), (-1.05f, -0.6f), (1.05f, -0.6f), (-1.05f, -2.0f), (1.05f, -2.0f) })
            m.Turned(PrimitiveShape.Cylinder, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.32f, 0.84f), new Vector3(0, 0, 90), Black);
        return m;
    }

    /// <summary>
    /// The tipping hopper. It hangs from a mount at the chassis' rear edge turned 270 degrees, and sits
    /// in it turned (0, -90, 0), so it faces backwards in its own frame: tipping it about its local x to
    /// (20, -90, 0) lifts its front and pours the load out at the back.
    /// </summary>
    public static Model TruckTank(Model m)
    {
        // Truck-frame (x, y, z) from the rear edge is (-x, y, -z) here.
        m.Box(new Vector3(0, 0.8f, -2.1f), new Vector3(2.0f, 1.6f, 4.2f), SteelLight);
        m.Box(new Vector3(0, 1.62f, -2.1f), new Vector3(1.8f, 0.06f, 3.9f), MoneyDark);
        for (int i = 0; i < 3; i++) m.Box(new Vector3(-1.02f, 0.8f, -0.7f - i * 1.4f), new Vector3(0.06f, 1.5f, 0.12f), Gold);
        for (int i = 0; i < 3; i++) m.Box(new Vector3(1.02f, 0.8f, -0.7f - i * 1.4f), new Vector3(0.06f, 1.5f, 0.12f), Gold);
        return m;
    }

    public static Model Helipad(Model m)
    {
        m.Cyl(new Vector3(0, 0.03f, 0), 7.0f, 0.06f, Rgba.Hex("#5C626B"));
        m.Cyl(new Vector3(0, 0.065f, 0), 6.2f, 0.02f, LineWhite);
        m.Cyl(new Vector3(0, 0.075f, 0), 5.8f, 0.02f, Rgba.Hex("#5C626B"));
        m.Box(new Vector3(-0.9f, 0.09f, 0), new Vector3(0.35f, 0.02f, 2.6f), LineYellow);
        m.Box(new Vector3(0.9f, 0.09f, 0), new Vector3(0.35f, 0.02f, 2.6f), LineYellow);
        m.Box(new Vector3(0, 0.09f, 0), new Vector3(1.8f, 0.02f, 0.35f), LineYellow);
        return m;
    }

    public static Model Helicopter(Model m)
    {
        var body = Rgba.Hex("#263A5C");
        m.Ball(new Vector3(0, 1.3f, 0.6f), 2.2f, body);
        m.Ball(new Vector3(0, 1.45f, 1.2f), 1.5f, Glass);
        m.Block(0, 1.0f, -1.8f, 0.35f, 0.35f, 3.2f, body);
        m.Block(0, 1.2f, -3.4f, 0.1f, 0.9f, 0.5f, Gold);
        m.Block(-0.8f, 0, 0.5f, 0.1f, 0.12f, 2.4f, Black).Block(0.8f, 0, 0.5f, 0.1f, 0.12f, 2.4f, Black);
        m.Cyl(new Vector3(0, 2.5f, 0.5f), 0.2f, 0.3f, Black);
        return m;
    }
}
