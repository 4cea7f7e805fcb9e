using System.Globalization;
using YardDash.Engine.Core;

namespace YardDash.Game.Flow;

/// <summary>
/// How long the player waits between runs, written to the log as it happens: from PLAY AGAIN or HOME to the new
/// scene's first frame shown, and from PLAY (or PLAY AGAIN) to the run going live, with whether the cut scene was skipped.
/// Seconds of the host's real-time clock (the wall clock in the window), read by <c>bench/waits.sh</c>. The values
/// are class-wide so that they span a scene reload.
/// </summary>
internal static class StartWaits
{
    public const string Prefix = "waits: ";

    [ThreadStatic]
    private static bool leaving;

    [ThreadStatic]
    private static bool leftToPlayAgain;

    [ThreadStatic]
    private static double leftAt;

    /// <summary>A run's start is being timed, from PLAY or (with <see cref="startedByPlayAgain"/>) PLAY AGAIN.</summary>
    [ThreadStatic]
    private static bool starting;

    [ThreadStatic]
    private static bool startedByPlayAgain;

    [ThreadStatic]
    private static double startedAt;

    /// <summary>PLAY AGAIN (or the character screen's play) or HOME was pressed: the scene is about to be reloaded.</summary>
    public static void Left(double now, bool playAgain)
    {
        leaving = true;
        leftToPlayAgain = playAgain;
        leftAt = now;
        starting = false;
    }

    /// <summary>The frame after the game scene's first: the first frame has been shown (drawn, in the window).</summary>
    public static void SceneShown(double now)
    {
        if (!leaving)
        {
            return;
        }

        leaving = false;
        string by = leftToPlayAgain ? "PLAY AGAIN" : "HOME";
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{by} to the new scene's first frame shown {now - leftAt:0.000} s"));
        if (leftToPlayAgain)
        {
            starting = true;
            startedByPlayAgain = true;
            startedAt = leftAt;
        }
    }

    /// <summary>The opening cut scene begins; unless a play-again start is being timed, PLAY was pressed now.</summary>
    public static void CutSceneStarted(double now)
    {
        if (!starting)
        {
            starting = true;
            startedByPlayAgain = false;
            startedAt = now;
        }
    }

    /// <summary>The run has gone live.</summary>
    public static void Live(double now, bool skipped)
    {
        if (!starting)
        {
            return;
        }

        starting = false;
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"{Prefix}{(startedByPlayAgain ? "PLAY AGAIN" : "PLAY")} to a live run {now - startedAt:0.000} s ({(skipped ? "cut scene skipped" : "cut scene played")})"));
    }
}
