namespace BackroomBank.Engine;

/// <summary>
/// Plays named states on one layer: the current state and its normalised time, triggers and bools,
/// and a playback speed. The renderer poses a character from it. Updated after Update in scaled time.
/// </summary>
public sealed class Animator : Behaviour
{
    static readonly AnimatorController plain = new();

    public AnimatorController? controller;
    /// <summary>Playback speed: 2 plays states twice as fast.</summary>
    public float speed = 1f;

    string? _state;
    float _time;
    string? _previous;
    bool _resetOnEnable;
    readonly List<string> pendingTriggers = new();
    readonly Dictionary<string, bool> boolValues = new();
    readonly List<string> changedBools = new();

    AnimatorController Controller => controller ?? plain;

    public string currentState => _state ??= Controller.defaultState;
    /// <summary>Seconds into the current state, at playback speed.</summary>
    public float stateTime => _time;
    public float normalizedTime => _time / Described(Controller, currentState).length;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var def = Described(Controller, currentState);
        return new AnimatorStateInfo(def.name, _time / def.length, def.length);
    }

    public bool IsInState(string state) => currentState == state;

    /// <summary>
    /// Switches to a state now. Playing the state already playing keeps its time unless a
    /// normalised start time is given.
    /// </summary>
    public void Play(string state, float normalizedTime = float.NegativeInfinity)
    {
        if (string.IsNullOrEmpty(state)) return;
        bool same = state == currentState;
        if (!same) _state = state;
        if (!same || !float.IsNegativeInfinity(normalizedTime))
            _time = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * Controller.Describe(state).length;
    }

    public void SetTrigger(string trigger)
    {
        if (!pendingTriggers.Contains(trigger)) pendingTriggers.Add(trigger);
        _asked = true;
    }

    public void ResetTrigger(string trigger) => pendingTriggers.Remove(trigger);

    public void SetBool(string parameter, bool value)
    {
        if (boolValues.TryGetValue(parameter, out var old) && old == value) return;
        boolValues[parameter] = value;
        if (!changedBools.Contains(parameter)) changedBools.Add(parameter);
        _asked = true;
    }

    public bool GetBool(string parameter) => boolValues.TryGetValue(parameter, out var v) && v;

    public override void OnEnable()
    {
        AnimatorSystem.Current.Add(this);
        if (!_resetOnEnable) return;
        // Like a freshly shown object: back to the first state, parameters cleared.
        _resetOnEnable = false;
        _state = Controller.defaultState;
        _time = 0f;
        _previous = null;
        pendingTriggers.Clear();
        boolValues.Clear();
        changedBools.Clear();
    }

    public override void OnDisable()
    {
        AnimatorSystem.Current.Remove(this);
        _resetOnEnable = true;
    }

    internal void Advance(float dt)
    {
        var c = Controller;
        // Most frames nothing was asked: the trigger and bool lists are left alone.
        if (_asked) Answer(c);

        _time += dt * speed;
        var def = Described(c, currentState);
        // A state with a follow-up runs once, then hands over (several in one frame if they are short).
        for (int guard = 0; def.next != null && _time >= def.length && guard < 8; guard++)
        {
            float over = _time - def.length;
            var next = def.next == AnimatorController.Previous ? _previous ?? c.defaultState : def.next;
            _state = next;
            _time = over;
            def = Described(c, next);
        }
    }

    bool _asked;

    void Answer(AnimatorController c)
    {
        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            if (!c.triggers.TryGetValue(pendingTriggers[i], out var to)) continue;
            Enter(to);
            pendingTriggers.RemoveAt(i--);
        }
        if (changedBools.Count > 0)
        {
            foreach (var p in changedBools)
            {
                bool v = GetBool(p);
                foreach (var rule in c.bools)
                    if (rule.parameter == p && rule.value == v) Enter(rule.state);
            }
            changedBools.Clear();
        }
        // A trigger no rule knows stays set, and is looked at again next frame.
        _asked = pendingTriggers.Count > 0;
    }

    // The description of the state last looked up, kept while the state, the controller and its table
    // stay the same: most frames only add time to the state already playing.
    AnimatorStateDef _def;
    string? _defState;
    AnimatorController? _defController;
    int _defVersion;
    float _defLength;

    AnimatorStateDef Described(AnimatorController c, string state)
    {
        if (ReferenceEquals(state, _defState) && ReferenceEquals(c, _defController) && c.version == _defVersion && c.defaultLength == _defLength)
            return _def;
        _def = c.Describe(state);
        _defState = state;
        _defController = c;
        _defVersion = c.version;
        _defLength = c.defaultLength;
        return _def;
    }

    void Enter(string state)
    {
        var def = Controller.Describe(state);
        // Re-triggering a state that returns keeps the state from before the first trigger.
        if (def.next == AnimatorController.Previous && currentState != state) _previous = currentState;
        _state = state;
        _time = 0f;
    }
}
