using YardDash.Engine.Core;
using YardDash.Game.Ads;

namespace YardDash.Game.Runner;

/// <summary>
/// The mark of a fatal impact: for a moment the game's time almost stands still (the hit-stop) while the camera takes
/// a punch. The hit-stop is counted in real time and changes no game-time delay: the revive offer still comes 1.9 s of
/// game time after the crash, a little over 1.9 s of real time.
/// </summary>
public sealed partial class Character
{
    /// <summary>Real seconds the hit-stop holds.</summary>
    public const float HitStopSeconds = 0.08f;

    /// <summary>The time scale of the hit-stop: game time runs at a twentieth.</summary>
    public const float HitStopScale = 0.05f;

    /// <summary>Real time at which the hit-stop ends; negative infinity while none holds.</summary>
    private double hitStopEnds = double.NegativeInfinity;

    public bool InHitStop => !double.IsNegativeInfinity(hitStopEnds);

    public override void LateUpdate()
    {
        if (InHitStop && Host.RealTime >= hitStopEnds)
        {
            EndHitStop();
        }
    }

    /// <summary>A fatal crash has landed: the camera's punch, and the hit-stop while the game runs at its plain pace.</summary>
    private void MarkFatalImpact()
    {
        cam?.PunchCam();

        // Paused, behind an advert or in the background, the time scale belongs to its owner.
        if (InHitStop || Time.timeScale != 1f)
        {
            return;
        }

        Time.timeScale = HitStopScale;
        hitStopEnds = Host.RealTime + HitStopSeconds;
    }

    /// <summary>
    /// Gives the game its plain pace back, unless something else took the time scale meanwhile; with the window in the
    /// background (which keeps the scale it had for its return) the plain pace is what it comes back to.
    /// </summary>
    private void EndHitStop()
    {
        hitStopEnds = double.NegativeInfinity;
        if (Time.timeScale == HitStopScale)
        {
            Time.timeScale = 1f;
        }
        else if (!Host.HasFocus)
        {
            _ads_manager.Instance?.SetTimeScaleWhenFocused(1f);
        }
    }
}
