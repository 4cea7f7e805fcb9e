namespace YardDash.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>Runs one frame: physics steps, first-frame calls, frame steps, delayed calls and sequences, after-frame steps, destroys, a pending scene load.</summary>
    /// <param name="realDelta">Seconds of host time since the last frame.</param>
    public void Step(float realDelta)
    {
        MakeCurrent();
        realDelta = Math.Max(0f, realDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDelta = Math.Min(realDelta, MaxFrameDelta) * TimeScale;
        GameTime += FrameDelta;
        Scheduler.FrameCount = FrameCount;
        Scheduler.RealTime = RealTime;
        Scheduler.GameTime = GameTime;

        Ui.ProcessPointer(Input);
        RunStarts();

        // Physics steps in game time.
        accumulator += FrameDelta;
        while (accumulator >= FixedStep - 1e-7)
        {
            accumulator -= FixedStep;
            inPhysicsStep = true;
            FixedTime += FixedStep;
            PhysicsStepCount++;
            fixedList.Run(FixedHook, nextBehaviourOrder);
            Physics.Step(FixedStep);
            Scheduler.ResumeSequences(physicsStep: true);
            inPhysicsStep = false;
        }

        if (accumulator < 0)
        {
            accumulator = 0;
        }

        RunStarts();
        updateList.Run(UpdateHook, nextBehaviourOrder);
        Scheduler.RunDueInvokes();
        Scheduler.ResumeSequences(physicsStep: false);
        lateList.Run(LateHook, nextBehaviourOrder);

        FlushDestroys();
        if (pendingScene >= 0)
        {
            LoadSceneNow(pendingScene);
        }

        Input.EndFrame();
        Audio.EndFrame(realDelta);
    }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    public long PhysicsStepCount { get; private set; }

    private void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (!b.Registered)
            {
                continue;
            }

            if (b.isActiveAndEnabled && !b.Started)
            {
                b.Started = true;
                b.Start();
            }
        }

        // Keep only those still waiting (disabled again before their first frame).
        startQueue.RemoveAll(static b => b.Started || !b.Registered || !b.EnabledCalled);
    }

    private static readonly Action<Behaviour> UpdateHook = static b => b.Update();
    private static readonly Action<Behaviour> FixedHook = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> LateHook = static b => b.LateUpdate();
}
