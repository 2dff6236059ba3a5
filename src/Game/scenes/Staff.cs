/*
 * Keeps the shared presets for staff looks and walking speeds, and applies one to a scene object.
 * Dress reads the preset's own values, adds the animation, figure, walking and door components to
 * the object it is given, and returns that same object so the call can be chained.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The look and walking speed of each kind of staff member placed in the rooms.</summary>
public readonly record struct Staff(string shirt, string trousers, float speed, float height = 1.7f)
{
    /// <summary>
    /// With no fourth argument the height falls back to 1.7; Guard, for example, passes 1.78
    /// instead.
    /// </summary>
    public static readonly Staff Officer = new("#F2F2F2", "#2B3A55", 1.6f);
    public static readonly Staff Guard = new("#2E4A7A", "#1E2A40", 2.0f, 1.78f);
    public static readonly Staff Engineer = new("#E98A33", "#3B3F47", 1.6f);
    public static readonly Staff Intern = new("#8FC1E8", "#4A4F5A", 1.5f, 1.62f);
    public static readonly Staff Assessor = new("#8A6A4A", "#3A3328", 1.6f);
    public static readonly Staff Evaluator = new("#FFFFFF", "#50627A", 1.6f);
    public static readonly Staff Boss = new("#1F1F24", "#1F1F24", 1.5f, 1.8f);
    public static readonly Staff Secretary = new("#C0392B", "#2A2A30", 1.8f, 1.66f);
    public static readonly Staff Parking = new("#F2C84B", "#2E3440", 1.6f);
    public static readonly Staff Washer = new("#3FAF5A", "#2F3B33", 1.6f);
    public static readonly Staff Assistant = new("#2F7D6B", "#2A3038", 1.7f, 1.74f);
    public static readonly Staff Intruder = new("#15161A", "#15161A", 1.4f);

    /// <summary>Dresses a character's place: a figure posed by its animator, and a switched-off walking agent.</summary>
    public SceneObject Dress(SceneObject o)
    {
        // Nothing here checks for components already present, so dress an object only once.
        o.AddComponent<Animator>();
        var figure = o.AddComponent<CharacterFigure>();
        // Colours stay hex text until this point, so a mistyped preset can surface no earlier than
        // here.
        figure.shirt = Rgba.Hex(shirt);
        figure.trousers = Rgba.Hex(trousers);
        figure.height = height;
        var agent = o.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 8f;
        // Code that wants the character to walk must enable the agent first; its speed is already
        // set.
        agent.enabled = false;
        o.AddComponent<DoorOpener>();
        return o;
    }
}
