using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;

namespace BackroomBank;

/// <summary>Small primitive compositions for pooled things: coins, notes, items, faces and bubbles.</summary>
public static class FigureProps
{
    public static Model Coin(Model m)
    {
        m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.16f, 0.9f), new Vector3(90, 0, 0), Gold);
        m.Turned(PrimitiveShape.Cylinder, new Vector3(0, 0, 0.05f), new Vector3(0.6f, 0.1f, 0.6f), new Vector3(90, 0, 0), Rgba.Hex("#F7D565"));
        return m;
    }

    /// <summary>One printed sheet or bundle of notes, lying flat.</summary>
    public static Model Note(Model m)
    {
        m.Box(Vector3.Zero, new Vector3(1.8f, 0.03f, 0.9f), Money);
        m.Box(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.01f, 0.5f), MoneyDark);
        return m;
    }

    /// <summary>A customer's file: a folder with papers; the failing look is torn and red-stamped.</summary>
    public static Model File(Model m, bool good, int look)
    {
        var cover = good ? new[] { Rgba.Hex("#E8C25A"), Rgba.Hex("#6FA8DC"), Rgba.Hex("#93C47D") }[look % 3] : Rgba.Hex("#B7B2A6");
        m.Box(new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.06f, 0.36f), cover);
        m.Box(new Vector3(0.02f, 0.08f, 0.01f), new Vector3(0.44f, 0.02f, 0.32f), Paper);
        if (!good) m.Box(new Vector3(0.05f, 0.1f, 0), new Vector3(0.2f, 0.01f, 0.12f), Red);
        return m;
    }

    /// <summary>A customer's object for appraisal: a jewel box, a vase or a watch; failing ones are chipped.</summary>
    public static Model Valuable(Model m, bool good, int look)
    {
        switch (look % 3)
        {
            case 0:
                m.Box(new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.24f), good ? Rgba.Hex("#7B2D8E") : Rgba.Hex("#6E6A63"));
                m.Ball(new Vector3(0, 0.25f, 0), 0.14f, good ? Rgba.Hex("#7FE0F0") : Rgba.Hex("#9A958B"));
                break;
            case 1:
                m.Cyl(new Vector3(0, 0.16f, 0), 0.22f, 0.32f, good ? Blue : Rgba.Hex("#8B8378"));
                m.Ball(new Vector3(0, 0.33f, 0), 0.16f, good ? White : Rgba.Hex("#A39E92"));
                break;
            default:
                m.Cyl(new Vector3(0, 0.03f, 0), 0.26f, 0.06f, good ? Gold : SteelDark);
                m.Cyl(new Vector3(0, 0.07f, 0), 0.18f, 0.02f, good ? White : Black);
                break;
        }
        return m;
    }

    /// <summary>The looks of a customer's item: three good ones and two bad ones of each kind.</summary>
    public static readonly (string name, bool good, int look)[] ItemLooks =
    {
        ("Success 0", true, 0), ("Success 1", true, 1), ("Success 2", true, 2), ("Fail 0", false, 0), ("Fail 1", false, 1),
    };

    /// <summary>"Success 0" of a file is "Success File 0": a look's name unique over both kinds.</summary>
    public static string ItemName(string kind, string look)
    {
        int space = look.IndexOf(' ');
        return look[..space] + " " + kind + look[space..];
    }

    /// <summary>
    /// The items a worker can carry, in its hands ("Held"), all hidden: a parcel first when asked, then
    /// the looks of files and of objects, named as the items' models are.
    /// </summary>
    public static SceneObject HeldItems(SceneObject worker, bool files, bool objects, bool parcel = false)
    {
        var held = new SceneObject("Held", worker);
        var at = new Vector3(0, 1.12f, 0.34f);
        if (parcel)
        {
            var p = SceneKit.ModelObj("Parcel", held, at, isStatic: false);
            p.Box(new Vector3(0, 0.1f, 0), new Vector3(0.45f, 0.24f, 0.32f), Rgba.Hex("#B98B55"));
            p.Box(new Vector3(0, 0.1f, 0), new Vector3(0.47f, 0.05f, 0.34f), Rgba.Hex("#7A4F2A"));
            p.gameObject.SetActive(false);
        }
        foreach (var (name, good, look) in ItemLooks)
        {
            if (files) File(SceneKit.ModelObj(ItemName("File", name), held, at, isStatic: false), good, look).gameObject.SetActive(false);
            if (objects) Valuable(SceneKit.ModelObj(ItemName("Object", name), held, at, isStatic: false), good, look).gameObject.SetActive(false);
        }
        return held;
    }

    public static Model Speech(Model m)
    {
        m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.08f, 0.6f), new Vector3(90, 0, 0), White);
        m.Ball(new Vector3(-0.2f, -0.35f, 0), 0.15f, White);
        for (int i = 0; i < 3; i++) m.Ball(new Vector3(-0.2f + i * 0.2f, 0, 0.05f), 0.1f, Black);
        return m;
    }

    /// <summary>A sad face of one of three moods (1 unhappy, 2 cross, 3 furious).</summary>
    public static Model SadFace(Model m, int mood)
    {
        var face = mood switch { 1 => Rgba.Hex("#F2C84B"), 2 => Rgba.Hex("#E98A33"), _ => Rgba.Hex("#D9473F") };
        m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.06f, 0.6f), new Vector3(90, 0, 0), face);
        m.Ball(new Vector3(-0.12f, 0.08f, 0.04f), 0.08f, Black).Ball(new Vector3(0.12f, 0.08f, 0.04f), 0.08f, Black);
        m.Turned(PrimitiveShape.Box, new Vector3(0, -0.12f, 0.04f), new Vector3(0.26f, 0.05f, 0.02f), new Vector3(0, 0, mood == 1 ? 0 : 12), Black);
        return m;
    }

    /// <summary>A guard's gun ("Gun") and donut ("Donut") at hand height, both put away.</summary>
    public static void GuardKit(SceneObject person)
    {
        GunEvent.AddTo(person, Gun(person).gameObject);
        var donut = SceneKit.ModelObj("Donut", person, new Vector3(0.3f, 1.05f, 0.35f), isStatic: false);
        donut.Cyl(Vector3.Zero, 0.22f, 0.08f, Rgba.Hex("#D9A066")).Cyl(new Vector3(0, 0.045f, 0), 0.2f, 0.02f, Rgba.Hex("#F06292"));
        donut.gameObject.SetActive(false);
    }

    /// <summary>A gun ("Gun") held out at the right hand.</summary>
    public static Model Gun(SceneObject person)
    {
        var gun = SceneKit.ModelObj("Gun", person, new Vector3(0.28f, 1.15f, 0.45f), isStatic: false);
        gun.Block(0, 0, 0, 0.08f, 0.1f, 0.4f, Black).Block(0, -0.15f, -0.12f, 0.07f, 0.16f, 0.08f, Black);
        gun.gameObject.SetActive(false);
        return gun;
    }

    /// <summary>The intruder's welding torch ("Torch", with its sparks) and money sack ("Sack").</summary>
    public static void IntruderKit(SceneObject person)
    {
        var torch = SceneKit.ModelObj("Torch", person, new Vector3(0.25f, 1.0f, 0.45f), isStatic: false);
        torch.Block(0, 0, 0, 0.08f, 0.08f, 0.35f, SteelDark).Ball(new Vector3(0, 0.04f, 0.2f), 0.1f, Rgba.Hex("#9FD3FF")).Glow(Rgba.Hex("#9FD3FF"));
        var sparks = torch.gameObject.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.loop = true;
        sparks.rate = 30f;
        sparks.burst = 5;
        sparks.duration = 1f;
        sparks.startColor = Rgba.Hex("#FFD34D");
        sparks.startLifetime = 0.4f;
        sparks.startSpeed = 2.5f;
        sparks.startSize = 0.07f;
        sparks.gravity = -6f;
        sparks.spread = 60f;
        torch.gameObject.SetActive(false);
        var sack = SceneKit.ModelObj("Sack", person, new Vector3(0, 1.1f, -0.35f), isStatic: false);
        sack.Ball(Vector3.Zero, 0.65f, Rgba.Hex("#A0845C")).Ball(new Vector3(0, 0.32f, 0), 0.18f, Rgba.Hex("#8A6E48"));
        sack.Block(-0.08f, -0.05f, -0.33f, 0.16f, 0.16f, 0.02f, Money);
        sack.gameObject.SetActive(false);
    }
}
