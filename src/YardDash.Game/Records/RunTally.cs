using YardDash.Engine.Core;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Records;

/// <summary>
/// Counts one run while it goes on: the seconds it is live and the distance the runner covers (forward movement only,
/// so the world's shifts back do not count), and what ended its last life. One per game scene, on the controller.
/// </summary>
public sealed class RunTally : Behaviour
{
    /// <summary>A step forward longer than this in one frame is a jump of the world, not running.</summary>
    private const float MaxStep = 20f;

    [ThreadStatic]
    public static RunTally? ins;

    public bool running;
    public float seconds;
    public float distance;
    public string cause = string.Empty;
    public bool panelOpened;
    private float lastZ;

    public override void Awake() => ins = this;

    /// <summary>A run still going when the game closes counts as left.</summary>
    public override void OnApplicationQuit()
    {
        var gc = GameController.manager;
        RunRecords.RunEnded(gc?.Score ?? 0f, gc?.gameplayCoins ?? 0, RunRecords.LeftCause);
    }

    /// <summary>A new run: the counts start from zero.</summary>
    public void Begin()
    {
        running = true;
        seconds = 0f;
        distance = 0f;
        cause = string.Empty;
        panelOpened = false;
        lastZ = Character.main?.transform.position.Z ?? 0f;
    }

    /// <summary>Ends the run once; false when it was not running.</summary>
    public bool End()
    {
        bool was = running;
        running = false;
        return was;
    }

    public override void Update()
    {
        if (GameEvents.HasPending)
        {
            GameEvents.SendPending();
        }

        var runner = Character.main;
        if (runner is null)
        {
            return;
        }

        float z = runner.transform.position.Z;
        float step = z - lastZ;
        lastZ = z;
        var gc = GameController.manager;
        if (!running || gc is null || !gc.isInGame || gc.isGameEnd || runner.Dead)
        {
            return;
        }

        seconds += Time.deltaTime;
        if (step > 0f && step < MaxStep)
        {
            distance += step;
        }
    }
}
