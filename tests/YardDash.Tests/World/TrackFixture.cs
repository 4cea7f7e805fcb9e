/*
 * Sets up a small track without the full game scene, so that segment recycling can be driven by
 * hand. The constructor prepares the host, gives the generator its templates and steps once, after
 * which tests can read the active segments. Recycling is then set off by calling a segment's
 * trigger directly with the probe.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;
using YardDash.Game.World;

namespace YardDash.Tests.World;

/// <summary>A bare host with a recycler over the first few catalogue segments, and a probe tagged "Player".</summary>
internal sealed class TrackFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public TrackFixture(int templates, ulong seed = 11)
    {
        Host = new EngineHost(new HostOptions { Seed = seed });
        GameSetup.Register(Host);
        // Comes before the objects below, which are created without naming a host.
        Host.MakeCurrent();
        var builder = new SegmentBuilder(new TrackKit(new Meshes()));
        Generator = new SceneObject("EnvironmentGenerator").AddComponent<EnvironmentGenerator>();
        // Filled before the first Step. The catalogue is indexed directly, so templates must not
        // exceed its length.
        Generator._environmentPrefabs = new Prefab?[templates];
        for (int i = 0; i < templates; i++)
        {
            Generator._environmentPrefabs[i] = builder.Prefab(SegmentCatalog.All[i]);
        }

        var probe = new SceneObject("Probe") { tag = "Player" };
        probe.transform.position = new Vector3(50f, 0f, 0f);
        Probe = probe.AddComponent<BoxCollider>();
        Host.Step(Frame);
    }

    public EngineHost Host { get; }

    public EnvironmentGenerator Generator { get; }

    public Collider Probe { get; }

    /// <summary>The runner passing the recycle trigger of the oldest active segment.</summary>
    public void PassOldestTrigger(Collider? who = null) => Trigger(Generator.activeEnvironments[0]).OnTriggerEnter(who ?? Probe);

    public static DestroyEnvironment Trigger(SceneObject segment) =>
        segment.transform.Find("RecycleTrigger")!.gameObject.GetComponent<DestroyEnvironment>()!;

    /// <summary>
    /// Rounds to whole frames, so 0.1 seconds gives 6 steps even if the division lands just below
    /// 6; less than half a frame gives none.
    /// </summary>
    public void Run(float seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose() => Host.Dispose();
}
