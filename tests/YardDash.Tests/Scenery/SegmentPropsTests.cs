/*
 * Builds each segment of the catalogue twice over, once whole through SegmentBuilder and once as
 * props alone through SegmentProps, and compares the two. PropsOf reduces the subtree named
 * "Props" to lines of text, so equal lists mean the same pieces, in the same order, at the same
 * places and with the same surface. A fixed seed shows whether laying the props drew a random
 * number.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Physics;
using YardDash.Engine.Rendering;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;

namespace YardDash.Tests.Scenery;

public class SegmentPropsTests
{
    /// <summary>
    /// The props are there to be seen: no collider anywhere under them, and building every segment draws nothing from
    /// the game's random source, so a seeded run meets the same obstacles with or without them.
    /// </summary>
    [Fact]
    public void Every_segment_has_props_without_colliders_placed_the_same_each_time_and_without_the_game_s_random_draws()
    {
        using var host = new EngineHost(new HostOptions { Seed = 3 });
        GameSetup.Register(host);
        host.MakeCurrent();
        var kit = new TrackKit(new Meshes());
        var builder = new SegmentBuilder(kit);
        host.Random.Reseed(3);
        // The first number after seeding serves as a fingerprint: reseeding and laying props must
        // leave this same number next in line, while a single draw would shift the sequence.
        uint first = host.Random.NextUInt();
        var kinds = new HashSet<string>();
        foreach (var t in SegmentCatalog.All)
        {
            var built = PropsOf(builder.Build(t));
            Assert.NotEmpty(built.Pieces);
            Assert.Empty(built.Colliders);
            kinds.UnionWith(built.Kinds);

            // The props alone, laid again: the same pieces in the same places, and the random source untouched.
            host.Random.Reseed(3);
            // A bare object is enough as parent, since Build must add the "Props" child that
            // PropsOf looks for.
            var alone = new SceneObject("Track");
            new SegmentProps(kit).Build(alone, t);
            Assert.Equal(first, host.Random.NextUInt());
            Assert.Equal(built.Pieces, PropsOf(alone).Pieces);
        }

        // The kinds are gathered over the whole catalogue, so no single segment needs to have all
        // six.
        Assert.Superset(new HashSet<string> { "SignalBox", "Cables", "Posters", "Fences", "Bench", "NameBoard" }, kinds);
    }

    private static (List<string> Pieces, List<Collider> Colliders, HashSet<string> Kinds) PropsOf(SceneObject segment)
    {
        var props = FindChild(segment.transform, "Props") ?? throw new Xunit.Sdk.XunitException($"{segment.name} has no props");
        var renderers = new List<MeshRenderer>();
        props.gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var colliders = new List<Collider>();
        props.gameObject.GetComponentsInChildren(colliders, includeInactive: true);
        var pieces = new List<string>();
        var kinds = new HashSet<string>();
        foreach (var r in renderers)
        {
            // Two decimals keep tiny float differences from counting as a move.
            var p = DrawnAt(r);
            pieces.Add($"{r.gameObject.name} {p.X:F2} {p.Y:F2} {p.Z:F2} {r.material!.surface}");
            kinds.Add(r.gameObject.name);
        }

        return (pieces, colliders, kinds);
    }

    /// <summary>
    /// Relative to the direct parent, so where the segment itself stands does not enter the
    /// comparison.
    /// </summary>
    private static System.Numerics.Vector3 DrawnAt(MeshRenderer r) => r.transform.localPosition + r.offset;

    /// <summary>
    /// Searches depth first below t, not t itself, and returns the first match or null.
    /// </summary>
    private static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name)
            {
                return c;
            }

            if (FindChild(c, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
