using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;

namespace YardDash.Bench;

/// <summary>
/// The headless cost of one 60 fps frame of the game scene while a run is live: the runner keeps running through the
/// real track (see <see cref="BenchGame.KeepLive"/>), and the benchmark stops with an error if it ever stands still.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBench
{
    private const int CheckEvery = 600;
    private EngineHost host = null!;
    private long frames;
    private float lastZ = float.MinValue;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 3, secondsAfterStart: 8f);
        BenchGame.CheckRunning(ref lastZ);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The measured frames may have stopped just after a check, or on a frame without a physics step, so the runner
        // is given a few more frames to show it is still running on.
        for (int i = 0; i < 12; i++)
        {
            RunFrame();
        }

        BenchGame.CheckRunning(ref lastZ);
        host.Dispose();
    }

    [Benchmark]
    public void RunFrame()
    {
        BenchGame.KeepLive();
        host.Step(BenchGame.Frame);
        if (++frames % CheckEvery == 0)
        {
            BenchGame.CheckRunning(ref lastZ);
        }
    }
}
