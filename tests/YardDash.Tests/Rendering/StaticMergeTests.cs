/*
 * Checks how DrawList.Collect merges the pieces under a StaticMeshGroup into baked meshes, which
 * pieces stay separate, and how distance, quality and high contrast change the result. Most tests
 * build a small scene in the host, call Collect, then read the draw order from the list and the
 * baked parts from the group's GpuHandle. Collect both bakes and fills the list, so it must run
 * again after a scene change before results are read. Expected reaches are counted from the eye at
 * z -6, looking along +z. The last test compares merged and separate drawing in a full game.
 */
using System.Numerics;
using Xunit.Abstractions;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Raylib.Rendering;

namespace YardDash.Tests.Rendering;

public sealed class StaticMergeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// CubesDrawn looks up the slot of this very mesh, so pieces that it is to count are built with
    /// it.
    /// </summary>
    private static readonly Mesh Cube = new(MeshShape.Box, Vector3.One);
    private static readonly Mesh Slab = new(MeshShape.Slab, Vector3.One);

    private readonly EngineHost host = new();
    private readonly CameraView view = NewView();
    private readonly MotionInterpolation motion = new();
    private readonly DrawList list = new(new GeometryTable());

    public void Dispose() => host.Dispose();

    private static CameraView NewView()
    {
        var v = new CameraView();
        v.Set(new Vector3(0f, 3f, -6f), Quaternion.Identity, 60f, 0.3f, 300f, 540f / 960f);
        return v;
    }

    /// <summary>
    /// Gives the piece a material of its own even where colours are equal, so sharing a draw call
    /// does not depend on a shared Material object. The position is relative to the parent.
    /// </summary>
    private MeshRenderer Piece(SceneObject parent, Mesh mesh, Color color, Vector3 at, float emission = 0f)
    {
        var r = new SceneObject("piece", host, parent).AddComponent<MeshRenderer>();
        r.transform.localPosition = at;
        r.mesh = mesh;
        r.material = new Material(color) { emission = emission };
        return r;
    }

    private void Collect(QualityPreset? quality = null) => list.Collect(host.Render.Renderers, view, motion, quality, host.Render.StaticGroups);

    /// <summary>
    /// The type check fails until Collect has baked the group. Ask again after a new bake instead
    /// of keeping the old array.
    /// </summary>
    private MergedPart[] PartsOf(StaticMeshGroup group) => Assert.IsType<MergedGroup>(group.GpuHandle).Parts;

    /// <summary>A stretch of track: a bed, a box with a glow, and sleepers every 10 m from z 5 to 145.</summary>
    private (SceneObject Root, StaticMeshGroup Group) Track()
    {
        var root = new SceneObject("track", host);
        root.transform.position = new Vector3(0f, 0f, 0f);
        var group = root.AddComponent<StaticMeshGroup>();
        Piece(root, Cube, new Color(0.2f, 0.4f, 0.6f), new Vector3(0f, -0.1f, 20f));
        Piece(root, Cube, new Color(1f, 0.8f, 0.6f), new Vector3(2f, 1f, 30f), emission: 0.6f);
        // Runs from z 145 down to 5, the reverse of the order expected in NearZ, so the test also
        // shows that baking sorts the sleepers.
        for (int i = 14; i >= 0; i--)
        {
            Piece(root, Slab, new Color(0.4f, 0.3f, 0.2f), new Vector3(0f, 0f, 5f + (i * 10f)));
        }

        return (root, group);
    }

    [Fact]
    public void A_group_is_drawn_as_one_mesh_with_each_pieces_paint_and_its_sleepers_only_as_far_as_they_reach()
    {
        var (_, group) = Track();

        Collect();

        var part = Assert.Single(PartsOf(group));
        var data = part.Slot.Data!;
        Assert.Equal(1, list.OrderCount);
        Assert.Equal(part.Slot.Index, list.Order[0].Key.Geometry);
        Assert.All(host.Render.Renderers, r => Assert.True(r.Merged));

        // Two boxes first, then the sleepers along z: the cut keeps those within 70 m of the eye (z -6) along the view.
        Assert.Equal(2, part.AlwaysPieces);
        Assert.Equal([5f, 15f, 25f, 35f, 45f, 55f, 65f, 75f, 85f, 95f, 105f, 115f, 125f, 135f, 145f], part.NearZ);
        int nearShown = 6; // z 5 ... 55 lie within 70 m of the eye (at z -6); 65 is 71 m away
        // Drawn counts pieces, not calls: 2 boxes and 6 sleepers make 8, though the order holds a
        // single entry.
        Assert.Equal(2 + nearShown, list.Drawn);
        // The far sleepers are cut by ending the draw early. This works because they lie behind
        // the boxes in the mesh, sorted by z, so no new bake is needed.
        Assert.Equal(part.TrianglesWith(nearShown), list.Order[0].TriangleLimit);
        Assert.Equal(data.Indices.Length / 3, part.TriangleCount);

        // The glowing box's vertices carry its paint and its emission (as 255 less it); the bed's none.
        int boxVertices = MeshBuilder.Build(MeshShape.Box, Vector3.One, 12).VertexCount;
        // Four bytes per vertex. The bed was added first and has the same box mesh, so the glowing
        // box starts one box's vertices later. 1, 0.8 and 0.6 times 255 give 255, 204 and 153; the
        // emission of 0.6 gives 255 - 153 = 102.
        Assert.Equal([255, 204, 153, 255 - 153], data.Colors![(boxVertices * 4)..((boxVertices * 4) + 4)]);
        Assert.Equal([51, 102, 153, 255], data.Colors[..4]);

        // Its vertices lie where the pieces stood, in the group's space.
        var first = data.Position(boxVertices);
        Assert.InRange(first.Z, 29.4f, 30.6f);
        Assert.InRange(first.X, 1.4f, 2.6f);

        // A lower quality trims the sleepers further (half the reach: z 5, 15 and 25); the instance is the group's transform.
        Collect(QualityPreset.For(0));
        // Half of 70 m is 35 m, which from z -6 ends at z 29, so the sleeper at 35 is out.
        Assert.Equal(part.TrianglesWith(3), list.Order[0].TriangleLimit);
        Assert.Equal(Vector3.Zero, Matrix4x4.Transpose(list.Order[0].Transforms[0]).Translation);
    }

    [Fact]
    public void Faces_pointing_down_at_or_under_a_groups_ground_are_left_out_and_those_above_it_kept()
    {
        var root = new SceneObject("yard", host);
        var group = root.AddComponent<StaticMeshGroup>();
        group.groundHeight = 0f;
        Piece(root, Cube, Color.White, new Vector3(0f, 0.5f, 10f)); // stands on the ground: its underside goes
        Piece(root, Cube, Color.White, new Vector3(0f, 3f, 10f)); // a roof overhead: its underside stays

        Collect();

        int box = MeshBuilder.Build(MeshShape.Box, Vector3.One, 12).TriangleCount;
        // An underside is two triangles. The first cube's lies at 0.5 - 0.5 = 0, level with
        // groundHeight, and goes; the second's is at 2.5 and stays.
        Assert.Equal((2 * box) - 2, Assert.Single(PartsOf(group)).TriangleCount);
    }

    [Fact]
    public void Moving_parts_switched_off_pieces_and_see_through_or_emphasised_ones_stay_drawn_one_by_one()
    {
        var (root, group) = Track();
        var gantry = new SceneObject("gantry", host, root);
        gantry.AddComponent<MovingMeshes>();
        var onGantry = Piece(gantry, Cube, Color.White, new Vector3(0f, 6f, 30f));
        var glass = Piece(root, Cube, Color.White.WithAlpha(0.5f), new Vector3(0f, 1f, 12f));
        var obstacle = Piece(root, Cube, Color.White, new Vector3(0f, 1f, 14f));
        obstacle.emphasis = RenderEmphasis.Obstacle;
        var off = Piece(root, Cube, Color.White, new Vector3(0f, 1f, 16f));
        off.gameObject.SetActive(false);
        // A group inside a group takes its own pieces, so this cube goes into the nested mesh and
        // the outer group keeps just the two boxes from Track.
        var nested = new SceneObject("nested", host, root);
        nested.AddComponent<StaticMeshGroup>();
        var inNested = Piece(nested, Cube, Color.White, new Vector3(-2f, 1f, 18f));

        Collect();

        Assert.False(onGantry.Merged);
        Assert.False(glass.Merged);
        Assert.False(obstacle.Merged);
        Assert.False(off.Merged);
        Assert.True(inNested.Merged);
        Assert.Equal(2, Assert.Single(PartsOf(group)).AlwaysPieces);
        Assert.Single(PartsOf(nested.GetComponent<StaticMeshGroup>()!));
        Assert.Equal(1, list.TransparentCount);
        Assert.Equal(2, CubesDrawn()); // the gantry's piece and the obstacle

        // The moving part hidden alone leaves the rest drawn; hidden with its object, the group draws nothing.
        gantry.SetActive(false);
        Collect();
        Assert.Equal(1, CubesDrawn());
        // The three entries are the outer group's mesh, the nested group's mesh and the cube
        // batch, which now holds only the obstacle. The glass is in the transparent count instead.
        Assert.Equal(3, list.OrderCount);
        root.SetActive(false);
        Collect();
        Assert.Equal(0, list.OrderCount + list.TransparentCount);
    }

    /// <summary>
    /// Merged meshes have slots of their own, so cubes baked into a group are not counted. It
    /// returns at the first match and so relies on the separate cubes sharing one entry.
    /// </summary>
    private int CubesDrawn()
    {
        int cube = list.Geometry.SlotOf(Cube).Index;
        for (int i = 0; i < list.OrderCount; i++)
        {
            if (list.Order[i].Key.Geometry == cube)
            {
                return list.Order[i].Count;
            }
        }

        return 0;
    }

    [Fact]
    public void High_contrast_and_near_only_details_bake_anew_and_a_destroyed_groups_meshes_are_given_back()
    {
        var (root, group) = Track();
        var window = Piece(root, Cube, new Color(0.2f, 0.3f, 0.4f), new Vector3(3f, 2f, 100f));
        window.detail = true;
        Collect();
        var plain = PartsOf(group);
        Assert.Single(plain);

        list.HighContrast = true;
        Collect();
        var calm = Assert.Single(PartsOf(group)).Slot.Data!.Colors!;
        var expected = HighContrastLook.Calm(new Color(0.2f, 0.4f, 0.6f));
        // The bed is the first piece baked, so byte 0 is the red of its paint.
        Assert.Equal((byte)MathF.Round(expected.r * 255f), calm[0]);

        // Details drawn only near go into a part of their own, cut at their reach (60 m: the window at z 100 is beyond).
        list.HighContrast = false;
        Collect(QualityPreset.For(3));
        var parts = PartsOf(group);
        Assert.Equal(2, parts.Length);
        Assert.Equal(NearLimit.Detail, parts[1].Limit);
        // The window is 106 m from the eye along the view, so its part exists but adds nothing to
        // the order.
        Assert.Equal(1, list.OrderCount);
        Assert.Equal(parts[0].Slot.Index, list.Order[0].Key.Geometry);

        // The slots are given back (to be unloaded) once the group is gone.
        var geometry = list.Geometry;
        // Rebaking with other settings may already have released slots. Emptying the queue first
        // makes the later count cover only the destroyed group.
        while (geometry.TakeReleased(out _))
        {
        }

        Behaviour.Destroy(root);
        host.Step(1f / 60f);
        // The test allows 300 passes for the slots to come back and does not ask for it at once.
        for (int i = 0; i < 300; i++)
        {
            Collect();
        }

        int released = 0;
        while (geometry.TakeReleased(out _))
        {
            released++;
        }

        Assert.Equal(parts.Length, released);
    }

    [Fact]
    public void A_run_draws_its_segments_in_fewer_instances_and_no_more_calls_and_a_steady_frame_allocates_nothing()
    {
        using var game = new GameHarness();
        var cam = YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!;
        var separate = new DrawList(new GeometryTable());
        var merged = new DrawList(new GeometryTable());
        var frameView = new CameraView();
        string report = string.Empty;
        // Measures the current frame twice through the game's own camera, first piece by piece,
        // then merged. The report grows with each call, so a failure message also shows the
        // earlier pictures.
        void Picture(string name)
        {
            cam = YardDash.Engine.Rendering.Camera.MainOf(game.Host.Render)!;
            frameView.Set(cam.transform.position, cam.transform.rotation, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, 540f / 960f);
            var state = game.Host.Render;
            var renderers = state.Renderers;
            var wasMerged = new bool[renderers.Count];
            // Clearing Merged makes the first list take the pieces singly. The flags are put back
            // before the merged Collect, so the comparison leaves no trace in the game's state.
            for (int i = 0; i < renderers.Count; i++)
            {
                wasMerged[i] = renderers[i].Merged;
                renderers[i].Merged = false;
            }

            separate.Collect(renderers, frameView, motion);
            for (int i = 0; i < renderers.Count; i++)
            {
                renderers[i].Merged = wasMerged[i];
            }

            int calls = separate.DrawCalls;
            int instances = Instances(separate);
            merged.Collect(state.Renderers, frameView, motion, null, state.StaticGroups);
            report += $"{name}: {calls} calls with {instances} instances one by one, {merged.DrawCalls} calls with {Instances(merged)} instances merged; ";
            // Calls may tie, since merging pieces that already shared a call saves none, but the
            // instances must drop.
            Assert.True(merged.DrawCalls <= calls, report);
            Assert.True(Instances(merged) < instances, report);
        }

        game.StartInGameScene();
        game.Run(1.5f);
        Picture("menu");
        game.Controller.StartGame();
        game.RunUntil(() => game.Controller.isInGame, 8f);
        game.ClearObstacles();
        game.Run(3f);
        Picture("run at 3 s");
        game.Run(20f);
        Picture("run at 23 s");
        output.WriteLine(report);

        var render = game.Host.Render;
        // Warm-up passes with the game standing still, so one-time work such as baking and buffer
        // growth is over before measuring.
        for (int i = 0; i < 40; i++)
        {
            merged.Collect(render.Renderers, frameView, motion, null, render.StaticGroups);
        }

        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            merged.Collect(render.Renderers, frameView, motion, null, render.StaticGroups);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A transparent item counts as one; an entry in the order adds its Count, so a batch of two
    /// cubes adds 2.
    /// </summary>
    private static int Instances(DrawList l)
    {
        int n = l.TransparentCount;
        for (int i = 0; i < l.OrderCount; i++)
        {
            n += l.Order[i].Count;
        }

        return n;
    }
}
