using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The colour-blink highlight of an upgrade object or a room: every model of the object and its
/// descendants fades to the blink colour and back. An object blinks while the upgrade panel shows
/// it; a room blinks twice when it or its lock is chosen.
/// </summary>
public class EffecUpgrade : Behaviour
{
    public Model[] m_arrMesh = Array.Empty<Model>();
    /// <summary>Rest colour.</summary>
    public Rgba m_colorEffect_1 = Rgba.White;
    /// <summary>Blink colour; above 1 it brightens the model.</summary>
    public Rgba m_colorEffect_2 = new(1.55f, 1.45f, 0.75f);
    /// <summary>Seconds of one half of a blink.</summary>
    public float m_timeW = 0.25f;
    /// <summary>Runs a long blink whenever the object is enabled (for checking a highlight's colours).</summary>
    public bool m_checkTest;
    public Rgba m_colorNight = new(0.16078432f, 0.4627451f, 0.6039216f, 1f);
    /// <summary>A room blink at night ends on the night tint.</summary>
    public bool m_canChangeColorNight;

    public const int TestCycles = 50;

    public override void Awake() => m_arrMesh = GetComponentsInChildren<Model>(includeInactive: true).ToArray();

    public override void OnEnable()
    {
        if (m_checkTest) StartRoutine(CoTest());
    }

    /// <summary>Blinks while the upgrade panel shows the object; replaces a running blink.</summary>
    public void Play(UpgradeObject _upgradeObj)
    {
        StopAllRoutines();
        StartRoutine(CoPlay(_upgradeObj));
    }

    /// <summary>Blinks the room twice when it or its lock is chosen; replaces a running blink.</summary>
    public void PlayEffectRoom()
    {
        StopAllRoutines();
        StartRoutine(CoRoom());
    }

    IEnumerator CoPlay(UpgradeObject obj)
    {
        while (obj != null && obj.IsShownInPanel())
            yield return Cycle();
        Fade(m_colorEffect_1, m_timeW / 2f);
    }

    IEnumerator CoRoom()
    {
        yield return Cycle();
        yield return Cycle();
        Fade(m_colorEffect_1, m_timeW / 2f);
        if (!m_canChangeColorNight || GameManager.m_Instance is not { m_isDay: false }) yield break;
        // The night tint follows the rest colour, so the room settles into the night look.
        yield return Yielders.Get(m_timeW / 2f);
        Fade(m_colorNight, m_timeW / 2f);
    }

    IEnumerator CoTest()
    {
        for (int i = 0; i < TestCycles; i++) yield return Cycle();
        Fade(m_colorEffect_1, m_timeW / 2f);
    }

    IEnumerator Cycle()
    {
        Fade(m_colorEffect_2, m_timeW);
        yield return Yielders.Get(m_timeW);
        Fade(m_colorEffect_1, m_timeW);
        yield return Yielders.Get(m_timeW);
    }

    int Fade(Rgba to, float seconds)
    {
        int n = 0;
        foreach (var mesh in m_arrMesh)
        {
            if (!Component.IsAlive(mesh)) continue;
            Tween.Colour(mesh, to, seconds);
            n++;
        }
        return n;
    }
}
