using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The colour-blink highlight of an upgrade object or a room. Placeholder: the blinks come with the
/// level-up shows; until then choosing a room or an object changes no colour.
/// </summary>
public class EffecUpgrade : Behaviour
{
    public Rgba m_colorEffect_1 = Rgba.White;
    public Rgba m_colorEffect_2 = Rgba.White;
    public float m_timeW = 0.25f;

    /// <summary>Blinks while the upgrade panel shows the object.</summary>
    public void Play(UpgradeObject _upgradeObj) { }

    /// <summary>Blinks the room twice when it or its lock is chosen.</summary>
    public void PlayEffectRoom() { }
}
