/*
 * Converts between Euler degrees and quaternions, builds look rotations, and blends or steps
 * values towards a target. The functions share no state; SmoothDamp carries its motion between
 * calls in the caller's velocity variable. ToEuler reads the matrix cells that match FromEuler's
 * rotation order, so the two must change together.
 */
using System.Numerics;

namespace YardDash.Engine.Core;

/// <summary>Small maths helpers: degrees, Euler angles, easing.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees, applied z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Deg2Rad, deg.X * Deg2Rad, deg.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees (each in 0..360) of a rotation built as <see cref="FromEuler(Vector3)"/> builds it.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sx = -m.M32;
        // Rounding can push the sine just past 1, where Asin would return NaN.
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y;
        float z;
        // Beyond about 89.2 degrees of pitch the cells read here shrink towards zero, and y and z
        // turn about nearly the same axis. The other branch therefore fixes z at 0 and gives the
        // whole turn to y.
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        // The remainder keeps the sign of its input: -450 becomes -90, then 270.
        deg %= 360f;
        if (deg < 0f)
        {
            deg += 360f;
        }

        return deg;
    }

    /// <summary>Rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // An up parallel to forward gives no right axis, so world z stands in as up; if forward
        // lies along z as well, x is taken as right.
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-10f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are the images of x, y and z.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // Landing exactly on the target prevents overshoot: from 0 to 10 by 3 gives 3, 6, 9, 10.
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f)
        {
            return target;
        }

        return current + (d / len * maxDelta);
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>Eased approach as a critically damped spring; keeps velocity in <paramref name="velocity"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call; x = 1 gives 1 / 2.715, about 0.368.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // The comparisons agree once the output reaches or crosses the target: from 0 towards 10,
        // an output of 10.2 snaps to 10 and the velocity becomes 0.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }

        return output;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
