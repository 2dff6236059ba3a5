/*
 * Awake gathers the models below this object, inactive ones included, and TurnOn and TurnOff each
 * run one sweep that sets their emission a step apart.
 */
using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lamps of a counter's chairs: they light one after the other and go out in reverse.</summary>
public class ChairLED : Behaviour
{
    public const float StepSeconds = 0.1f;

    public List<Model> m_listMat = new();
    public Rgba m_colorOn = Rgba.Hex("#FFE27A");
    public Rgba m_colorOff = Rgba.Black;

    Routine? _switch;

    public override void Awake() => m_listMat = GetComponentsInChildren<Model>(includeInactive: true);

    public void TurnOn()
    {
        // Ends a sweep still under way, so two never write opposite colours to the same lamps.
        StopRoutine(_switch);
        _switch = StartRoutine(CoSwitch(true));
    }

    public void TurnOff()
    {
        StopRoutine(_switch);
        _switch = StartRoutine(CoSwitch(false));
    }

    IEnumerator CoSwitch(bool on)
    {
        int n = m_listMat.Count;
        for (int k = 0; k < n; k++)
        {
            // With three lamps, on visits 0, 1, 2 and off visits 2, 1, 0; a dead lamp still takes
            // its step.
            var lamp = m_listMat[on ? k : n - 1 - k];
            if (Component.IsAlive(lamp))
                for (int p = 0; p < lamp.parts.Count; p++) lamp.SetEmission(p, on ? m_colorOn : m_colorOff);
            yield return Yielders.Get(StepSeconds);
        }
    }
}
