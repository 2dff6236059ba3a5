using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// The templates of every object the game takes from the pool, with how many copies are made
/// before the first frame (enough for a busy day, so frames rarely build new ones).
/// </summary>
public static class PoolTemplates
{
    /// <summary>Pool names and preload counts.</summary>
    public static readonly (string name, int count)[] Counts =
    {
        ("CoinFly", 24), ("Customer", 24), ("CarCustomer", 10), ("CarNight", 6), ("Thief", 6),
        ("MoneyPlane", 12), ("ObjStuff", 30), ("FillSprite", 12), ("FxUpgrade", 4), ("FxConfetti", 2),
        ("FxExplosion", 2), ("DialogAnim", 6), ("Sad1", 4), ("Sad2", 4), ("Sad3", 4),
        ("EffectGetMoney", 6), ("EffectGetDiamond", 6), ("EffectGetQuest", 3),
        ("ItemLoanBook", 6), ("ItemButtonUpgradeTech", 16),
    };

    public static PreLoadObjectSpawn Build(BankBuild b)
    {
        var o = new SceneObject("PreLoadObjectSpawn", b.root);
        var pre = o.AddComponent<PreLoadObjectSpawn>();
        foreach (var (name, count) in Counts)
            pre.m_listObjectSpawn.Add(new InfoObjectSpawn(new Prefab(name, () => Make(name)), name, count));
        return pre;
    }

    /// <summary>Builds one copy of a template by its pool name.</summary>
    public static SceneObject Make(string name) => name switch
    {
        "CoinFly" => CoinFly(),
        "Customer" => With<AICustomer>(Person(name, Rgba.Hex("#5B8DD6"), Rgba.Hex("#3A3F4A"))),
        "Thief" => Robber(),
        "CarCustomer" => With<AICarCustomer>(Vehicle(name, 0)),
        "CarNight" => With<AICarMoveNight>(Vehicle(name, 3)),
        "MoneyPlane" => Flat(name, FigureProps.Note),
        "ObjStuff" => With<Stuff>(Stuff()),
        "FillSprite" => Fill(),
        "FxUpgrade" => Burst(name, Gold, 30, 1.2f),
        "FxConfetti" => Burst(name, Rgba.Hex("#F06292"), 80, 2.5f),
        "FxExplosion" => Burst(name, Orange, 60, 1.5f),
        "DialogAnim" => Floating(name, m => FigureProps.Speech(m), 2f),
        "Sad1" => Floating(name, m => FigureProps.SadFace(m, 1), 1.5f),
        "Sad2" => Floating(name, m => FigureProps.SadFace(m, 2), 1.5f),
        "Sad3" => Floating(name, m => FigureProps.SadFace(m, 3), 1.5f),
        "ItemLoanBook" => LoanBookLayout.Item(),
        // Each goes back to its pool once its particles have ended.
        "EffectGetMoney" => Burst(name, Gold, 40, 1.2f),
        "EffectGetDiamond" => Burst(name, Rgba.Hex("#7FE3FF"), 40, 1.2f),
        "EffectGetQuest" => Burst(name, Rgba.Hex("#B98CFF"), 40, 1.2f),
        "ItemButtonUpgradeTech" => ItemButtonUpgradeTech.Create(),
        _ => Bare(name),
    };

    /// <summary>Adds the template's behaviour once its look is built, so the behaviour finds its parts.</summary>
    static SceneObject With<T>(SceneObject o) where T : Component, new()
    {
        o.AddComponent<T>();
        return o;
    }

    /// <summary>A coin with its amount above it; the amount is the first child, as the coin expects.</summary>
    static SceneObject CoinFly()
    {
        var o = new SceneObject("CoinFly");
        var label = new SceneObject("Amount", o).AddComponent<WorldText>();
        label.offset = new Vector3(0, 0.9f, 0);
        label.size = 0.8f;
        label.color = Rgba.Hex("#FFE066");
        FigureProps.Coin(ModelObj("Coin", o, Vector3.Zero, isStatic: false));
        o.AddComponent<FlyCoin>();
        return o;
    }

    /// <summary>A ring that fills clockwise from the top.</summary>
    static SceneObject Fill()
    {
        var o = new SceneObject("FillSprite");
        var ring = o.AddComponent<Billboard>();
        ring.shape = BillboardShape.Ring;
        ring.fill = BillboardFill.Radial;
        ring.color = Rgba.Hex("#5CD65C");
        ring.backColor = Rgba.Hex("#1F2A33").WithAlpha(0.75f);
        ring.size = new Vector2(0.9f, 0.9f);
        ring.fillAmount = 0f;
        o.AddComponent<FillSprite>();
        return o;
    }

    static SceneObject Person(string name, Rgba shirt, Rgba trousers)
    {
        var o = new SceneObject(name) { layer = "Customer" };
        o.AddComponent<Animator>();
        var figure = o.AddComponent<CharacterFigure>();
        figure.shirt = shirt;
        figure.trousers = trousers;
        var body = o.AddComponent<BoxCollider>();
        body.center = new Vector3(0, 0.85f, 0);
        body.size = new Vector3(0.5f, 1.7f, 0.5f);
        var agent = o.AddComponent<NavAgent>();
        agent.speed = 1.5f;
        agent.acceleration = 8f;
        agent.enabled = false;
        return o;
    }

    /// <summary>A robber in black with a gun; the gun is shown while it is out of the pool.</summary>
    static SceneObject Robber()
    {
        var o = Person("Thief", Black, Rgba.Hex("#2B2B2B"));
        o.GetComponent<NavAgent>()!.speed = 2.6f;
        GunEvent.AddTo(o, FigureProps.Gun(o).gameObject);
        return With<AIThief>(o);
    }

    static SceneObject Vehicle(string name, int paint)
    {
        var o = new SceneObject(name);
        VehicleProps.Car(ModelObj("Body", o, Vector3.Zero, isStatic: false), VehicleProps.CarPaints[paint]);
        return VehicleProps.Drivable(o, NavAreaKind.Vehicles, 6f, "Car", new Vector3(1.8f, 1.4f, 3.8f));
    }

    static SceneObject Flat(string name, Func<Model, Model> look)
    {
        var o = new SceneObject(name);
        look(ModelObj("Model", o, Vector3.Zero, isStatic: false));
        return o;
    }

    /// <summary>
    /// A customer's item: "Files/Success File i", "Files/Fail File i", "Objects/Success Object i" and
    /// "Objects/Fail Object i" are its looks; the item shows one of them. The names are unique, so the
    /// staff carrying it show the model in their hands named like it.
    /// </summary>
    static SceneObject Stuff()
    {
        var o = new SceneObject("ObjStuff");
        var files = new SceneObject("Files", o);
        var objects = new SceneObject("Objects", o);
        foreach (var (name, good, look) in FigureProps.ItemLooks)
        {
            FigureProps.File(ModelObj(FigureProps.ItemName("File", name), files, Vector3.Zero, isStatic: false), good, look).gameObject.SetActive(false);
            FigureProps.Valuable(ModelObj(FigureProps.ItemName("Object", name), objects, Vector3.Zero, isStatic: false), good, look).gameObject.SetActive(false);
        }
        return o;
    }

    static SceneObject Burst(string name, Rgba colour, int count, float seconds)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.startColor = colour;
        ps.burst = count;
        ps.duration = 0.2f;
        ps.startLifetime = seconds * 0.6f;
        ps.startSpeed = 4f;
        ps.startSize = 0.18f;
        ps.spread = 60f;
        o.AddComponent<AutoDisable>()._time = seconds;
        return o;
    }

    static SceneObject Floating(string name, Func<Model, Model> look, float seconds)
    {
        var o = new SceneObject(name);
        look(ModelObj("Model", o, Vector3.Zero, isStatic: false));
        o.AddComponent<AutoDisable>()._time = seconds;
        return o;
    }

    /// <summary>Interface items and effects: the canvas tasks give them their controls.</summary>
    static SceneObject Bare(string name) => new(name);
}
