namespace YardDash.Engine.Core;

/// <summary>
/// The one seeded random source (xoshiro128**, seeded through splitmix64), so a seed gives the same run on every runtime.
/// </summary>
public sealed class GameRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The random source of the current host.</summary>
    public static GameRandom Shared => EngineHost.Current.Random;

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix(ref x);
        ulong b = SplitMix(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>The four state words: what the next draws depend on, and all of it.</summary>
    public RandomState State => new(s0, s1, s2, s3);

    /// <summary>Continues from a state taken with <see cref="State"/>: the draws that followed it follow again.</summary>
    public void Restore(in RandomState state)
    {
        if ((state.S0 | state.S1 | state.S2 | state.S3) == 0)
        {
            throw new ArgumentException("A random state of four zero words never changes.", nameof(state));
        }

        (s0, s1, s2, s3) = (state.S0, state.S1, state.S2, state.S3);
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift: unbiased enough for game ranges and branch-free.
        ulong m = (ulong)NextUInt() * span;
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    public bool Chance(float probability) => Value < probability;

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The random source's four state words.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
