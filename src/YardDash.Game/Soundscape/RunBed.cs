using YardDash.Engine.Storage;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Soundscape;

/// <summary>
/// When the running bed (footsteps, wind, a train's rumble) sounds: while a run is live (its opening over, not paused,
/// not ended, the runner alive) and sound effects are switched on. The switch is read every frame, so the bed falls
/// silent at once when it is turned off.
/// </summary>
internal static class RunBed
{
    /// <summary>The runner of the live run while the bed may sound, otherwise null.</summary>
    public static Character? LiveRunner()
    {
        var gc = GameController.manager;
        var runner = Character.main;
        if (gc is null || runner is null || !gc.isInGame || GameController.RunIsHeld(gc) || runner.Dead)
        {
            return null;
        }

        return Prefs.GetInt(SaveKeys.SoundSetting) == 1 ? runner : null;
    }
}
