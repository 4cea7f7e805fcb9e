using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Soundscape;

/// <summary>
/// The wind of running: a soft rush at the run's starting speed that rises as the game speeds up, and blows at full
/// on the jetpack.
/// </summary>
public sealed class SpeedWind : LoopLayer
{
    /// <summary>The game speed of a run's start, where the wind is calmest.</summary>
    public const float CalmSpeed = 7f;

    /// <summary>The game speed where the wind is at full (the top speed of a run).</summary>
    public const float FullSpeed = 16f;

    /// <summary>The wind's volume at <see cref="CalmSpeed"/> and below.</summary>
    public const float Calm = 0.3f;

    protected override float Loudness(Character runner)
    {
        if (runner._haveJet)
        {
            return 1f;
        }

        float s = Math.Clamp((GameController.GameSpeed - CalmSpeed) / (FullSpeed - CalmSpeed), 0f, 1f);
        return Calm + ((1f - Calm) * s);
    }
}
