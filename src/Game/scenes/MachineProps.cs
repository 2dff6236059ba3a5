using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// The machines of the printing and laundering rooms. Their moving parts are named children so the
/// machine behaviours can find them: the printing machine runs along the world z axis, its output
/// (and the fork lift's slot) at its south end.
/// </summary>
public static class MachineProps
{
    static readonly Rgba Frame = Rgba.Hex("#4C6A7D"), FrameDark = Rgba.Hex("#34495A"), Bed = Rgba.Hex("#D6D9DC");

    /// <summary>
    /// The sheet press of the first world. Children: "Body", "Press" (the head, local y 2.5 at rest,
    /// 1.2 pressed), "LaserRail"/"Laser" (the cutter moves along its local z, from -3 at rest to 1),
    /// "Roll 1", "Roll 2", "LED 0".."LED 3", "Light", "Smoke", "Sparks", and the sheet path
    /// "Point 0".."Point 3" (placed, under the press, past the laser, above the fork lift).
    /// </summary>
    public static SceneObject SheetPress(SceneObject parent, Vector3 local)
    {
        var root = Obj("MoneyFactory", parent, local);
        var body = ModelObj("Body", root, Vector3.Zero);
        body.Block(0, 0, 0, 3.0f, 0.9f, 7.6f, Frame);
        body.Block(0, 0.9f, 0, 2.4f, 0.12f, 7.8f, Bed);
        body.Block(-1.35f, 0.9f, 0, 0.2f, 0.3f, 7.6f, FrameDark).Block(1.35f, 0.9f, 0, 0.2f, 0.3f, 7.6f, FrameDark);
        // Press columns and crown.
        body.Block(-1.4f, 0.9f, 1.0f, 0.3f, 2.6f, 0.5f, FrameDark).Block(1.4f, 0.9f, 1.0f, 0.3f, 2.6f, 0.5f, FrameDark);
        body.Block(0, 3.5f, 1.0f, 3.1f, 0.4f, 0.8f, Frame);
        // Input tray with a stack of blank paper, output chute towards the fork lift.
        body.Block(0, 0.9f, 3.6f, 2.6f, 0.25f, 0.9f, SteelLight);
        body.Block(0, 1.15f, 3.6f, 2.0f, 0.3f, 0.7f, Paper);
        body.Turned(PrimitiveShape.Box, new Vector3(0, 0.95f, -4.0f), new Vector3(2.2f, 0.06f, 1.0f), new Vector3(-20, 0, 0), SteelLight);
        // Laser rail across the bed.
        body.Block(0, 2.0f, -2.2f, 3.4f, 0.14f, 0.2f, FrameDark);
        body.Block(-1.7f, 0.9f, -2.2f, 0.15f, 1.2f, 0.15f, FrameDark).Block(1.7f, 0.9f, -2.2f, 0.15f, 1.2f, 0.15f, FrameDark);

        var press = ModelObj("Press", root, new Vector3(0, 2.5f, 1.0f), isStatic: false);
        press.Box(new Vector3(0, 0.2f, 0), new Vector3(2.5f, 0.5f, 1.5f), Red);
        press.Box(new Vector3(0, -0.1f, 0), new Vector3(2.2f, 0.12f, 1.3f), SteelLight);
        press.Cyl(new Vector3(0, 0.75f, 0), 0.35f, 0.7f, SteelLight);

        var rail = Obj("LaserRail", root, new Vector3(0, 1.75f, -2.2f), 90f);
        var laser = ModelObj("Laser", rail, new Vector3(0, 0, -3f), isStatic: false);
        laser.Box(new Vector3(0, 0.05f, 0), new Vector3(0.4f, 0.3f, 0.4f), SteelDark);
        laser.Cyl(new Vector3(0, -0.25f, 0), 0.12f, 0.3f, Black);
        laser.Box(new Vector3(0, -0.55f, 0), new Vector3(0.04f, 0.3f, 0.04f), Laser).Glow(Laser);

        Roller(root, "Roll 1", new Vector3(0, 1.15f, 2.7f));
        Roller(root, "Roll 2", new Vector3(0, 1.15f, -0.6f));
        for (int i = 0; i < 4; i++)
        {
            var led = ModelObj($"LED {i}", root, new Vector3(-1.05f + i * 0.7f, 3.72f, 1.42f), isStatic: false);
            led.Ball(Vector3.Zero, 0.22f, i % 2 == 0 ? Green : Orange).Glow(i % 2 == 0 ? Green : Orange);
        }
        var light = ModelObj("Light", root, new Vector3(0, 3.72f, 0.6f), isStatic: false);
        light.Box(Vector3.Zero, new Vector3(1.6f, 0.08f, 0.25f), Rgba.Hex("#FFF4C2")).Glow(Rgba.Hex("#FFE27A"));
        Obj("Smoke", root, new Vector3(0, 1.4f, 1.0f));
        Obj("Sparks", root, new Vector3(0, 1.05f, -2.2f));

        float[] pathZ = { 3.3f, 1.0f, -3.0f, -5.2f };
        float[] pathY = { 1.1f, 1.1f, 1.1f, 1.35f };
        for (int i = 0; i < 4; i++) Obj($"Point {i}", root, new Vector3(0, pathY[i], pathZ[i]));
        return root;
    }

    /// <summary>
    /// The bundle printer of the second world: paper strips ("Paper 0".."Paper 3") scroll through
    /// and a blade ("Blade", local y 0 at rest, -0.5 when cutting) cuts each into a bundle that drops
    /// along "Bundle Point 0".."Bundle Point 3". Also "Ground", "Roll 1", "Roll 2", "LED i", "Light".
    /// </summary>
    public static SceneObject BundlePrinter(SceneObject parent, Vector3 local)
    {
        var root = Obj("MoneyFactory", parent, local);
        var body = ModelObj("Body", root, Vector3.Zero);
        var shell = Rgba.Hex("#2F6F73");
        body.Block(0, 0, 0.5f, 3.2f, 1.0f, 6.8f, shell);
        body.Block(0, 1.0f, 1.4f, 3.2f, 1.8f, 3.4f, Rgba.Lerp(shell, White, 0.15f));
        body.Block(0, 2.8f, 1.4f, 3.3f, 0.15f, 3.5f, FrameDark);
        body.Block(0, 1.0f, -1.6f, 2.6f, 0.1f, 2.4f, Bed);
        body.Block(-1.4f, 1.0f, -2.3f, 0.2f, 1.8f, 0.2f, FrameDark).Block(1.4f, 1.0f, -2.3f, 0.2f, 1.8f, 0.2f, FrameDark);
        body.Block(0, 2.6f, -2.3f, 3.0f, 0.2f, 0.3f, FrameDark);
        body.Box(new Vector3(0, 2.0f, 3.16f), new Vector3(1.4f, 0.6f, 0.02f), ScreenGlow).Glow(Screen);
        for (int i = 0; i < 4; i++)
        {
            var paper = ModelObj($"Paper {i}", root, new Vector3(0, 1.12f + i * 0.01f, -0.4f - i * 0.3f), isStatic: false);
            // Printed bands scroll along the strip as it feeds through.
            paper.Add(PrimitiveShape.Box, Vector3.Zero, new Vector3(2.0f, 0.02f, 1.2f), Money, Vector3.Zero, null, PatternKind.Stripes);
            paper.gameObject.SetActive(false);
        }
        var ground = ModelObj("Ground", root, new Vector3(0, 1.06f, -1.2f), isStatic: false);
        ground.Box(Vector3.Zero, new Vector3(2.2f, 0.02f, 1.6f), Rgba.Lerp(Money, Paper, 0.4f));
        var blade = ModelObj("Blade", Obj("BladeRail", root, new Vector3(0, 2.3f, -2.3f)), Vector3.Zero, isStatic: false);
        blade.Box(Vector3.Zero, new Vector3(2.6f, 0.4f, 0.06f), SteelLight);
        blade.Box(new Vector3(0, -0.22f, 0), new Vector3(2.6f, 0.05f, 0.08f), White);
        Roller(root, "Roll 1", new Vector3(0, 1.2f, 0.2f));
        Roller(root, "Roll 2", new Vector3(0, 1.2f, -0.9f));
        for (int i = 0; i < 4; i++)
        {
            var led = ModelObj($"LED {i}", root, new Vector3(-1.05f + i * 0.7f, 2.98f, 3.0f), isStatic: false);
            led.Ball(Vector3.Zero, 0.22f, i % 2 == 0 ? Green : Orange).Glow(i % 2 == 0 ? Green : Orange);
        }
        var light = ModelObj("Light", root, new Vector3(0, 2.95f, 1.4f), isStatic: false);
        light.Box(Vector3.Zero, new Vector3(1.6f, 0.08f, 0.25f), Rgba.Hex("#FFF4C2")).Glow(Rgba.Hex("#FFE27A"));
        float[] pathZ = { -0.4f, -2.3f, -3.2f, -5.2f };
        float[] pathY = { 1.15f, 1.15f, 1.2f, 1.35f };
        for (int i = 0; i < 4; i++) Obj($"Bundle Point {i}", root, new Vector3(0, pathY[i], pathZ[i]));
        return root;
    }

    static void Roller(SceneObject root, string name, Vector3 local)
    {
        var r = ModelObj(name, root, local, isStatic: false);
        r.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.45f, 2.5f, 0.45f), new Vector3(0, 0, 90), SteelDark);
        r.Box(new Vector3(0, 0.2f, 0), new Vector3(2.4f, 0.06f, 0.06f), Gold);
    }

    public static Model Gears(Model m, int level)
    {
        int n = Math.Min(4, 1 + level / 2);
        for (int i = 0; i < n; i++)
        {
            float d = 1.4f - i * 0.25f;
            m.Turned(PrimitiveShape.Cylinder, new Vector3(i * 0.55f - 0.6f, 0.3f + d / 2 + (i % 2) * 0.2f, 0), new Vector3(d, 0.25f, d), new Vector3(90, 0, 0), i % 2 == 0 ? Gold : SteelLight);
            m.Turned(PrimitiveShape.Cylinder, new Vector3(i * 0.55f - 0.6f, 0.3f + d / 2 + (i % 2) * 0.2f, 0.15f), new Vector3(0.25f, 0.1f, 0.25f), new Vector3(90, 0, 0), SteelDark);
        }
        m.Block(0, 0, 0, 2.2f, 0.3f, 0.6f, FrameDark);
        return m;
    }

    public static Model PaperRoll(Model m, int level)
    {
        m.Block(0, 0, 0, 1.8f, 0.35f, 1.0f, FrameDark);
        float d = 0.8f + Math.Min(level, 6) * 0.1f;
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 0.35f + d / 2, 0), new Vector3(d, 1.5f, d), new Vector3(0, 0, 90), level >= 4 ? Money : Paper);
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 0.35f + d / 2, 0), new Vector3(0.2f, 1.7f, 0.2f), new Vector3(0, 0, 90), SteelDark);
        return m;
    }

    /// <summary>An engineer's console facing +Z.</summary>
    public static Model Console(Model m, int level)
    {
        m.Block(0, 0, 0, 1.5f, 0.9f, 0.8f, SteelDark);
        m.Turned(PrimitiveShape.Box, new Vector3(0, 1.05f, -0.05f), new Vector3(1.4f, 0.06f, 0.7f), new Vector3(-25, 0, 0), Black);
        m.Box(new Vector3(-0.35f, 1.08f, 0), new Vector3(0.5f, 0.02f, 0.4f), ScreenGlow).Glow(Screen);
        m.Box(new Vector3(0.35f, 1.08f, 0), new Vector3(0.5f, 0.02f, 0.4f), level >= 3 ? Green : Teal).Glow(Teal);
        if (level >= 2) m.Block(0, 0.9f, -0.35f, 1.4f, 0.8f, 0.08f, Black).Box(new Vector3(0, 1.3f, -0.3f), new Vector3(1.25f, 0.6f, 0.01f), ScreenGlow).Glow(Screen);
        return m;
    }

    /// <summary>
    /// A washing machine facing +Z. Its door hangs on the hinge "Door" (on the left), whose local angles
    /// are (270, 360, 0) closed and (270, 270, 0) open: the leaf inside it is turned back so the closed
    /// door lies flat on the front, and opening swings it a quarter turn outward.
    /// </summary>
    public static SceneObject WashingMachine(SceneObject parent, Vector3 local, float yaw, int level)
    {
        var root = Obj("Machine", parent, local, yaw);
        var body = ModelObj("Body", root, Vector3.Zero);
        body.Block(0, 0, 0, 1.8f, 1.9f, 1.4f, level >= 3 ? SteelLight : White);
        body.Block(0, 1.9f, 0, 1.85f, 0.15f, 1.45f, SteelDark);
        body.Block(0.55f, 1.55f, 0.71f, 0.5f, 0.2f, 0.02f, ScreenGlow).Glow(Screen);
        body.Turned(PrimitiveShape.Cylinder, new Vector3(0, 0.85f, 0.71f), new Vector3(1.2f, 0.04f, 1.2f), new Vector3(90, 0, 0), Black);
        // The drum behind the door: suds and notes, seen once the door is open.
        body.Turned(PrimitiveShape.Cylinder, new Vector3(0, 0.85f, 0.7f), new Vector3(0.95f, 0.03f, 0.95f), new Vector3(90, 0, 0), Rgba.Lerp(Money, White, 0.45f));
        var hinge = Obj("Door", root, new Vector3(-0.6f, 0.85f, 0.74f));
        hinge.transform.localEulerAngles = new Vector3(270, 360, 0);
        var leaf = Obj("Leaf", hinge, Vector3.Zero);
        leaf.transform.localEulerAngles = new Vector3(90, 0, 0);
        var door = leaf.AddComponent<Model>();
        door.Turned(PrimitiveShape.Cylinder, new Vector3(0.6f, 0, 0), new Vector3(1.1f, 0.08f, 1.1f), new Vector3(90, 0, 0), SteelDark);
        door.Turned(PrimitiveShape.Cylinder, new Vector3(0.6f, 0, 0.03f), new Vector3(0.8f, 0.06f, 0.8f), new Vector3(90, 0, 0), Glass);
        return root;
    }

    /// <summary>
    /// A conveyor belt along local x. Its moving surface is the child "Surface", whose stripes scroll
    /// with the model's texture offset; the bundles that glide on it are "Bundles/Bundle k", lying at
    /// the belt's west end, in a frame whose x runs from -2 at the belt's first quarter.
    /// </summary>
    public static SceneObject Conveyor(SceneObject parent, string name, Vector3 local, float length, int bundles, float yaw = 0f)
    {
        var root = Obj(name, parent, local, yaw);
        var m = ModelObj("Frame", root, Vector3.Zero);
        m.Block(0, 0, 0, length, 0.75f, 1.2f, FrameDark);
        var surface = ModelObj("Surface", root, Vector3.Zero, isStatic: false);
        surface.Add(PrimitiveShape.Box, new Vector3(0, 0.79f, 0), new Vector3(length, 0.08f, 1.0f), Black, Vector3.Zero, null, PatternKind.Stripes);
        var group = Obj("Bundles", root, new Vector3(-length / 2 + 2.8f, 0.86f, 0));
        for (int k = 0; k < bundles; k++)
        {
            var b = ModelObj($"Bundle {k}", group, new Vector3(-2.2f, 0, 0), isStatic: false);
            b.Block(0, 0, 0, 0.7f, 0.3f, 0.5f, Money).Block(0, 0.12f, 0, 0.72f, 0.06f, 0.1f, Paper);
        }
        return root;
    }

    /// <summary>An industrial fan; the blades ("Blades") turn about their forward axis.</summary>
    public static SceneObject Fan(SceneObject parent, Vector3 local, float yaw, int level)
    {
        var root = Obj("Fan", parent, local, yaw);
        var stand = ModelObj("Stand", root, Vector3.Zero);
        stand.Cyl(new Vector3(0, 0.05f, 0), 0.9f, 0.1f, SteelDark);
        stand.Cyl(new Vector3(0, 0.7f, 0), 0.12f, 1.3f, SteelDark);
        stand.Turned(PrimitiveShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(1.6f, 0.15f, 1.6f), new Vector3(90, 0, 0), level >= 3 ? Blue : Steel);
        var blades = ModelObj("Blades", root, new Vector3(0, 1.6f, 0.1f), isStatic: false);
        for (int i = 0; i < 3; i++)
            blades.Turned(PrimitiveShape.Box, Vector3.Zero, new Vector3(1.3f, 0.28f, 0.04f), new Vector3(0, 0, i * 60), White);
        return root;
    }

    public static Model Barrels(Model m, int count, Rgba colour)
    {
        for (int i = 0; i < count; i++)
        {
            float x = (i % 3) * 0.75f - 0.75f, z = (i / 3) * 0.75f;
            m.Cyl(new Vector3(x, 0.5f, z), 0.65f, 1.0f, colour);
            m.Cyl(new Vector3(x, 1.02f, z), 0.5f, 0.04f, White);
        }
        return m;
    }

    /// <summary>A pallet of bank notes.</summary>
    public static Model MoneyPallet(Model m, int layers)
    {
        m.Block(0, 0, 0, 1.3f, 0.15f, 1.1f, WoodLight);
        for (int l = 0; l < layers; l++)
            for (int i = 0; i < 4; i++)
                m.Block(-0.3f + (i % 2) * 0.6f, 0.15f + l * 0.26f, -0.25f + (i / 2) * 0.5f, 0.55f, 0.24f, 0.45f, l % 2 == 0 ? Money : MoneyDark);
        return m;
    }

    /// <summary>A laser beam along local x; shown by a local x scale of 1, hidden by 0.</summary>
    public static Model LaserBeam(Model m, float length)
    {
        m.Box(new Vector3(length / 2, 0, 0), new Vector3(length, 0.05f, 0.05f), Laser).Glow(Laser);
        return m;
    }

    public static Model LaserPost(Model m)
    {
        m.Block(0, 0, 0, 0.25f, 1.5f, 0.25f, SteelDark);
        for (int i = 0; i < 3; i++) m.Ball(new Vector3(0, 0.35f + i * 0.4f, 0), 0.12f, Laser).Glow(Laser);
        return m;
    }
}
