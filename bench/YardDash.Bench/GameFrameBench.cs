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
