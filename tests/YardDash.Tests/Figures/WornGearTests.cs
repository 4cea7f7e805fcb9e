using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;
using YardDash.Game.Content.Pickups;
using YardDash.Game.Runner;

namespace YardDash.Tests.Figures;

/// <summary>The power-ups as worn in a run: each on its joint of the figure shown, drawn frame by drawn frame.</summary>
public sealed class WornGearTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly Character runner;

    public WornGearTests()
    {
        runner = game.StartRun();
        game.ClearObstacles();
    }

    public void Dispose() => game.Dispose();

    private FigureRig Shown => All<FigureRig>(runner.gameObject).Single(r => r.gameObject.activeInHierarchy);

    private static List<T> All<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void Sprung_boots_stay_on_the_feet_through_the_stride_and_stand_in_for_the_shoes_while_worn()
    {
        var shoes = All<MeshRenderer>(Shown.gameObject).Where(r => r.gameObject.name is "Shoe" or "Sole").ToArray();
        Assert.Equal(4, shoes.Length);
        runner.EnableSneakers();
        var boots = new[] { runner.shoesForDrChar1!, runner.shoesForDrChar2!, runner.sneakerObjectLeft!, runner.sneakerObjectRight! }.Where(b => b.activeSelf).ToArray();
        Assert.Equal(2, boots.Length);

        for (int i = 0; i < 30; i++)
        {
            game.Run(1f / 60f);
            game.Host.Render.NotifyBeforeDraw();
            Assert.All(shoes, s => Assert.False(s.enabled, "the figure's own shoes are hidden under the boots"));
            foreach (var boot in boots)
            {
                var worn = boot.GetComponentInChildren<WornOnJoint>()!;
                // In the shin's own space (it swings through the stride), the boot's sole lies under the shoe it covers.
                var knee = Shown[worn.Joint]!;
                var shoe = knee.Find("Shoe")!;
                var sole = shoe.localPosition - new Vector3(0f, shoe.gameObject.GetComponent<MeshRenderer>()!.scale.Y * 0.5f, 0f);
                var at = knee.InverseTransformPoint(worn.transform.position);
                Assert.True(Vector3.Distance(at, sole) < 0.01f, $"{boot.name} at {at} in the shin's space, the sole at {sole}");
            }
        }

        runner.DisableSneakers();
        Assert.All(shoes, s => Assert.True(s.enabled, "the shoes are back once the boots go"));
    }

    [Fact]
    public void The_jetpack_rides_on_the_back_and_the_magnet_in_the_right_hand()
    {
        runner.EnableMagnet();
        runner.EnableJet();
        for (int i = 0; i < 20; i++)
        {
            game.Run(1f / 60f);
            game.Host.Render.NotifyBeforeDraw();
        }

        var rig = Shown;
        var jet = runner.jetObject!.GetComponentInChildren<WornOnJoint>()!;
        var spine = rig[FigureJoint.Spine]!;
        Assert.True(Vector3.Distance(jet.transform.position, spine.position) < 0.01f);
        Assert.True(Vector3.Dot(jet.transform.forward, spine.forward) > 0.99f, "the jetpack turns with the back");
        Assert.True(spine.InverseTransformPoint(Bounds(runner.jetObject).Center).Z < -0.1f, "the tanks are behind the back");

        var magnet = runner.magnetObject!.GetComponentInChildren<WornOnJoint>()!;
        var hand = rig[FigureJoint.ElbowR]!.Find("Hand")!.position;
        Assert.True(Vector3.Distance(magnet.transform.position, hand) < 0.05f, $"the magnet at {magnet.transform.position}, the hand at {hand}");
    }

    private static (Vector3 Center, int Count) Bounds(SceneObject prop)
    {
        var sum = Vector3.Zero;
        var parts = All<MeshRenderer>(prop);
        int n = 0;
        foreach (var p in parts)
        {
            if (p.gameObject.activeInHierarchy)
            {
                sum += DrawnCentre(p);
                n++;
            }
        }

        return (sum / Math.Max(n, 1), n);
    }

    private static Vector3 DrawnCentre(MeshRenderer r) => r.transform.TransformPoint(r.offset);
}
