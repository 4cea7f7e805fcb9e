using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Places the soft round sprites of a particle effect: each flies out from the effect's position along a direction fixed
/// by its index, slows down and shrinks over the effect's duration. A looping effect keeps every particle on its own
/// phase. Each sprite is a unit square in its mesh's xz plane, turned to face the camera (x across the view, z up it);
/// a streak stands along its flight instead, as wide as a round one.
/// </summary>
internal static class ParticleLayout
{
    /// <summary>How much larger a sprite's square is than the effect's particle size: a soft spot's solid heart is about half its width.</summary>
    public const float SpriteScale = 1.8f;

    /// <summary>
    /// Writes the transforms (transposed for Raylib) of the effect's live particles into <paramref name="dest"/> from
    /// <paramref name="start"/>; returns how many, and the opacity they share. At most <paramref name="limit"/> are shown
    /// (a lower quality level shows fewer); a looping effect spreads the ones it shows over its whole cycle.
    /// </summary>
    public static int Fill(ParticleEffect effect, Vector3 origin, double now, Matrix4x4[] dest, int start, out float alpha, int limit = int.MaxValue) =>
        Fill(effect, origin, now, dest, start, out alpha, Vector3.UnitX, Vector3.UnitY, limit);

    /// <summary>As the other, with the sprites facing a camera whose view runs across <paramref name="right"/> and up <paramref name="up"/> (unit vectors).</summary>
    public static int Fill(ParticleEffect effect, Vector3 origin, double now, Matrix4x4[] dest, int start, out float alpha, Vector3 right, Vector3 up, int limit = int.MaxValue)
    {
        var facing = Vector3.Cross(right, up);
        alpha = 0f;
        float duration = MathF.Max(effect.duration, 1e-3f);
        double elapsed = now - effect.StartedAt;
        if (double.IsInfinity(elapsed) || elapsed < 0 || (!effect.loop && elapsed >= duration))
        {
            return 0;
        }

        int count = Math.Min(Math.Min(Math.Max(effect.count, 0), limit), dest.Length - start);
        float phase = (float)(elapsed / duration);
        alpha = effect.loop ? 1f : 1f - phase;
        var axis = effect.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.TransformNormal(effect.direction, effect.transform.localToWorldMatrix)) : Vector3.UnitY;
        var turn = FromUp(axis);
        float spread = Math.Clamp(effect.spread, 0f, 1f);
        float reach = effect.speed * duration * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float t = effect.loop ? Frac(phase + ((float)i / Math.Max(count, 1))) : phase;
            var d = Direction(i);
            d = Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, d, spread));
            var dir = Vector3.Transform(d, turn);
            float travel = effect.inward ? reach * (1f - t) * (1f - t) : effect.speed * duration * t * (1f - (0.5f * t));
            float size = effect.size * SpriteScale * (1f - (0.7f * t));
            float fall = 0.5f * effect.gravity * (t * duration) * (t * duration);
            var pos = origin + (dir * travel) - new Vector3(0f, fall, 0f);
            var across = right;
            var along = up;
            float length = size;
            if (effect.stretch > 0f)
            {
                // A streak stands along its flight as the camera sees it: the flight is its length, across it its width.
                var side = Vector3.Cross(dir, facing);
                if (side.LengthSquared() > 1e-6f)
                {
                    across = Vector3.Normalize(side);
                    along = dir;
                    length = size * (1f + effect.stretch);
                }
            }

            dest[start + i] = Matrix4x4.Transpose(new Matrix4x4(
                across.X * size, across.Y * size, across.Z * size, 0f,
                facing.X, facing.Y, facing.Z, 0f,
                along.X * length, along.Y * length, along.Z * length, 0f,
                pos.X, pos.Y, pos.Z, 1f));
        }

        return count;
    }

    /// <summary>The turn that carries +y onto <paramref name="to"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 to)
    {
        float dot = to.Y;
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A unit direction for particle <paramref name="index"/>, in the upper half mostly, the same on every run.</summary>
    public static Vector3 Direction(int index)
    {
        uint h = Mix.Hash((uint)index);
        float u = (h & 0xFFFF) / 65535f;
        float v = (h >> 16) / 65535f;
        float y = 0.15f + (0.85f * v);
        float ring = MathF.Sqrt(1f - (y * y));
        float a = MathF.Tau * u;
        return new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}

/// <summary>A fixed scramble of 32 bits (the same on every run), for what looks random but must not change.</summary>
internal static class Mix
{
    public static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352dU;
        x ^= x >> 15;
        x *= 0x846ca68bU;
        x ^= x >> 16;
        return x;
    }
}
