using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>
/// What the command line asks of a run, for either host: a script, a time limit in host seconds, and a state file
/// written at the end.
/// </summary>
public sealed class AutomationSession
{
    private readonly EngineHost host;
    private readonly double? seconds;
    private readonly string? stateOut;

    public AutomationSession(EngineHost host, InputScript? script, double? seconds, string? stateOut)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.seconds = seconds;
        this.stateOut = stateOut;
        Player = new ScriptPlayer(host, script);
    }

    public ScriptPlayer Player { get; }

    /// <summary>Runs after the frame's scripted input and before the step (an automatic player presses here).</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>Records the session for replays: each frame's step, and the end of each run.</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>True once the time limit is reached, a script quit fired or the game asked to quit.</summary>
    public bool ShouldStop => Player.QuitRequested || host.QuitRequested || (seconds is double s && host.RealTime >= s - 1e-6);

    /// <summary>One frame of <paramref name="delta"/> host seconds: scripted input, the step, snapshots.</summary>
    public void RunFrame(float delta)
    {
        Player.BeforeFrame(delta);
        BeforeStep?.Invoke();
        Recorder?.BeforeStep(delta);
        host.Step(delta);
        Recorder?.AfterStep();
        Player.AfterFrame();
    }

    /// <summary>
    /// Ends the world (quit calls, store written) and writes the final state when asked for; a state file that cannot be
    /// written throws <see cref="OutputWriteException"/>.
    /// </summary>
    public void Finish()
    {
        host.Shutdown();
        if (stateOut is null)
        {
            return;
        }

        try
        {
            StateSnapshot.WriteFile(host, stateOut);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputWriteException("state file", stateOut, e);
        }
    }
}
