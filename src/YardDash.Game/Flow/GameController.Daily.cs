using YardDash.Game.Daily;
using YardDash.Game.World;

namespace YardDash.Game.Flow;

public sealed partial class GameController
{
    /// <summary>The DAILY button: the day's run (by the host's clock, UTC) starts as PLAY starts a run.</summary>
    public void StartDailyRun()
    {
        DailyTrack.Choose(DailyTrack.Today);
        StartGame();
    }

    /// <summary>At a scene's first run: a daily run chosen for it takes over the track's random streams.</summary>
    private static void BeginDailyIfChosen() => DailyTrack.ins?.BeginIfChosen(EnvironmentGenerator.ins);
}
