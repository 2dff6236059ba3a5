/*
 * Turns a pose kind and a point in its cycle into joint angles. For starts with slightly spread,
 * slightly bent arms, and the chosen case overwrites what it needs, with Stride and Breathe
 * supplying shared motion; angles nobody sets stay zero. The result depends only on the arguments,
 * which CharacterFigure.CurrentPose takes from the animator, and FigureMesher.Emit turns it into
 * boxes.
 */
namespace BackroomBank.Engine;

/// <summary>
/// Joint angles of a figure in degrees. Hips and shoulders swing the limb forward when positive, knees
/// bend the shin back, elbows bend the forearm forward, "out" lifts an arm sideways. Bob lifts the
/// body by a fraction of its height.
/// </summary>
public struct CharacterPose
{
    public float hipL, hipR, kneeL, kneeR;
    public float shoulderL, shoulderR, outL, outR, elbowL, elbowR;
    public float torsoPitch, headPitch, headYaw;
    public float bob;
    public FigureProp prop;

    /// <summary>The pose at a point of its cycle (the animator's normalised time; one cycle per unit).</summary>
    public static CharacterPose For(PoseKind kind, float cycle)
    {
        // Floor keeps only the fraction, so cycle 2.25 gives a quarter turn and s = 1, and a
        // negative -0.25 wraps to 0.75.
        float a = (cycle - MathF.Floor(cycle)) * MathF.Tau;
        float s = MathF.Sin(a);
        var p = new CharacterPose { outL = 4f, outR = 4f, elbowL = 6f, elbowR = 6f };
        switch (kind)
        {
            case PoseKind.Walk:
            case PoseKind.Carry:
            case PoseKind.Push:
                Stride(ref p, s, 26f, 32f);
                // Each arm swings against the leg on its own side. Carry and Push replace these
                // angles below, so their blocks must come after.
                p.shoulderL = -20f * s;
                p.shoulderR = 20f * s;
                p.elbowL = p.elbowR = 14f;
                // Highest as the legs pass each other (s = 0), zero at full stride (s = 1 or -1).
                p.bob = 0.018f * (1f - MathF.Abs(s));
                if (kind == PoseKind.Carry)
                {
                    p.shoulderL = p.shoulderR = 62f;
                    p.elbowL = p.elbowR = 38f;
                    p.outL = p.outR = 2f;
                    p.prop = FigureProp.Box;
                }
                else if (kind == PoseKind.Push)
                {
                    p.shoulderL = p.shoulderR = 58f;
                    p.elbowL = p.elbowR = 22f;
                    p.torsoPitch = 10f;
                }
                break;
            case PoseKind.Run:
            {
                // Quicker cadence than the walk over the same state length.
                float r = MathF.Sin(a * 1.5f);
                Stride(ref p, r, 42f, 70f);
                p.shoulderL = -40f * r;
                p.shoulderR = 40f * r;
                p.elbowL = p.elbowR = 80f;
                p.torsoPitch = 12f;
                p.bob = 0.035f * (1f - MathF.Abs(r));
                break;
            }
            case PoseKind.Sit:
                // Equal hip and knee angles cancel out, leaving the shins upright under level
                // thighs.
                p.hipL = p.hipR = 90f;
                p.kneeL = p.kneeR = 90f;
                p.shoulderL = p.shoulderR = 24f;
                p.elbowL = p.elbowR = 40f;
                p.bob = 0.004f * MathF.Sin(a);
                break;
            case PoseKind.Typing:
                p.hipL = p.hipR = 90f;
                p.kneeL = p.kneeR = 90f;
                p.shoulderL = p.shoulderR = 38f;
                p.elbowL = 58f + 7f * MathF.Sin(a * 6f);
                // Half a turn behind the left, so the forearms alternate between 51 and 65
                // degrees.
                p.elbowR = 58f + 7f * MathF.Sin(a * 6f + MathF.PI);
                p.outL = p.outR = -6f;
                p.headPitch = 12f;
                break;
            case PoseKind.Cower:
                p.hipL = p.hipR = 105f;
                p.kneeL = p.kneeR = 135f;
                p.torsoPitch = 34f;
                p.shoulderL = p.shoulderR = 150f;
                p.outL = p.outR = 22f;
                p.elbowL = p.elbowR = 105f;
                p.headPitch = 25f;
                p.bob = 0.004f * MathF.Sin(a * 8f);
                break;
            case PoseKind.Wave:
                Breathe(ref p, s);
                p.outR = 150f;
                p.elbowR = 25f + 28f * MathF.Sin(a * 2f);
                break;
            case PoseKind.Shoot:
                Breathe(ref p, s);
                p.hipL = 10f;
                p.hipR = -8f;
                p.shoulderL = 80f;
                // Max drops the negative half of the wave and the eighth power narrows the rest to
                // a short kick, twice a cycle, from 86 up to 94 degrees.
                p.shoulderR = 86f + 8f * MathF.Pow(MathF.Max(0f, MathF.Sin(a * 2f)), 8f);
                p.outL = -18f;
                p.outR = -4f;
                p.elbowL = 18f;
                p.elbowR = 4f;
                p.prop = FigureProp.Gun;
                break;
            default:
                Breathe(ref p, s);
                break;
        }
        return p;
    }

    /// <summary>
    /// Walking at s = -1 puts the left hip at -26 with its knee at 38, while the right hip is at 26
    /// with its knee at the resting 6.
    /// </summary>
    static void Stride(ref CharacterPose p, float s, float hip, float knee)
    {
        p.hipL = hip * s;
        p.hipR = -hip * s;
        // The leg swinging back bends at the knee.
        p.kneeL = 6f + knee * MathF.Max(0f, -s);
        p.kneeR = 6f + knee * MathF.Max(0f, s);
    }

    /// <summary>
    /// Sets both shoulders, so a case that poses them itself, as Shoot does, must call this first.
    /// </summary>
    static void Breathe(ref CharacterPose p, float s)
    {
        p.bob = 0.004f * s;
        p.shoulderL = p.shoulderR = 2f * s;
    }
}
