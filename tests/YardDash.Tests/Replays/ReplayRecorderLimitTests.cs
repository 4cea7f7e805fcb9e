/*
 * Checks that a ReplayRecorder with a small MaxEntries saves a run that fits and gives up on a
 * session that grows past it. BeforeStep and AfterStep bracket each frame, and the Saved callback
 * collects the finished replays in a list.
 */
using YardDash.Engine.Automation;
using YardDash.Engine.Core;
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
            // The value is not needed; the read goes through the recording device so that the
            // session contains one.
            _ = device.AvailableMemoryBytes;
            recorder.AfterStep();
        }

        recorder.RunEnded(new RunResult(50, 10, 1, 1, 5, default));
        // One more AfterStep follows RunEnded before the saved list is checked.
        recorder.AfterStep();
        Assert.Single(saved);
        Assert.False(recorder.Stopped);

        for (int frame = 0; frame < 200; frame++)
        {
            recorder.BeforeStep(0.017f + (frame * 1e-5f));
            recorder.AfterStep();
        }

        Assert.True(recorder.Stopped);
        recorder.RunEnded(new RunResult(250, 20, 2, 1, 9, default));
        recorder.AfterStep();
        // Still the first replay alone: a run that ends after recording has stopped is not saved.
        Assert.Single(saved);
    }
}
