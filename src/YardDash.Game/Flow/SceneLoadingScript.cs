using YardDash.Engine.Core;

namespace YardDash.Game.Flow;

/// <summary>Opens the game scene from the loading scene.</summary>
public sealed class SceneLoadingScript : Behaviour
{
    /// <summary>Seconds of game time the loading screen shows before it opens the scene.</summary>
    public const float Delay = 3.3f;

    public int sceneNumber;

    public override void Start() => Invoke(nameof(LoadScene), Delay);

    public void LoadScene() => SceneManager.LoadScene(sceneNumber);

    /// <summary>
    /// Whether the next frame, <paramref name="realDelta"/> seconds long, opens the scene: a window that would rather
    /// not open it yet shows that frame again instead of playing it. Reads only.
    /// </summary>
    public bool OpensInNextFrame(float realDelta)
    {
        // The step's own game time: the real delta, capped, at the time scale.
        float gameDelta = Math.Min(Math.Max(0f, realDelta), EngineHost.MaxFrameDelta) * Host.TimeScale;
        return Host.Scheduler.IsDueWithin(this, nameof(LoadScene), gameDelta);
    }
}
