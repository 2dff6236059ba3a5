using System.Numerics;

namespace BackroomBank.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Deg2Rad, deg.X * Deg2Rad, deg.Z * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Y-X-Z order), angles wrapped to 0..360.
        q = Quaternion.Normalize(q);
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = YawRadians(q);
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>The yaw of <see cref="ToEuler"/> alone (the same figure), for callers that turn about Y only.</summary>
    public static float ToEulerYaw(Quaternion q) => Wrap360(YawRadians(Quaternion.Normalize(q)) * Rad2Deg);

    static float YawRadians(in Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));

    public static float Wrap360(float a)
    {
        a = Rem360(a);
        if (a < 0) a += 360f;
        if (a >= 359.9995f) a = 0f;
        return a;
    }

    /// <summary>
    /// Exactly <c>x % 360</c>, without the library call for the angles turns meet (below three turns):
    /// taking off one or two whole turns there is exact, so the figure is the same to the bit.
    /// </summary>
    public static float Rem360(float x)
    {
        float a = MathF.Abs(x);
        if (!(a < 1080f)) return x % 360f;
        if (a < 360f) return x;
        return MathF.CopySign(a < 720f ? a - 360f : a - 720f, x);
    }

    /// <summary>Rotation whose forward (+Z) points along dir, with up kept as near +Y as possible.</summary>
    public static Quaternion LookRotation(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;
    public static float MoveTowards(float cur, float target, float maxDelta) =>
        MathF.Abs(target - cur) <= maxDelta ? target : cur + MathF.Sign(target - cur) * maxDelta;

    public static Vector3 MoveTowards(Vector3 cur, Vector3 target, float maxDelta)
    {
        var d = target - cur;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-7f) return target;
        return cur + d / len * maxDelta;
    }

    /// <summary>Yaw in degrees of a horizontal direction (0 faces +Z).</summary>
    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Rad2Deg;
}
