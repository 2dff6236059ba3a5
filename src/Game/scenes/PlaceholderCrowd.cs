/*
 * Fills a placeholder scene with moving and still figures, a desk, a conveyor belt, a lamp and
 * sparks. Build first lays the people's walk surface and cuts the obstacles out, then adds six
 * figures driven by PlaceholderWalker, and after them the fixed props. Person is the common
 * factory for all figures, including the clerk at the desk. The ring, the belt and the coin keep
 * moving through tweens whose completion callback starts the next round, so nothing here needs an
 * update method.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// People, a desk, a belt, a lamp and sparks for the placeholder bank, so the window shows what the
/// engine draws until the real rooms and characters are built.
/// </summary>
public static class PlaceholderCrowd
{
    static readonly (string shirt, string trousers)[] outfits =
    {
        ("#3E6FB0", "#30343C"), ("#B04A3E", "#2A2E36"), ("#4E9A5A", "#3B3326"), ("#D9A441", "#2E3440"), ("#8A5FB0", "#23262B"), ("#E0E0E0", "#404858"),
    };

    /// <summary>Lays the walkable floor (the boxes cut out) and adds the figures and effects.</summary>
    public static void Build(IReadOnlyList<Vector3> boxes)
    {
        var floor = NavMesh.Surface(NavAreaKind.People);
        floor.AddRect(-14.5f, -19.5f, 14.5f, 19.5f);
        foreach (var b in boxes) floor.CutRect(b, new Vector2(2.2f, 2.2f));
        // The holes repeat the positions used in Desk and Belt and are a little larger than the
        // props: 0.1 on each side of the 3 by 1.4 top, and 0.2 around the 6 by 1 belt. Move a prop
        // and its hole together.
        floor.CutRect(new Vector3(4, 0, 8), new Vector2(3.2f, 1.6f)); // desk
        floor.CutRect(new Vector3(9, 0, 9), new Vector2(6.4f, 1.4f)); // belt

        for (int i = 0; i < 6; i++)
        {
            // Walkers 0 to 3 walk, 4 runs and 5 carries money. The speeds below come to 1.6, 1.8,
            // 2.0 and 2.2 for the first four, 4 for the runner and 2.6 for the carrier.
            string state = i == 4 ? "run" : i == 5 ? "move_with_money" : "move";
            var person = Person("Walker" + i, new Vector3(-6 + i * 2.5f, 0, -2 + (i % 3) * 2), i, state);
            var agent = person.AddComponent<NavAgent>();
            agent.speed = state == "run" ? 4f : 1.6f + 0.2f * i;
            agent.acceleration = 6f;
            // The state is handed over as well because the walker switches to idle on arrival and
            // needs it to resume the right movement.
            person.AddComponent<PlaceholderWalker>().walkState = state;
        }

        Desk();
        Person("Guard", new Vector3(-4, 0, -9), 3, "gun_fight_fire_shot_2_hand").transform.eulerAngles = new Vector3(0, -45, 0);
        Person("ParkingStaff", new Vector3(6, 0, -3), 1, "stand_parking_waving").transform.eulerAngles = new Vector3(0, 45, 0);
        Person("Scared", new Vector3(-2, 0, 7), 4, "sit_down_scare").transform.eulerAngles = new Vector3(0, 45, 0);
        Belt();
        Lamp(new Vector3(-9, 0, -13));
        Sparks();
    }

    static SceneObject Person(string name, Vector3 at, int outfit, string state)
    {
        var o = new SceneObject(name) { layer = "Customer" };
        o.transform.position = at;
        var anim = o.AddComponent<Animator>();
        anim.Play(state);
        var fig = o.AddComponent<CharacterFigure>();
        // The remainder lets any non-negative number pick an outfit. Height repeats after four, so
        // outfits 0 to 3 give 1.60 to 1.72, 4 is back at 1.60 and 5 gives 1.64.
        var (shirt, trousers) = outfits[outfit % outfits.Length];
        fig.shirt = Rgba.Hex(shirt);
        fig.trousers = Rgba.Hex(trousers);
        fig.height = 1.6f + 0.04f * (outfit % 4);
        var col = o.AddComponent<BoxCollider>();
        col.size = new Vector3(0.5f, 1.7f, 0.5f);
        // Half of the 1.7 height, so the box stands on the figure's feet instead of reaching below
        // the floor.
        col.center = new Vector3(0, 0.85f, 0);
        return o;
    }

    static void Desk()
    {
        var desk = new SceneObject("Desk").AddComponent<Model>();
        desk.isStatic = true;
        desk.transform.position = new Vector3(4, 0, 8);
        desk.Box(new Vector3(0, 0.72f, 0), new Vector3(3f, 0.08f, 1.4f), Rgba.Hex("#8B5A2B"))
            .Box(new Vector3(-1.4f, 0.36f, 0), new Vector3(0.1f, 0.72f, 1.3f), Rgba.Hex("#6B4423"))
            .Box(new Vector3(1.4f, 0.36f, 0), new Vector3(0.1f, 0.72f, 1.3f), Rgba.Hex("#6B4423"))
            .Box(new Vector3(0, 1.0f, 0.35f), new Vector3(0.8f, 0.5f, 0.05f), Rgba.Hex("#222831"));
        // The lit panel's front is at z = 0.302 and the monitor's face at 0.325, so it shows on
        // the side where the clerk sits, at lower z.
        desk.Add(PrimitiveShape.Box, new Vector3(0, 1.0f, 0.312f), new Vector3(0.7f, 0.4f, 0.02f), Rgba.Black, Vector3.Zero, Rgba.Hex("#3FA7D6"));
        var chair = new SceneObject("Chair").AddComponent<Model>();
        chair.isStatic = true;
        chair.transform.position = new Vector3(4, 0, 7);
        chair.Cylinder(new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.4f, 0.1f), Rgba.Hex("#333333"))
            .Box(new Vector3(0, 0.43f, 0), new Vector3(0.55f, 0.08f, 0.55f), Rgba.Hex("#A03030"))
            .Box(new Vector3(0, 0.75f, -0.26f), new Vector3(0.55f, 0.6f, 0.08f), Rgba.Hex("#A03030"));

        var clerk = Person("Clerk", new Vector3(4, 0.05f, 7.05f), 5, "idle_typing");
        var ringObj = new SceneObject("FillSprite", clerk);
        ringObj.transform.localPosition = new Vector3(0, 2.0f, 0);
        var ring = ringObj.AddComponent<Billboard>();
        ring.shape = BillboardShape.Ring;
        ring.fill = BillboardFill.Radial;
        ring.color = Rgba.Hex("#5CD65C");
        ring.backColor = new Rgba(0, 0, 0, 0.45f);
        ring.size = new Vector2(0.7f, 0.7f);
        void Fill()
        {
            // The tween runs from the current value to 1, so without this reset the second round
            // would go from 1 to 1 and the ring would stay full.
            ring.fillAmount = 0f;
            Tween.Float(ring, () => ring.fillAmount, v => ring.fillAmount = v, 1f, 3f).SetEase(Ease.Linear).OnComplete(Fill);
        }
        Fill();
    }

    static void Belt()
    {
        var frame = new SceneObject("BeltFrame").AddComponent<Model>();
        frame.isStatic = true;
        frame.transform.position = new Vector3(9, 0, 9);
        for (int i = -2; i <= 2; i++) frame.Box(new Vector3(i * 1.4f, 0.3f, 0), new Vector3(0.12f, 0.6f, 1.1f), Rgba.Hex("#555B66"));
        var belt = new SceneObject("Belt").AddComponent<Model>();
        // The legs are 0.6 high and the belt is 0.1 thick, so a centre at 0.65 rests it on them.
        // It is not marked static because its pattern moves.
        belt.transform.position = new Vector3(9, 0.65f, 9);
        belt.Add(PrimitiveShape.Box, Vector3.Zero, new Vector3(6f, 0.1f, 1f), Rgba.Hex("#3A3F47"), Vector3.Zero, null, PatternKind.Stripes);
        void Scroll()
        {
            // Each second the offset slides from 0 to -2 and jumps back. The jump goes unseen only
            // while 2 is a whole number of pattern repeats.
            belt.textureOffset.X = 0f;
            Tween.Float(belt, () => belt.textureOffset.X, v => belt.textureOffset.X = v, -2f, 1f).SetEase(Ease.Linear).OnComplete(Scroll);
        }
        Scroll();
        var coin = new SceneObject("CoinFly");
        coin.transform.position = new Vector3(9, 1.2f, 9);
        coin.AddComponent<Model>().Cylinder(Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), Rgba.Hex("#F2C230"));
        var label = coin.AddComponent<WorldText>();
        label.text = "+1.5 K";
        label.color = Rgba.Hex("#FFE066");
        label.size = 0.55f;
        label.offset = new Vector3(0, 0.6f, 0);
        void Bob()
        {
            // Rises from 1.2 to 2.2 and returns, 2.4 seconds in all. The return ends at the
            // starting height, so rounds join without a jump; the label rides along on the same
            // object.
            Tween.MoveY(coin.transform, 2.2f, 1.2f).SetEase(Ease.InOutSine).OnComplete(() =>
                Tween.MoveY(coin.transform, 1.2f, 1.2f).SetEase(Ease.InOutSine).OnComplete(Bob));
        }
        Bob();
    }

    static void Lamp(Vector3 at)
    {
        var lamp = new SceneObject("StreetLight").AddComponent<Model>();
        lamp.isStatic = true;
        lamp.transform.position = at;
        lamp.Cylinder(new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f), Rgba.Hex("#2F3640"));
        lamp.Add(PrimitiveShape.Sphere, new Vector3(0, 3.1f, 0), new Vector3(0.5f), Rgba.Hex("#FFF3C4"), Vector3.Zero, Rgba.Hex("#FFE9A0"));
    }

    static void Sparks()
    {
        var fx = new SceneObject("FxUpgrade");
        fx.transform.position = new Vector3(-1, 0.5f, 6);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1.5f;
        ps.burst = 40;
        ps.rate = 12f;
        ps.startColor = Rgba.Hex("#FFD34D");
        // A spark thrown straight up at speed 4 against gravity of 6 peaks after about 0.67
        // seconds and is still 0.48 above its start when it expires.
        ps.startLifetime = 1.2f;
        ps.startSpeed = 4f;
        ps.startSize = 0.22f;
        ps.spread = 40f;
        ps.gravity = -6f;
    }
}
