namespace BackroomBank.Engine;

/// <summary>
/// The shared description of an animator: the states that have a length and a follow-up, and which
/// triggers and bools switch to which state. States not described here can still be played by name:
/// they last <see cref="defaultLength"/> seconds and loop.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>As a state's next state: go back to the state that was playing before it.</summary>
    public const string Previous = "<previous>";

    internal readonly Dictionary<string, AnimatorStateDef> states = new();
    internal readonly Dictionary<string, string> triggers = new();
    internal readonly List<(string parameter, bool value, string state)> bools = new();

    /// <summary>The state an animator starts in (and returns to when its object is enabled again).</summary>
    public string defaultState = "idle_stand";
    public float defaultLength = 1f;
    /// <summary>Counts changes of the state table, so animators may keep the description of their state.</summary>
    internal int version;

    /// <summary>Describes a state: its length in seconds and, if it does not loop, the state it runs into.</summary>
    public AnimatorController State(string name, float length = 1f, string? next = null)
    {
        states[name] = new AnimatorStateDef(name, Math.Max(1e-3f, length), next);
        version++;
        return this;
    }

    /// <summary>Setting the trigger switches to the state (once, at the animator's next update).</summary>
    public AnimatorController Trigger(string trigger, string state)
    {
        triggers[trigger] = state;
        return this;
    }

    /// <summary>Setting the bool to the value switches to the state.</summary>
    public AnimatorController Bool(string parameter, bool value, string state)
    {
        bools.Add((parameter, value, state));
        return this;
    }

    internal AnimatorStateDef Describe(string state) =>
        states.TryGetValue(state, out var d) ? d : new AnimatorStateDef(state, defaultLength, null);
}

internal readonly record struct AnimatorStateDef(string name, float length, string? next);
