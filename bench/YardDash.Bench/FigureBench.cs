using BenchmarkDotNet.Attributes;
using YardDash.Engine.Core;
using YardDash.Game.Content.Figures;

namespace YardDash.Bench;

/// <summary>
/// What the figures cost a drawn frame of a live run: everything that runs right before the drawing (posing both
/// figures, skinning their bodies, the worn gear, the shadows), and the runner's skinning alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FigureBench
{
    private EngineHost host = null!;
    private FigureSkin skin = null!;
    private FigureRig rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartRun(seed: 3, secondsAfterStart: 8f);
        var runner = YardDash.Game.Runner.Character.main ?? throw new InvalidOperationException("No runner in the scene.");
        var rigs = new List<FigureRig>();
        runner.gameObject.GetComponentsInChildren(rigs);
        rig = rigs.Find(r => r.gameObject.activeInHierarchy) ?? throw new InvalidOperationException("No runner figure is shown.");
        skin = rig.GetComponent<FigureSkin>() ?? throw new InvalidOperationException("The runner's figure has no skin.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame of the run and the work before its drawing.</summary>
    [Benchmark(Baseline = true)]
    public void FrameAndBeforeDraw()
    {
        BenchGame.KeepLive();
        host.Step(BenchGame.Frame);
        host.Render.NotifyBeforeDraw();
    }

    /// <summary>The runner's body moved to the pose its joints hold.</summary>
    [Benchmark]
    public void SkinTheRunner() => skin.Apply(rig);
}
