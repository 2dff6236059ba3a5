/*
 * Moves a figure between random floor points, with a pause at each. Start finds the agent and the
 * animator; Update then either waits for arrival or counts the pause down, and WalkSomewhere picks
 * the next point and sets walking. Without an agent the figure stays idle.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Stands in for the bank's people until their own behaviours exist: walks between random points of the floor.</summary>
public sealed class PlaceholderWalker : Behaviour
{
    static readonly Random rnd = new(17);

    public Vector2 areaMin = new(-8, -8), areaMax = new(8, 8);
    public string walkState = "move";
    public float pause = 1.5f;

    NavAgent? agent;
    Animator? animator;
    readonly NavPath path = new();
    Vector3 target;
    bool walking;
    float wait;

    public override void Start()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponentInChildren<Animator>();
        wait = (float)rnd.NextDouble();
    }

    public override void Update()
    {
        if (agent == null) return;
        if (walking)
        {
            if (Vector3.Distance(transform.position, target) > 0.25f) return;
            walking = false;
            // Gives 0.75 to 2.25 seconds at the default pause, so figures do not set off in step.
            wait = pause * (0.5f + (float)rnd.NextDouble());
            if (animator != null) { animator.Play("idle_stand"); animator.speed = 1f; }
            return;
        }
        wait -= Time.deltaTime;
        if (wait <= 0f) WalkSomewhere();
    }

    void WalkSomewhere()
    {
        var p = new Vector3(Lerp(areaMin.X, areaMax.X), 0f, Lerp(areaMin.Y, areaMax.Y));
        // Only a complete path, as the bank's characters do.
        if (!agent!.CalculatePath(p, path) || path.status != NavPathStatus.Complete || !agent.SetPath(path))
        {
            // Keeps walking false, so Update tries a new random point after 0.2 seconds instead of
            // searching every frame.
            wait = 0.2f;
            return;
        }
        target = p;
        walking = true;
        if (animator == null) return;
        animator.Play(walkState);
        float s = agent.speed;
        // Playback speed is 1 at 1.5, about 1.05 at 1.6 and 2.17 at 4.
        animator.speed = s / 1.5f + (s - 1.5f) * -0.2f;
    }

    static float Lerp(float a, float b) => a + (b - a) * (float)rnd.NextDouble();
}
