using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>Bank furniture: counters, cash machines, vault, security and lock signs.</summary>
public static class BankProps
{
    /// <summary>A teller counter; the officer works on -Z, the customer stands on +Z.</summary>
    public static Model Counter(Model m, Rgba body, Rgba top, int level)
    {
        m.Block(0, 0, 0.1f, 2.2f, 1.0f, 0.7f, body);
        m.Block(0, 1.0f, 0.1f, 2.35f, 0.08f, 0.85f, top);
        m.Block(0, 0.2f, 0.47f, 2.0f, 0.6f, 0.02f, Rgba.Lerp(body, White, 0.25f));
        if (level >= 2)
        {
            // Glass screen and the officer's monitor.
            m.Block(0, 1.08f, 0.35f, 2.2f, 0.55f, 0.04f, Glass);
            m.Block(-0.5f, 1.08f, -0.1f, 0.5f, 0.32f, 0.06f, Black);
            m.Box(new Vector3(-0.5f, 1.24f, -0.06f), new Vector3(0.44f, 0.26f, 0.01f), ScreenGlow).Glow(Screen);
        }
        if (level >= 3) m.Block(0.6f, 1.08f, 0.0f, 0.3f, 0.12f, 0.3f, Money);
        if (level >= 4) m.Block(0, 0.1f, 0.5f, 2.3f, 0.06f, 0.04f, Gold).Block(0, 0.98f, 0.53f, 2.3f, 0.04f, 0.04f, Gold);
        return m;
    }

    public const int CounterLampBulbs = 3;

    /// <summary>
    /// A counter lamp: a row of bulbs on the desk, each its own model, so the lamp behaviour lights
    /// them one after the other.
    /// </summary>
    public static ChairLED CounterLamp(SceneObject lamp)
    {
        for (int k = 0; k < CounterLampBulbs; k++)
        {
            var bulb = SceneKit.ModelObj($"Bulb {k}", lamp, new Vector3((k - 1) * 0.26f, 0f, 0f), isStatic: false);
            bulb.Ball(new Vector3(0, 0.1f, 0), 0.2f, Rgba.Hex("#FFF2B0"));
        }
        var led = lamp.AddComponent<ChairLED>();
        // Gathered now: the lamp starts hidden and wakes only when a level shows it.
        led.m_listMat = lamp.GetComponentsInChildren<Model>(includeInactive: true);
        return led;
    }

    public static Model Atm(Model m, int level)
    {
        var body = level >= 3 ? Rgba.Hex("#3E6FA8") : Rgba.Hex("#4B8BC9");
        m.Block(0, 0, 0, 1.0f, 1.9f, 0.75f, body);
        m.Block(0, 1.9f, 0, 1.05f, 0.2f, 0.8f, level >= 2 ? Gold : SteelDark);
        m.Block(0, 1.05f, 0.39f, 0.6f, 0.45f, 0.02f, Black);
        m.Box(new Vector3(0, 1.3f, 0.4f), new Vector3(0.5f, 0.35f, 0.01f), ScreenGlow).Glow(Screen);
        m.Block(0, 0.8f, 0.42f, 0.7f, 0.08f, 0.12f, SteelLight);
        m.Block(0.2f, 0.95f, 0.39f, 0.2f, 0.04f, 0.02f, Green);
        return m;
    }

    /// <summary>One safe-deposit box; the door is its own object so it can swing.</summary>
    public static Model SafeBoxBody(Model m)
    {
        m.Block(0, 0, 0, 1.1f, 1.1f, 0.8f, SteelDark);
        m.Block(0, 0.05f, -0.05f, 0.95f, 0.95f, 0.7f, Black);
        return m;
    }

    public static Model SafeBoxDoor(Model m)
    {
        // Hinged on its right edge (the object's origin), so a turn of 80 to 90 degrees swings it out.
        m.Block(-0.5f, 0.05f, 0, 1.0f, 1.0f, 0.06f, Steel);
        m.Cyl(new Vector3(-0.75f, 0.55f, 0.05f), 0.22f, 0.04f, SteelLight);
        m.Block(-0.25f, 0.8f, 0.04f, 0.3f, 0.1f, 0.02f, Gold);
        return m;
    }

    /// <summary>The big round vault door standing open against the wall.</summary>
    public static Model VaultDoor(Model m, int level)
    {
        var ring = level >= 3 ? Gold : SteelLight;
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(2.8f, 0.4f, 2.8f), new Vector3(90, 0, 0), Steel);
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.4f, 0.22f), new Vector3(2.2f, 0.06f, 2.2f), new Vector3(90, 0, 0), ring);
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.4f, 0.28f), new Vector3(0.7f, 0.1f, 0.7f), new Vector3(90, 0, 0), SteelDark);
        for (int i = 0; i < 3; i++)
            m.Turned(PrimitiveShape.Box, new Vector3(0, 1.4f, 0.34f), new Vector3(1.4f, 0.1f, 0.06f), new Vector3(0, 0, i * 60), SteelDark);
        return m;
    }

    public static Model MetalArmor(Model m, float width, int level)
    {
        var plate = level >= 3 ? SteelLight : Steel;
        int n = Math.Max(1, (int)(width / 1.2f));
        for (int i = 0; i < n; i++)
        {
            float x = -width / 2 + (i + 0.5f) * width / n;
            m.Block(x, 0, 0, width / n - 0.06f, 1.4f, 0.1f, plate);
            m.Ball(new Vector3(x - 0.4f, 1.25f, 0.06f), 0.08f, SteelDark).Ball(new Vector3(x + 0.4f, 1.25f, 0.06f), 0.08f, SteelDark);
        }
        return m;
    }

    /// <summary>A wall camera on a short pole; higher levels add a second lens and a lamp.</summary>
    public static Model SecurityCamera(Model m, int level)
    {
        m.Cyl(new Vector3(0, 1.1f, 0), 0.08f, 2.2f, SteelDark);
        m.Turned(PrimitiveShape.Box, new Vector3(0, 2.25f, 0.25f), new Vector3(0.25f, 0.22f, 0.55f), new Vector3(20, 0, 0), White);
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 2.15f, 0.55f), new Vector3(0.16f, 0.08f, 0.16f), new Vector3(110, 0, 0), Black);
        if (level >= 2) m.Ball(new Vector3(0.12f, 2.4f, 0.3f), 0.08f, Red).Glow(Red);
        return m;
    }

    public static Model MonitorWall(Model m, int screens)
    {
        m.Block(0, 0, 0, screens * 0.75f + 0.2f, 0.75f, 0.6f, SteelDark);
        for (int i = 0; i < screens; i++)
        {
            float x = -(screens - 1) * 0.375f + i * 0.75f;
            m.Block(x, 0.8f, -0.15f, 0.7f, 0.5f, 0.08f, Black);
            m.Box(new Vector3(x, 1.05f, -0.1f), new Vector3(0.62f, 0.42f, 0.01f), i % 2 == 0 ? ScreenGlow : Teal).Glow(Screen);
            if (screens > 2)
            {
                m.Block(x, 1.32f, -0.15f, 0.7f, 0.5f, 0.08f, Black);
                m.Box(new Vector3(x, 1.57f, -0.1f), new Vector3(0.62f, 0.42f, 0.01f), i % 2 == 1 ? ScreenGlow : Teal).Glow(Screen);
            }
        }
        return m;
    }

    public static Model GunRack(Model m, int guns)
    {
        m.Block(0, 0, 0, 1.6f, 1.8f, 0.35f, WoodDark);
        for (int i = 0; i < guns; i++)
            m.Block(-0.6f + i * 0.3f, 0.4f, 0.2f, 0.08f, 1.2f, 0.06f, Black);
        return m;
    }

    public static Model DonutBox(Model m, int level)
    {
        m.Block(0, 0, 0, 1.0f, 0.75f, 0.7f, WoodLight);
        m.Block(0, 0.75f, 0, 0.7f, 0.08f, 0.5f, Rgba.Hex("#F6D7E3"));
        for (int i = 0; i < Math.Min(6, 2 + level); i++)
            m.Cyl(new Vector3(-0.22f + (i % 3) * 0.22f, 0.86f, -0.1f + (i / 3) * 0.2f), 0.17f, 0.06f, i % 2 == 0 ? Rgba.Hex("#E98BB0") : Rgba.Hex("#8A5A3B"));
        return m;
    }

    /// <summary>The lock sign over a locked room: a padlock on a round plate, the same from both sides.</summary>
    public static Model LockSign(Model m)
    {
        m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(2.6f, 0.16f, 2.6f), new Vector3(90, 0, 0), LockRed);
        m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(2.8f, 0.1f, 2.8f), new Vector3(90, 0, 0), White);
        foreach (float side in new[] { 1f, -1f })
        {
            float z = 0.12f * side;
            m.Box(new Vector3(0, -0.3f, z), new Vector3(1.3f, 1.0f, 0.22f), LockGold);
            m.Box(new Vector3(-0.42f, 0.42f, z), new Vector3(0.18f, 0.6f, 0.16f), SteelLight);
            m.Box(new Vector3(0.42f, 0.42f, z), new Vector3(0.18f, 0.6f, 0.16f), SteelLight);
            m.Box(new Vector3(0, 0.72f, z), new Vector3(1.02f, 0.18f, 0.16f), SteelLight);
            m.Box(new Vector3(0, -0.25f, z + 0.12f * side), new Vector3(0.18f, 0.42f, 0.04f), Black);
            m.Ball(new Vector3(0, -0.05f, z + 0.12f * side), 0.26f, Black);
        }
        return m;
    }

    /// <summary>The cover over a locked room: dim floor, tape and two barriers.</summary>
    public static Model LockedCover(Model m, float w, float d)
    {
        m.Box(new Vector3(0, 0.06f, 0), new Vector3(w - 0.4f, 0.03f, d - 0.4f), Rgba.Hex("#4A5060").WithAlpha(0.18f));
        m.Box(new Vector3(0, 0.09f, d / 2 - 0.5f), new Vector3(w - 1.0f, 0.02f, 0.25f), LineYellow);
        m.Box(new Vector3(0, 0.09f, -d / 2 + 0.5f), new Vector3(w - 1.0f, 0.02f, 0.25f), LineYellow);
        foreach (var x in new[] { -w / 4, w / 4 })
        {
            m.Block(x - 0.6f, 0, 0, 0.1f, 0.8f, 0.1f, Orange).Block(x + 0.6f, 0, 0, 0.1f, 0.8f, 0.1f, Orange);
            m.Block(x, 0.55f, 0, 1.4f, 0.18f, 0.06f, White).Block(x, 0.55f, 0.01f, 0.35f, 0.18f, 0.06f, Red);
        }
        return m;
    }
}
