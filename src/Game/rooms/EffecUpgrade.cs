using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The colour-blink highlight of a room or an upgrade object. Placeholder: it does not blink yet.</summary>
public class EffecUpgrade : Behaviour
{
    public void PlayEffectRoom() { }
}
