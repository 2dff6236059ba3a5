/*
 * Compares the engine's transform and angle shortcuts with slower reference calculations, bit for
 * bit. The tree test changes random transforms, then Check rebuilds world figures from the local
 * values through World and WorldRotation and compares them with the properties. The other tests
 * hold the yaw-only conversion against the full one, and Rem360 against the % operator. Fixed
 * seeds make a failure repeatable, but adding or moving a random draw changes all the draws after
 * it.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Raw bits are compared because float equality is too lenient: 0f equals -0f, yet their bit
    /// patterns differ.
    /// </summary>
    static int[] Bits(Matrix4x4 m) => new[]
    {
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44,
    }.Select(BitConverter.SingleToInt32Bits).ToArray();

    static int[] Bits(Quaternion q) => new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits).ToArray();
    static int[] Bits(Vector3 v) => new[] { v.X, v.Y, v.Z }.Select(BitConverter.SingleToInt32Bits).ToArray();

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
    /// scale, then turn, then move.
    /// </summary>
    static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    /// <summary>The world matrix worked out from the locals alone, in the order the transform multiplies them.</summary>
    static Matrix4x4 World(Transform t)
    {
        // Grouping matters as well as order. With parent p and grandparent g this is (t * p) * g;
        // t * (p * g) can round differently and fail the bit comparison.
        var m = Local(t);
        for (var p = t.parent; p != null; p = p.parent) m *= Local(p);
        return m;
    }

    static Quaternion WorldRotation(Transform t)
    {
        // Quaternions compose the other way round from the matrices, so each ancestor goes on the
        // left: g * (p * t).
        var r = t.localRotation;
        for (var p = t.parent; p != null; p = p.parent) r = p.localRotation * r;
        return r;
    }

    static bool IsBelow(Transform t, Transform maybeAncestor)
    {
        // The walk starts at t itself, so a transform counts as below itself. Both the parenting
        // guard and the removal of a destroyed subtree rely on that.
        for (var p = t; p != null; p = p.parent) if (p == maybeAncestor) return true;
        return false;
    }

    /// <summary>
    /// Random trees of transforms moved, turned, scaled, written with the values they already hold and
    /// parented anew between reads (often many reads in a row, parents before children and after): every
    /// world matrix, inverse, world rotation and world position read is bit for bit the one worked out
    /// from the locals at that moment.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_world_figures_always_equal_the_ones_worked_out_afresh(int seed)
    {
        // The host is not kept, so it is built only for what its constructor sets up; the scene
        // objects below are created without naming one.
        new EngineHost(new MemorySettingsStore(), new ManualClock());
        var rnd = new Random(seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(R(-3.2f, 3.2f), R(-0.6f, 0.6f), R(-0.6f, 0.6f));
        var all = new List<Transform>();
        for (int i = 0; i < 40; i++)
        {
            // The first object is a root, and later ones are roots one time in four. Parents come
            // from objects already made, so the starting trees cannot contain a loop.
            var parent = all.Count > 0 && rnd.Next(4) != 0 ? all[rnd.Next(all.Count)].gameObject : null;
            var t = new SceneObject("t" + i, parent).transform;
            t.localPosition = new Vector3(R(-5, 5), R(-1, 1), R(-5, 5));
            t.localRotation = Turn();
            if (rnd.Next(3) == 0) t.localScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
            all.Add(t);
        }

        void Check(Transform t)
        {
            var world = World(t);
            Assert.Equal(Bits(world), Bits(t.localToWorldMatrix));
            // A matrix that cannot be inverted is expected to read as the identity.
            Assert.Equal(Bits(Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity), Bits(t.worldToLocalMatrix));
            Assert.Equal(Bits(WorldRotation(t)), Bits(t.rotation));
            // The expected position is the local one passed through the parent's matrix, not the
            // translation row of the object's own world matrix, since the two may round
            // differently. A root's position is its local position untouched.
            var pos = t.parent == null ? t.localPosition : Vector3.Transform(t.localPosition, World(t.parent));
            Assert.Equal(Bits(pos), Bits(t.position));
        }

        for (int step = 0; step < 1500; step++)
        {
            var t = all[rnd.Next(all.Count)];
            switch (rnd.Next(9))
            {
                case 0: t.localPosition = new Vector3(R(-5, 5), R(-1, 1), R(-5, 5)); break;
                case 1: t.localRotation = Turn(); break;
                case 2: t.localScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2)); break;
                // Writing back the held values must leave every figure right, whether or not the
                // setter notices that nothing changed.
                case 3: t.localRotation = t.localRotation; t.localPosition = t.localPosition; break;
                case 4:
                    var to = rnd.Next(5) == 0 ? null : all[rnd.Next(all.Count)];
                    // Parenting to itself or to something below it would close a loop, and the
                    // walks up the parent chain would never end. A null target makes t a root.
                    if (to == null || !IsBelow(to, t)) t.SetParent(to, worldPositionStays: rnd.Next(2) == 0);
                    break;
                case 5: t.position = new Vector3(R(-5, 5), R(-1, 1), R(-5, 5)); t.rotation = Turn(); break;
                case 6:
                    // A leaf gains a child, or a child goes: the leaf's later moves carry it along.
                    if (rnd.Next(3) == 0 && t.childCount > 0)
                    {
                        var gone = t.GetChild(rnd.Next(t.childCount));
                        // The whole subtree leaves the list before it is destroyed, while its
                        // parent links can still be followed, so no later step picks a dead
                        // transform.
                        all.RemoveAll(x => IsBelow(x, gone));
                        gone.gameObject.Destroy();
                        if (all.Count == 0) all.Add(new SceneObject("fresh").transform);
                    }
                    else
                    {
                        var child = new SceneObject("c" + step, t.gameObject).transform;
                        child.localPosition = new Vector3(R(-2, 2), 0, R(-2, 2));
                        all.Add(child);
                    }
                    break;
                default:
                    // A run of reads with nothing moving in between, as a busy frame asks.
                    for (int k = 0; k < 6; k++) Check(all[rnd.Next(all.Count)]);
                    break;
            }
            // Safe to read after each case, since the destroying case removes a child of t and
            // never t itself.
            Check(t);
        }
    }

    [Fact]
    public void The_yaw_alone_is_the_yaw_of_the_full_conversion()
    {
        var rnd = new Random(5);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        // The remainder of i picks the kind of turn. In the third kind the pitch is -90, 0 or 90
        // degrees; in the last the yaw is a multiple of 45 from -360 to 360.
        for (int i = 0; i < 20000; i++)
        {
            // Unnormalised, pure turns about Y, and turns that point straight up or down.
            var q = (i % 4) switch
            {
                0 => new Quaternion(R(-2, 2), R(-2, 2), R(-2, 2), R(-2, 2)),
                1 => Quaternion.CreateFromYawPitchRoll(R(-7, 7), 0f, 0f),
                2 => MathUtil.FromEuler(new Vector3(90f * (rnd.Next(3) - 1), R(-720, 720), R(-180, 180))),
                _ => MathUtil.FromEuler(new Vector3(0f, rnd.Next(-8, 9) * 45f, 0f)),
            };
            Assert.Equal(BitConverter.SingleToInt32Bits(MathUtil.ToEuler(q).Y), BitConverter.SingleToInt32Bits(MathUtil.ToEulerYaw(q)));
        }
    }

    [Fact]
    public void The_remainder_of_a_turn_is_the_library_remainder_to_the_bit()
    {
        var rnd = new Random(9);
        // A remainder takes the sign of its dividend, so -360f % 360f is -0f, which only the bit
        // comparison tells from 0f.
        var xs = new List<float> { 0f, -0f, 360f, -360f, 720f, -720f, 1080f, -1080f, 540f, -540f, 180f, 1e-40f, -1e-40f, float.Epsilon,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e9f, -1e9f, float.MaxValue };
        foreach (var edge in new[] { 360f, 720f, 1080f })
        {
            // The floats on either side of a whole turn behave very differently: just under 360
            // stays as it is, just over leaves almost nothing.
            xs.Add(MathF.BitDecrement(edge)); xs.Add(MathF.BitIncrement(edge));
            xs.Add(-MathF.BitDecrement(edge)); xs.Add(-MathF.BitIncrement(edge));
        }
        for (int i = 0; i < 200000; i++)
            xs.Add((float)((rnd.NextDouble() * 2 - 1) * (i % 3 == 0 ? 3000 : i % 3 == 1 ? 1100 : 400)));
        foreach (var x in xs)
            Assert.Equal(BitConverter.SingleToInt32Bits(x % 360f), BitConverter.SingleToInt32Bits(MathUtil.Rem360(x)));
    }
}
