using YardDash.Engine.Audio;
using YardDash.Engine.Core;

namespace YardDash.Game.Collectibles;

/// <summary>
/// The pitch of the coin chirp through a streak: each coin collected within <see cref="streakGap"/> seconds of game
/// time after the one before plays the next, higher step; a longer pause starts again at the bottom.
/// </summary>
public sealed class CoinStreak : Behaviour
{
    /// <summary>The chirp from its lowest step up.</summary>
    public AudioClip?[] steps = [];

    /// <summary>Longest pause between two coins of one streak, in seconds: a line of coins at the top speed comes faster.</summary>
    public float streakGap = 0.6f;

    private double last = double.NegativeInfinity;

    /// <summary>The step the streak has reached (0 for the first coin).</summary>
    public int Step { get; private set; }

    /// <summary>Counts one coin and returns the chirp it plays.</summary>
    public AudioClip? Next()
    {
        double now = Host.GameTime;
        Step = now - last <= streakGap ? Math.Min(Step + 1, Math.Max(0, steps.Length - 1)) : 0;
        last = now;
        return steps.Length == 0 ? null : steps[Step];
    }
}
