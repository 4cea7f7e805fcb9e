using YardDash.Game.Runner;

namespace YardDash.Game.Flow;

/// <summary>
/// Keeps a run live for measuring frames through the real track. Called before each frame: a hoverboard armed before
/// every frame takes each crash (it clears what the runner hit and runs on), and a crash that still ends the run is
/// undone, the runner put back on its feet.
/// </summary>
public static class LiveRunKeeper
{
    public static void KeepLive()
    {
        var runner = Character.main;
        if (runner is not null)
        {
            runner._haveHoverboard = true;
        }

        if (GameController.manager is { } gc && (gc.isGameEnd || gc.isDied || runner is { Dead: true }))
        {
            gc.isGameEnd = false;
            gc.isDied = false;
            gc.isInGame = true;
            if (runner is { Dead: true })
            {
                runner.ResetMe();
            }
        }
    }
}
