/*
 * Drives a ReplayRecorder by hand, without stepping the host, to check its entry limit and its
 * allocations. Each simulated frame goes through BeforeStep, then any input or device reading,
 * then AfterStep; a run's end is reported by RunEnded and followed by one more AfterStep before
 * the saved replays are checked. The recorder and the host share one RecordingDevice, so memory
 * readings made through it reach the replay.
 */
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.StandIns;

namespace YardDash.Tests.Replays;

public class ReplayRecorderLimitTests
{
    [Fact]
    public void A_session_that_outgrows_the_limit_stops_recording_and_keeps_no_further_replays()
    {
        var device = new RecordingDevice(new TestDeviceInfo());
        using var host = new EngineHost(new HostOptions { Device = device });
        var saved = new List<Replay>();
        var recorder = new ReplayRecorder(host, device, "test", 1, _ => true) { MaxEntries = 100, Saved = saved.Add };

        // A window's clock: every frame a slightly different step, so each one is an entry of its own.
        for (int frame = 0; frame < 50; frame++)
        {
            recorder.BeforeStep(0.016f + (frame * 1e-5f));
            _ = device.AvailableMemoryBytes;
            recorder.AfterStep();
        }

        // Fifty different steps stay under the limit of 100, so this first run is still saved.
        recorder.RunEnded(new RunResult(50, 10, 1, 1, 5, default));
        recorder.AfterStep();
        Assert.Single(saved);
        Assert.False(recorder.Stopped);

        // These steps run from 0.017 to 0.01899, clear of the earlier 0.016 to 0.01649, so the
        // session reaches 250 distinct steps.
        for (int frame = 0; frame < 200; frame++)
        {
            recorder.BeforeStep(0.017f + (frame * 1e-5f));
            recorder.AfterStep();
        }

        Assert.True(recorder.Stopped);
        recorder.RunEnded(new RunResult(250, 20, 2, 1, 9, default));
        recorder.AfterStep();
        Assert.Single(saved);
    }

    [Fact]
    public void A_minute_of_window_frames_records_without_allocating_after_its_first_seconds()
    {
        var machine = new TestDeviceInfo();
        var device = new RecordingDevice(machine);
        using var host = new EngineHost(new HostOptions { Device = device });
        var recorder = new ReplayRecorder(host, device, "test", 1, _ => true);
        long allocatedAfterFive = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            if (frame == 300)
            {
                allocatedAfterFive = GC.GetAllocatedBytesForCurrentThread();
            }

            // A window's clock varies every frame; a key changes a few times a second; the free memory is asked now and then.
            recorder.BeforeStep(0.016f + ((frame % 97) * 1e-5f));
            if (frame % 15 == 0)
            {
                // B alternates 0 and 1, so every record changes the key's state: 3600 / 15 gives
                // 240 inputs.
                recorder.Record(new InputRecord { Op = InputOp.Key, A = (int)Key.A, B = (frame / 15) % 2 });
            }

            if (frame % 60 == 0)
            {
                // Lowering the value first makes each of the 60 readings differ from the last.
                machine.AvailableMemoryBytes -= 4096;
                _ = device.AvailableMemoryBytes;
            }

            recorder.AfterStep();
        }

        // Measured before the list and the replay are built, since those allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocatedAfterFive);

        var saved = new List<Replay>();
        recorder.Saved = saved.Add;
        recorder.RunEnded(new RunResult(3600, 1, 1, 1, 1, default));
        recorder.AfterStep();
        var replay = Assert.Single(saved);
        // Equal steps may share an entry, so the counts are summed to get frames.
        Assert.Equal(3600, replay.Steps.Sum(static s => s.Count));
        Assert.Equal(97, replay.Steps.Take(97).Select(static s => s.Value).Distinct().Count());
        Assert.Equal(240, replay.Inputs.Count);
        Assert.Equal(60, replay.FreeMemory.Count);
    }
}
