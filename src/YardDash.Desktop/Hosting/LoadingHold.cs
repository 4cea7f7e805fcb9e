using System.Globalization;
using YardDash.Engine.Core;
using YardDash.Game.Flow;

namespace YardDash.Desktop.Hosting;

/// <summary>
/// Keeps the window's first loading screen up while the warm-up threads still compile the game: the frame that would
/// open the game scene is shown again instead of played, until they are done or <see cref="Limit"/> seconds have
/// passed. On a machine that keeps up nothing is held and the scene opens after the loading screen's own time; on a
/// busy one the scene opens a little later, compiled, instead of stalling its first frames on the game's thread. A
/// held frame neither steps the host nor reads input, so the game, its script and its replay see the same frames as
/// without the wait; only the wall clock differs.
/// </summary>
internal sealed class LoadingHold(Func<bool> warmUpDone, double limit = LoadingHold.Limit)
{
    /// <summary>The longest the loading screen waits, in seconds: a warm-up that is stuck cannot hold the game.</summary>
    public const double Limit = 15;

    private SceneLoadingScript? loading;
    private bool looked;
    private bool over;
    private double heldSince = -1;

    /// <summary>How long the loading screen has waited so far, in seconds.</summary>
    public double HeldSeconds { get; private set; }

    /// <summary>
    /// True when the coming frame, <paramref name="realDelta"/> long, must not be played: it would open the game scene
    /// from the first loading screen and the warm-up is not done. <paramref name="now"/> is the wall clock in seconds.
    /// </summary>
    public bool Holds(EngineHost host, float realDelta, double now)
    {
        if (over)
        {
            return false;
        }

        if (!looked)
        {
            looked = true;
            loading = Find(host);
        }

        // Only the first loading screen of the session waits: the warm-up runs once.
        if (loading is null || host.SceneLoadCount > 1 || !SceneObject.Exists(loading))
        {
            over = true;
            return false;
        }

        if (!loading.OpensInNextFrame(realDelta))
        {
            return false;
        }

        if (heldSince < 0)
        {
            if (warmUpDone())
            {
                over = true;
                return false;
            }

            heldSince = now;
            Log.Info("window: the loading screen waits for the warm-up before it opens the game scene");
        }

        HeldSeconds = now - heldSince;
        if (warmUpDone())
        {
            End(string.Create(CultureInfo.InvariantCulture, $"window: the loading screen waited {HeldSeconds:F2} s for the warm-up"));
            return false;
        }

        if (HeldSeconds >= limit)
        {
            End(string.Create(CultureInfo.InvariantCulture, $"window: the warm-up was not done after {HeldSeconds:F2} s; the game scene opens without it"));
            return false;
        }

        return true;
    }

    private void End(string message)
    {
        over = true;
        Log.Info(message);
    }

    private static SceneLoadingScript? Find(EngineHost host)
    {
        var behaviours = host.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is SceneLoadingScript script)
            {
                return script;
            }
        }

        return null;
    }
}
