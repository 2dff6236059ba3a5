using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The printing machine of the printing room. It animates one fork-lift load at a time: in the first
/// world a press prints sheets one after another, a laser cuts each and it drops onto the fork lift;
/// in the second world paper strips scroll through and each releases a bundle that a blade cuts.
/// Every finished note or bundle grows the loading fork lift's stack. Timings follow the print speed.
/// </summary>
public class MoneyFactory : Behaviour
{
    public const string NotePool = "MoneyPlane";
    /// <summary>The laser cutter's rest place, off the bed.</summary>
    public const float LaserRestZ = -3f;
    /// <summary>The shortest stage of a bundle, however fast research makes the machine.</summary>
    public const float MinBundleStep = 0.1f;

    public TypePrint m_typePrint = TypePrint.Scene_1;
    /// <summary>The note's looks: a new sheet, pressed, cut.</summary>
    public List<Rgba> m_listTexMoney = new() { Palette.Paper, Palette.Money, Rgba.Hex("#8FD98A") };
    public List<Transform> m_listPoint = new();
    public SceneObject? m_objPrint;
    public AIForkLift? m_ForkLiftActive;
    public float m_deltaScaleMoney = 0.2f;
    public float m_maxScaleMoney = 1f;
    public int m_count;
    public List<SceneObject> m_listLED = new();
    public SceneObject? m_fxLight;
    public ParticleSystem? m_fxSmoke, m_fxSparkBurn;
    public SceneObject? m_Grouplaser;
    public bool m_isWorking;
    public SceneObject? m_roll_1, m_roll_2;
    public List<Model> m_listPaperTex = new();
    public SceneObject? m_groundTex;
    public Transform[] m_arrPointPlaneMoney = Array.Empty<Transform>();
    public SceneObject? m_Blade;
    public List<SceneObject> _listObjSpawnWhenPrint = new();

    /// <summary>Notes (or bundles) handed to a fork lift since the world started.</summary>
    public int deliveredCount;

    public override void Awake()
    {
        BindScene();
        OnStopLED();
    }

    /// <summary>Takes the machine's moving parts from the object it was built on, by their names.</summary>
    void BindScene()
    {
        SceneObject? Child(string name) => gameObject.Find(name);
        if (m_listPoint.Count == 0)
            for (int i = 0; i < 4 && Child($"Point {i}") is { } p; i++) m_listPoint.Add(p.transform);
        if (m_arrPointPlaneMoney.Length == 0)
        {
            var pts = new List<Transform>();
            for (int i = 0; i < 4 && Child($"Bundle Point {i}") is { } p; i++) pts.Add(p.transform);
            m_arrPointPlaneMoney = pts.ToArray();
        }
        m_objPrint ??= Child("Press");
        m_Grouplaser ??= Child("Laser");
        m_roll_1 ??= Child("Roll 1");
        m_roll_2 ??= Child("Roll 2");
        m_fxLight ??= Child("Light");
        m_groundTex ??= Child("Ground");
        m_Blade ??= Child("Blade");
        m_fxSmoke ??= Child("Smoke")?.GetComponent<ParticleSystem>();
        m_fxSparkBurn ??= Child("Sparks")?.GetComponent<ParticleSystem>();
        if (m_listLED.Count == 0)
            for (int i = 0; Child($"LED {i}") is { } led; i++) m_listLED.Add(led);
        if (m_listPaperTex.Count == 0)
            for (int i = 0; Child($"Paper {i}")?.GetComponent<Model>() is { } paper; i++) m_listPaperTex.Add(paper);
    }

    static float Speed => MoneyPrint.Instance.GetPrintSpeed();

    /// <summary>Notes a world-1 run prints: as many counts as the full stack over one note's share still exceeds.</summary>
    public int NotesPerRun()
    {
        if (m_deltaScaleMoney <= 0f) return 0;
        float q = m_maxScaleMoney / m_deltaScaleMoney;
        int n = 0;
        while (q > n) n++;
        return n;
    }

    /// <summary>Seconds per stage of a world-1 sheet at the given speed.</summary>
    public static float SheetStep(float speed) => 10f / speed;

    /// <summary>Seconds per stage of a world-2 bundle at the given speed; never below the floor.</summary>
    public static float BundleStep(float speed) => MathF.Max(MinBundleStep, 1f - speed);

    /// <summary>Degrees per second the rollers turn at the given speed (negative turns them backwards).</summary>
    public float RollerRate(float speed) => m_typePrint == TypePrint.Scene_1 ? speed * (speed - 10f) : speed * 500f;

    // ---- start and stop -------------------------------------------------------------------------

    /// <summary>The fork lift at the loading place set itself active: print its load.</summary>
    public void OnStartPrint()
    {
        m_count = 0;
        if (m_typePrint == TypePrint.Scene_2) StartPrintWorld_2();
        else StartRoutine(CoSheet());
        OnStartLED();
    }

    void OnStartLED()
    {
        m_fxLight?.SetActive(true);
        m_isWorking = true;
        StartRoutine(CoLamps());
        StartRoutine(CoRollers());
    }

    /// <summary>The machine's show ends: light and lamps off; the lamp and roller routines end at their next step.</summary>
    public void OnStopLED()
    {
        m_fxLight?.SetActive(false);
        m_isWorking = false;
        foreach (var led in m_listLED) led.SetActive(false);
    }

    /// <summary>
    /// The loading fork lift was dismissed: everything in flight vanishes, the cutter snaps back, and
    /// the machine stops working, so nobody waits for a run that will never end.
    /// </summary>
    public void OnForceStopPrint()
    {
        StopAllRoutines();
        foreach (var o in _listObjSpawnWhenPrint.ToArray()) ReturnNote(o);
        _listObjSpawnWhenPrint.Clear();
        if (m_typePrint == TypePrint.Scene_1)
        {
            if (m_Grouplaser != null) Tween.MoveLocalZ(m_Grouplaser.transform, LaserRestZ, 0.1f);
            if (m_objPrint != null) Tween.MoveLocalY(m_objPrint.transform, 2.5f, 0.1f);
        }
        else
        {
            foreach (var paper in m_listPaperTex) paper.gameObject.SetActive(false);
            if (m_Blade != null) Tween.MoveLocalY(m_Blade.transform, 0f, 0.1f);
            m_groundTex?.SetActive(true);
        }
        OnStopLED();
    }

    // ---- lamps and rollers ----------------------------------------------------------------------

    IEnumerator CoLamps()
    {
        while (m_isWorking)
        {
            for (int i = 0; i < m_listLED.Count; i++) m_listLED[i].SetActive(i % 2 == 1);
            yield return Yielders.Get(0.25f);
            if (!m_isWorking) break;
            for (int i = 0; i < m_listLED.Count; i++) m_listLED[i].SetActive(i % 2 == 0);
            yield return Yielders.Get(0.25f);
        }
        foreach (var led in m_listLED) led.SetActive(false);
    }

    IEnumerator CoRollers()
    {
        while (m_isWorking)
        {
            float degrees = Time.deltaTime * RollerRate(Speed);
            Turn(m_roll_1, -Vector3.UnitX, degrees);
            Turn(m_roll_2, Vector3.UnitX, degrees);
            yield return null;
        }
    }

    static void Turn(SceneObject? o, Vector3 axis, float degrees)
    {
        if (o == null) return;
        o.transform.localRotation = Quaternion.Normalize(o.transform.localRotation * Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
    }

    // ---- notes and bundles ----------------------------------------------------------------------

    SceneObject? TakeNote(Vector3 at, int look, Vector3 scale)
    {
        if (!SimplePool.HasPool(NotePool)) return null;
        var o = SimplePool.Spawn(NotePool, at, Quaternion.Identity);
        o.transform.localScale = scale;
        SetLook(o, look);
        _listObjSpawnWhenPrint.Add(o);
        return o;
    }

    void SetLook(SceneObject o, int look)
    {
        if (look < 0 || look >= m_listTexMoney.Count) return;
        var model = o.GetComponentInChildren<Model>();
        if (model == null || model.parts.Count == 0) return;
        model.SetColor(0, m_listTexMoney[look]);
    }

    /// <summary>A note goes back to the pool once: it leaves the run's list as it goes.</summary>
    void ReturnNote(SceneObject o)
    {
        if (!_listObjSpawnWhenPrint.Remove(o)) return;
        Tween.Kill(o.transform);
        SimplePool.Despawn(o);
    }

    void Deliver()
    {
        if (m_ForkLiftActive == null) return;
        deliveredCount++;
        m_ForkLiftActive.AddMoney();
    }

    // ---- world 1: the sheet press ---------------------------------------------------------------

    IEnumerator CoSheet()
    {
        float T = SheetStep(Speed);
        if (!(m_maxScaleMoney / m_deltaScaleMoney > m_count))
        {
            yield return Yielders.Get(2f * T);
            OnStopLED();
            yield break;
        }
        m_count++;
        if (m_listPoint.Count < 4) yield break;
        var note = TakeNote(m_listPoint[0].position, 0, Vector3.One);
        yield return null;
        if (note == null) yield break;
        Tween.MoveZ(note.transform, m_listPoint[1].position.Z, T);
        yield return Yielders.Get(T);
        StartRoutine(CoPress());
        yield return Yielders.Get(0.25f);
        StartRoutine(CoSheet());
        SetLook(note, 1);
        yield return Yielders.Get(0.25f);
        float laserZ = m_Grouplaser != null ? m_Grouplaser.transform.position.Z : m_listPoint[2].position.Z;
        Tween.MoveZ(note.transform, laserZ, T);
        yield return Yielders.Get(T);
        SetLook(note, 2);
        if (m_Grouplaser != null) Tween.MoveLocalZ(m_Grouplaser.transform, 1f, T / 4f);
        yield return Yielders.Get(T / 4f);
        m_fxSparkBurn?.Play();
        if (m_Grouplaser != null) Tween.MoveLocalZ(m_Grouplaser.transform, LaserRestZ, T / 4f);
        yield return Yielders.Get(T / 4f);
        Tween.MoveZ(note.transform, m_listPoint[2].position.Z, T / 2f);
        yield return Yielders.Get(T / 2f);
        Drop(note, m_listPoint[3].position, T / 6f, halfway: true);
        yield return Yielders.Get(T / 6f);
        Deliver();
        yield return null;
        ReturnNote(note);
    }

    IEnumerator CoPress()
    {
        if (m_objPrint == null) yield break;
        var head = m_objPrint.transform;
        Tween.MoveLocalY(head, 1.2f, 0.1f);
        yield return Yielders.Get(0.1f);
        GameManager.m_Instance?.ShakeObject(m_objPrint, 0.3f, 0.05f);
        yield return Yielders.Get(0.3f);
        m_fxSmoke?.Play();
        Tween.MoveLocalY(head, 2.5f, 0.1f);
        yield return Yielders.Get(0.1f);
    }

    /// <summary>The fall onto the fork lift: over the edge, then down onto the stack.</summary>
    static void Drop(SceneObject note, Vector3 end, float seconds, bool halfway)
    {
        var p = note.transform.position;
        var mid = halfway ? new Vector3(p.X, (p.Y + end.Y) / 2f, end.Z) : new Vector3(p.X, p.Y, end.Z);
        Tween.Path(note.transform, new[] { mid, new Vector3(p.X, end.Y, end.Z) }, seconds);
    }

    // ---- world 2: the bundle printer ------------------------------------------------------------

    /// <summary>A scrolling run: each paper strip releases one bundle.</summary>
    public void StartPrintWorld_2()
    {
        m_count = 0;
        float s = Speed;
        m_groundTex?.SetActive(false);
        StartRoutine(CoPaper(0, s));
    }

    IEnumerator CoPaper(int i, float s)
    {
        m_count++;
        if (i >= m_listPaperTex.Count) yield break;
        var paper = m_listPaperTex[i];
        paper.gameObject.SetActive(true);
        paper.textureOffset = new Vector2(0.4f, 0f);
        bool bundled = false, nextStarted = false;
        while (true)
        {
            yield return null;
            paper.textureOffset.X += Time.deltaTime * s;
            float x = paper.textureOffset.X;
            if (x >= 1.04f)
            {
                paper.gameObject.SetActive(false);
                if (i == 0) m_groundTex?.SetActive(true);
                yield break;
            }
            if (!bundled && x >= 0.95f)
            {
                bundled = true;
                StartRoutine(CoBundle(s));
            }
            if (!nextStarted && x >= 0.49f && m_count < m_listPaperTex.Count)
            {
                nextStarted = true;
                StartRoutine(CoPaper(m_count, s));
            }
        }
    }

    IEnumerator CoBundle(float s)
    {
        float T = BundleStep(s);
        if (m_arrPointPlaneMoney.Length < 4) yield break;
        var bundle = TakeNote(m_arrPointPlaneMoney[0].position, 1, new Vector3(0.55f, 5f, 0.6f));
        if (bundle == null) yield break;
        Tween.MoveZ(bundle.transform, m_arrPointPlaneMoney[1].position.Z, 0.8f * T);
        yield return Yielders.Get(0.6f * T);
        StartRoutine(CoBlade(0.2f * T));
        yield return Yielders.Get(0.2f * T);
        SetLook(bundle, 2);
        Drop(bundle, m_arrPointPlaneMoney[3].position, T, halfway: false);
        yield return Yielders.Get(T);
        Deliver();
        ReturnNote(bundle);
    }

    IEnumerator CoBlade(float t)
    {
        if (m_Blade == null) yield break;
        Tween.MoveLocalY(m_Blade.transform, -0.5f, t);
        yield return Yielders.Get(t);
        Tween.MoveLocalY(m_Blade.transform, 0f, t);
        yield return Yielders.Get(t);
    }
}
