/*
 * Creates the cast of the VIP loan office and hands each piece to the room's LoanControl, which
 * holds the references afterwards. Build is the entry point: it fills the card list, then calls
 * one maker each for the boss, secretary, client and helicopter, and adds two effects and the menu
 * badge. The makers read named points from the room build, so those must be registered first.
 * Cards and Looks are parallel tables tied together by index. Much of what is made starts hidden
 * or disabled and waits for the controller or the characters to switch it on.
 */
using System.Numerics;
using BackroomBank.Engine;
using static BackroomBank.Palette;
using static BackroomBank.SceneKit;

namespace BackroomBank;

/// <summary>
/// The VIP loan office's people and machines: the boss with his pen, phone and golf clubs, the
/// secretary, the visiting client in the look of each offer card, the helicopter, and the offer cards.
/// </summary>
public static class VipLoanActors
{
    /// <summary>The offer cards: who comes, with an icon glyph and colour each.</summary>
    static readonly (string name, string info, string glyph, string colour)[] Cards =
    {
        ("石油大亨 阿卜杜勒", "来自海湾的石油大亨，要为新油田筹一笔周转资金。", "油", "#C9A227"),
        ("影星 林梦瑶", "当红影星自导自演一部大片，开机前还差一笔钱。", "星", "#D9468F"),
        ("科技新贵 马克", "创业公司刚上市，急需资金收购对手。", "科", "#2F86C9"),
        ("地产大王 赵天豪", "本市最大的地产商，手头有块好地等着开发。", "地", "#8C5A2B"),
        ("神秘富豪 K先生", "没人知道他的钱从哪儿来，但他出手一向大方。", "谜", "#5B3F8C"),
    };

    /// <summary>The client's looks, one per card: suit, trousers, hair, height and build.</summary>
    static readonly (string shirt, string trousers, string hair, float height, float build)[] Looks =
    {
        ("#F4F4F0", "#F4F4F0", "#1E1E22", 1.78f, 1.25f),
        ("#E0457B", "#2A2A30", "#C98A2B", 1.68f, 0.9f),
        ("#6E7B8C", "#2B3445", "#3A2A1E", 1.74f, 0.95f),
        ("#8C1F2E", "#3A2A1E", "#9A9A9A", 1.72f, 1.35f),
        ("#15161A", "#15161A", "#F2F2F2", 1.85f, 1.0f),
    };

    /// <summary>
    /// The room's points must be complete before this call. The menu badge is looked up through the
    /// running PlayScene, so that scene must exist by then; without it m_noti is null.
    /// </summary>
    public static void Build(RoomBuild r, LoanControl office)
    {
        // Cleared first so that the list index equals the index in Cards, which is also the index
        // of the matching skin in the client's m_listSkin.
        office.m_listLoanInfo.Clear();
        foreach (var (name, info, glyph, colour) in Cards)
            office.m_listLoanInfo.Add(new LoanControl.LoanInfo
            {
                m_CardStar = Sprite.Frame,
                m_Icon = Sprite.Icon(glyph, Rgba.Hex(colour), "LoanCard" + glyph),
                m_Name = name,
                m_Info = info,
            });

        office.m_Boss = Boss(r);
        office.m_Secretary = Secretary(r);
        office.m_Celebirty = Client(r);
        office.m_Helicopter = Helicopter(r);

        var fx = Obj("FxAccept", r.actors, r.Local(new Vector3(7.2f, 1.2f, 30.0f)));
        var ps = fx.AddComponent<ParticleSystem>();
        // Nothing is emitted on creation; the burst of 60 particles appears only when something
        // plays the system.
        ps.playOnAwake = false;
        ps.startColor = Gold;
        ps.burst = 60;
        ps.duration = 0.2f;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 4f;
        ps.startSize = 0.16f;
        ps.spread = 70f;
        office.m_fxAccept = ps;

        // Lies at 10.0, 35.7, the same spot where Boss places the boss, so move both together.
        var glow = ModelObj("FxBossAds", r.actors, r.Local(new Vector3(10.0f, 0.05f, 35.7f)), isStatic: false);
        glow.Cyl(Vector3.Zero, 1.6f, 0.04f, Gold).Glow(Rgba.Hex("#8C6A10"));
        glow.gameObject.SetActive(false);
        office.m_FxBossAds = glow.gameObject;

        // The loan book's badge on the main menu.
        office.m_noti = EngineHost.Current.FindObjectOfType<PlayScene>()?.gameObject.Find("MainMenu/BottomBar/BtnLoanBook/Noti");
    }

    static AIBoss Boss(RoomBuild r)
    {
        // The figure is dressed onto the actor itself, not onto a "Body" child as with the
        // secretary and the client, so switching this object off also hides the props attached to
        // it.
        var o = Staff.Boss.Dress(r.Actor("Boss", 10.0f, 35.7f, 180f));
        var figure = o.GetComponent<CharacterFigure>()!;
        // Hair and build are set after Dress, so that these values are the ones that stand.
        figure.hair = Rgba.Hex("#B8B8B8");
        figure.build = 1.2f;
        var boss = o.AddComponent<AIBoss>();
        // Positions of the props are in the boss's own frame, so they move and turn with him. Prop
        // leaves each one hidden until it is needed.
        boss.m_pen = Prop(o, "Pen", new Vector3(0.2f, 0.78f, 0.42f), m => m.Box(Vector3.Zero, new Vector3(0.03f, 0.03f, 0.18f), Gold));
        boss.m_phone = Prop(o, "Phone", new Vector3(0.16f, 1.42f, 0.05f), m => m.Box(Vector3.Zero, new Vector3(0.05f, 0.2f, 0.09f), Black));
        boss.m_golfClubs = Prop(o, "GolfClubs", new Vector3(0.22f, 0.45f, 0.35f), m =>
        {
            m.Turned(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.04f, 1.0f, 0.04f), new Vector3(25f, 0, 0), SteelLight);
            m.Box(new Vector3(0, -0.45f, 0.22f), new Vector3(0.06f, 0.06f, 0.16f), SteelDark);
        });
        // Parented to the room's actors and not to the boss, so the ball can lie and roll on its
        // own while he moves.
        var ball = ModelObj("GolfBall", r.actors, r.Local(new Vector3(6.3f, 0.05f, 22.7f)), isStatic: false);
        ball.Ball(Vector3.Zero, 0.12f, White);
        ball.gameObject.SetActive(false);
        boss.m_golfball = ball.gameObject;

        // These keys must match the names the points were registered under. ToList gives the boss
        // a list of his own, so changing it leaves the room's registry alone.
        var p = r.points;
        boss.m_EventPoint = p["AIBoss.m_EventPoint"];
        boss.m_golfPoint = p["AIBoss.m_golfPoint"];
        boss.m_pointHoleGolf = p["AIBoss.m_pointHoleGolf"];
        boss.m_pointShakeHand = p["AIBoss.m_pointShakeHand"];
        boss.m_listPosRandom = p.List("AIBoss.m_listPosRandom").ToList();
        // He works only in an open office.
        r.openOnly.Add(o);
        return boss;
    }

    /// <summary>
    /// Builds a hidden accessory: look draws into the new model, which is then switched off. The
    /// caller keeps the returned object and shows it with SetActive.
    /// </summary>
    static SceneObject Prop(SceneObject owner, string name, Vector3 at, Action<Model> look)
    {
        var m = ModelObj(name, owner, at, isStatic: false);
        look(m);
        m.gameObject.SetActive(false);
        return m.gameObject;
    }

    /// <summary>
    /// The root carries the agent, collider and script, and the "Body" child carries what is seen,
    /// so the body can be hidden without stopping her.
    /// </summary>
    static AISecretary Secretary(RoomBuild r)
    {
        var o = r.Actor("Secretary", 14.2f, 34.1f, 180f);
        var body = Body(o, Staff.Secretary);
        // Body copies only clothes and height from the staff entry, so the hair has to be set
        // here.
        body.GetComponent<CharacterFigure>()!.hair = Rgba.Hex("#1E1414");
        Walker(o, Staff.Secretary.speed);
        var collider = o.AddComponent<BoxCollider>();
        // Half of the 1.7 height, so the box stands on the floor, from 0 to 1.7, and does not sink
        // into it.
        collider.center = new Vector3(0, 0.85f, 0);
        collider.size = new Vector3(0.5f, 1.7f, 0.5f);
        collider.layer = "Customer";
        // The box exists from the start but takes no part in hits until it is enabled.
        collider.enabled = false;
        var secretary = o.AddComponent<AISecretary>();
        secretary.m_listPoint = r.points.List("AISecretary.m_listPoint").ToList();
        // The shadow hangs on the root, so hiding the body does not hide it; the script gets its
        // own reference to switch it.
        secretary.m_shadows = ShadowOf(o);
        return secretary;
    }

    /// <summary>
    /// One walking root with one body that holds five skins. The card and the skin of an offer
    /// share an index, so a new card needs a new row in Looks at the same place.
    /// </summary>
    static AICelebirty Client(RoomBuild r)
    {
        var o = r.Actor("VipClient", 22.5f, 30.5f, 270f);
        var body = new SceneObject("Body", o);
        body.AddComponent<Animator>();
        var client = o.AddComponent<AICelebirty>();
        for (int i = 0; i < Looks.Length; i++)
        {
            var (shirt, trousers, hair, height, build) = Looks[i];
            var skin = new SceneObject("Skin " + i, body);
            var f = skin.AddComponent<CharacterFigure>();
            f.shirt = Rgba.Hex(shirt);
            f.trousers = Rgba.Hex(trousers);
            f.hair = Rgba.Hex(hair);
            f.height = height;
            f.build = build;
            // Every skin starts off, so no figure is visible until one is switched on; two left on
            // would overlap.
            skin.SetActive(false);
            client.m_listSkin.Add(skin);
        }
        // A child of the body, so it stays through a change of skin and hides with the body. Its
        // offset of 2.3 clears the tallest look, 1.85.
        var tag = new SceneObject("Tag", body).AddComponent<WorldText>();
        tag.text = "VIP";
        tag.size = 0.7f;
        tag.color = LockGold;
        tag.offset = new Vector3(0, 2.3f, 0);
        Walker(o, 1.7f);
        client.m_listPoint = r.points.List("AIVipClient.m_listPoint").ToList();
        client.m_shadows = ShadowOf(o);
        return client;
    }

    /// <summary>A character's animated body as a child, so hiding it leaves the character's routines running.</summary>
    static SceneObject Body(SceneObject owner, Staff look)
    {
        var body = new SceneObject("Body", owner);
        body.AddComponent<Animator>();
        var f = body.AddComponent<CharacterFigure>();
        f.shirt = Rgba.Hex(look.shirt);
        f.trousers = Rgba.Hex(look.trousers);
        f.height = look.height;
        return body;
    }

    /// <summary>
    /// Adds the agent disabled, so the character stays where it was placed until its agent is
    /// enabled.
    /// </summary>
    static void Walker(SceneObject o, float speed)
    {
        var agent = o.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 8f;
        agent.enabled = false;
    }

    /// <summary>
    /// A flat, see-through disc raised 0.02 above the owner's base, so that it does not flicker
    /// against a floor at the same height.
    /// </summary>
    static SceneObject ShadowOf(SceneObject owner)
    {
        var m = ModelObj("Shadow", owner, new Vector3(0, 0.02f, 0), isStatic: false);
        m.Cyl(Vector3.Zero, 0.75f, 0.01f, new Rgba(0f, 0f, 0f, 0.35f));
        return m.gameObject;
    }

    static Helicopter Helicopter(RoomBuild r)
    {
        // It starts high over the avenue, so its first flight comes in from the north-east.
        var o = r.Actor("Helicopter", 46f, 0f, 225f);
        // Replaces the position given to Actor, which takes no height; the heading of 225 degrees
        // is kept.
        o.transform.position = new Vector3(46f, 14f, 52f);
        VehicleProps.Helicopter(o.AddComponent<Model>());
        var heli = o.AddComponent<Helicopter>();
        heli.m_speedRotate = 900f;
        // The rotors are separate children so that they can spin while the hull stays still. The
        // mast is centred at 2.5 and 0.3 high, so it ends at 2.65, just under this blade at 2.7.
        var blade = ModelObj("Blade", o, new Vector3(0, 2.7f, 0.5f), isStatic: false);
        blade.Box(Vector3.Zero, new Vector3(6.4f, 0.05f, 0.28f), Black).Box(Vector3.Zero, new Vector3(0.28f, 0.05f, 6.4f), Black);
        // Set 0.25 to the side, which clears the tail boom's half width of 0.175.
        var tail = ModelObj("BladeSmall", o, new Vector3(0.25f, 1.2f, -3.4f), isStatic: false);
        tail.Box(Vector3.Zero, new Vector3(0.04f, 1.1f, 0.14f), Black).Box(Vector3.Zero, new Vector3(0.04f, 0.14f, 1.1f), Black);
        heli.m_Blade = blade.gameObject;
        heli.m_BladeSmall = tail.gameObject;
        // The same place and heading as the client's start in Client, so change the two together.
        heli.m_posIn = r.Point("Helicopter.m_posIn", new Vector3(22.5f, 0f, 30.5f), 270f);
        heli.m_posOut = r.Point("Helicopter.m_posOut", new Vector3(64f, 18f, 8f), 150f);
        o.SetActive(false);
        return heli;
    }
}
