using System.Numerics;
using YardDash.Raylib.Rendering;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly CameraView view = new();
    private readonly MotionInterpolation motion = new();
    private readonly DrawList list = new(new GeometryTable());

    public DrawListTests() => view.Set(new Vector3(0f, 3f, -6f), Quaternion.Identity, 60f, 0.3f, 200f, 540f / 960f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Creates a new Mesh and Material on each call, so renderers that end up in one batch were
    /// grouped by value and not by reference.
    /// </summary>
    private MeshRenderer Add(Vector3 pos, Color color, MeshShape shape = MeshShape.Box, SceneObject? parent = null, bool transparent = false)
    {
        var o = new SceneObject("r", host, parent);
        o.transform.localPosition = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = new Mesh(shape, Vector3.One);
        r.material = new Material(color) { transparent = transparent };
        return r;
    }

    private void Collect() => list.Collect(host.Render.Renderers, view, motion);

    /// <summary>
    /// Translation reads the fourth row, but the stored matrix is transposed and holds the position
    /// in its fourth column, so it is transposed back first.
    /// </summary>
    private static Vector3 Position(in Matrix4x4 gpu) => Matrix4x4.Transpose(gpu).Translation;

    /// <summary>
    /// The fourth row of a transposed affine matrix would be a constant 0, 0, 0, 1. That leaves
    /// room for red, green, blue and emission, so this row must be replaced before the matrix is
    /// used as a plain transform.
    /// </summary>
    private static Color LookOf(in Matrix4x4 gpu, out float emission)
    {
        emission = gpu.M44;
        return new Color(gpu.M41, gpu.M42, gpu.M43);
    }

    [Fact]
    public void High_contrast_outlines_and_saturates_obstacles_keeps_figures_colours_and_greys_the_rest()
    {
        var paint = new Color(0.8f, 0.4f, 0.3f);
        var train = Add(new Vector3(0f, 0f, 5f), paint);
        train.emphasis = RenderEmphasis.Obstacle;
        Add(new Vector3(2f, 0f, 5f), paint);
        Add(new Vector3(4f, 0f, 5f), paint).emphasis = RenderEmphasis.Figure;
        list.HighContrast = true;
        Collect();

        // Single is a check too: the three boxes must share one solid batch although their
        // emphasis differs, and there must be exactly one outline batch.
        var solid = list.Order.Take(list.OrderCount).Single(b => !b.Key.Outline);
        var outline = list.Order.Take(list.OrderCount).Single(b => b.Key.Outline);
        Assert.Equal(1, outline.Count);
        Assert.Equal(new Color(0.02f, 0.02f, 0.04f), LookOf(outline.Transforms[0], out _));
        // The train is unrotated and has unit scale, so M11 is the outline's enlargement alone.
        Assert.Equal(DrawList.OutlineScale, Matrix4x4.Transpose(outline.Transforms[0]).M11, 4);

        // The emphasised one is further from grey than its paint, the other nearer to it.
        static float Spread(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
        // Sorting by x (0, 2, 4) gives obstacle, plain box and figure without relying on the order
        // inside the batch.
        var looks = Enumerable.Range(0, solid.Count).Select(i => (X: Position(solid.Transforms[i]).X, Look: LookOf(solid.Transforms[i], out _))).OrderBy(l => l.X).ToList();
        Assert.True(Spread(looks[0].Look) > Spread(paint), $"{looks[0].Look}");
        Assert.True(Spread(looks[1].Look) < Spread(paint) / 2f, $"{looks[1].Look}");

        // A figure keeps its own colours, without an outline (the one outline is the obstacle's).
        Assert.Equal(paint, looks[2].Look);

        list.HighContrast = false;
        Collect();
        Assert.DoesNotContain(list.Order.Take(list.OrderCount), b => b.Key.Outline && b.Count > 0);
    }

    [Fact]
    public void A_renderer_nearer_than_its_least_draw_distance_is_left_out_and_the_projection_agrees()
    {
        // The camera stands at z -6: the first coin is 3 ahead of it, the second 7.
        var near = Add(new Vector3(0f, 2f, -3f), Color.White);
        var far = Add(new Vector3(0f, 2f, 1f), Color.White);
        near.minDrawDistance = far.minDrawDistance = 5f;
        Collect();
        Assert.Equal(1, list.Drawn);
        Assert.Equal(1, list.Culled);

        // Uses the same eye and near distance as the view, so a renderer the draw list leaves out
        // is not measured as visible by the projection either.
        var bounds = new ProjectedBounds(540, 960).Set(view.Position, view.Rotation, 60f, 0.3f);
        Assert.False(bounds.TryProject(near, out _));
        Assert.True(bounds.TryProject(far, out _));
    }

    [Fact]
    public void A_piece_whose_centre_is_behind_the_eye_but_reaches_in_front_of_it_is_drawn()
    {
        // The ground under the camera: its centre 4 behind the eye, its far end 16 ahead of it.
        var ground = Add(new Vector3(0f, 0f, -10f), new Color(0.5f, 0.5f, 0.5f));
        // The box spans z -30 to 10 around an eye at -6, so a test of the centre point alone would
        // drop it.
        ground.mesh = new Mesh(MeshShape.Box, new Vector3(1f, 1f, 40f));
        ground.scale = new Vector3(10f, 0.2f, 1f);

        Collect();

        Assert.Equal(1, list.Drawn);
        Assert.Equal(0, list.Culled);
    }

    [Fact]
    public void Equal_meshes_share_one_batch_whatever_their_paint_and_what_cannot_be_seen_is_left_out()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        Add(new Vector3(0f, 0f, 5f), red);
        Add(new Vector3(2f, 0f, 9f), red); // another Mesh and Material instance with the same values
        Add(new Vector3(-2f, 0f, 9f), blue).material!.emission = 0.8f;
        Add(new Vector3(0f, 0f, 9f), red, MeshShape.Sphere);
        Add(new Vector3(0f, 0f, -20f), red); // behind the camera
        Add(new Vector3(0f, 0f, 7f), red).enabled = false;
        Add(new Vector3(0f, 0f, 7f), red).gameObject.SetActive(false);
        Add(new Vector3(0f, 0f, 7f), red).mesh = null;

        Collect();

        // Eight renderers went in. Four are drawn and the one behind the camera counts as culled,
        // while the disabled, inactive and meshless ones are counted in neither total.
        Assert.Equal(4, list.Drawn);
        Assert.Equal(1, list.Culled);
        Assert.Equal(2, list.Batches.Count);
        var boxes = list.Batches[0];
        Assert.Equal(3, boxes.Count);
        // Instances keep the order in which they were added, which the indices here and below rely
        // on.
        Assert.Equal(new Vector3(2f, 0f, 9f), Position(boxes.Transforms[1]));

        // Each instance carries its own paint; the position is untouched by it.
        Assert.Equal(red, LookOf(boxes.Transforms[0], out float e0));
        Assert.Equal(0f, e0);
        Assert.Equal(blue, LookOf(boxes.Transforms[2], out float e2));
        Assert.Equal(0.8f, e2);
        Assert.Equal(new Vector3(-2f, 0f, 9f), Position(boxes.Transforms[2]));

        // The next frame starts from empty batches rather than adding to them.
        Collect();
        // Batches left unreset would hold 6 here.
        Assert.Equal(3, list.Batches[0].Count);
    }

    [Fact]
    public void A_long_thin_piece_is_left_out_once_it_is_behind_the_camera_whatever_its_length()
    {
        // A 10-wide, 120-long bed of gravel whose far end is 2 units behind the eye, as the track's passed pieces are.
        var bed = Add(new Vector3(0f, 0f, -6f - 2f - 60f), new Color(0.5f, 0.5f, 0.5f));
        bed.mesh = new Mesh(MeshShape.Box, new Vector3(1f, 1f, 120f));
        bed.scale = new Vector3(10f, 0.2f, 1f);
        var ahead = Add(new Vector3(0f, 0f, -6f + 2f + 60f), new Color(0.5f, 0.5f, 0.5f));
        ahead.mesh = bed.mesh;
        ahead.scale = bed.scale;

        Collect();

        Assert.Equal(1, list.Drawn);
        Assert.Equal(1, list.Culled);
        Assert.Equal(new Vector3(0f, 0f, 56f), Position(list.Batches[0].Transforms[0]));
    }

    [Fact]
    public void Batches_are_drawn_nearest_first_and_slabs_are_left_out_beyond_their_detail_distance()
    {
        var far = Add(new Vector3(0f, 0f, 60f), Color.White, MeshShape.Sphere);
        Add(new Vector3(0f, 0f, 40f), Color.White, MeshShape.Cylinder);
        Add(new Vector3(0f, 0f, 80f), Color.White); // the box batch's other piece is the nearest of all
        Add(new Vector3(0f, 0f, 2f), Color.White);
        Add(new Vector3(0f, 0f, 10f), Color.White, MeshShape.Slab);
        float limit = GeometrySlot.SlabDetailDistance;
        // The -6 cancels the camera's own z, putting the two slabs one unit short of the limit and
        // one unit past it.
        Add(new Vector3(0f, 0f, -6f + limit - 1f), Color.White, MeshShape.Slab);
        Add(new Vector3(0f, 0f, -6f + limit + 1f), Color.White, MeshShape.Slab);

        Collect();

        Assert.Equal(1, list.Culled);
        Assert.Equal(4, list.OrderCount);
        var shapes = new MeshShape[list.OrderCount];
        for (int i = 0; i < list.OrderCount; i++)
        {
            // A batch key holds an index into the geometry table's slots, not the shape itself.
            shapes[i] = list.Geometry.Slots[list.Order[i].Key.Geometry].Shape;
        }

        // A batch ranks by its nearest instance: box at z 2, slab at 10, cylinder at 40, sphere at
        // 60. The box at 80 does not push its batch back.
        Assert.Equal([MeshShape.Box, MeshShape.Slab, MeshShape.Cylinder, MeshShape.Sphere], shapes);
        Assert.Equal(2, list.Order[1].Count);

        // A batch with nothing in view this frame drops out of the order.
        far.enabled = false;
        Collect();
        Assert.Equal(3, list.OrderCount);
    }

    [Fact]
    public void Renderer_offset_turn_and_scale_apply_inside_the_object_and_interpolation_moves_the_whole_body()
    {
        var body = new SceneObject("body", host);
        body.transform.localPosition = new Vector3(0f, 0f, 10f);
        body.transform.localRotation = MathUtil.FromEuler(0f, 90f, 0f);
        var r = Add(Vector3.Zero, Color.White, parent: body);
        // The offset is turned by the body but not multiplied by the renderer's scale, otherwise x
        // would come out as 2 instead of 1.
        r.offset = new Vector3(0f, 0f, 1f); // along the body's turned forward, which is world +x
        r.scale = new Vector3(2f, 2f, 2f);
        // The shift is applied in world space, taking z from 10 to 9.5. In the body's turned frame
        // it would change x instead.
        motion.Set(body.transform, new Vector3(0f, 0f, -0.5f));

        Collect();

        var m = Matrix4x4.Transpose(list.Batches[0].Transforms[0]);
        var p = m.Translation;
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 9.5f), p) < 1e-4f, p.ToString());
        // The culling sphere of the unit box follows the doubled scale.
        var slot = new GeometrySlot(0, MeshShape.Box, Vector3.One, 12);
        // Half the diagonal of a unit box is sqrt(3) / 2, and scale 2 doubles it to sqrt(3).
        Assert.Equal(MathF.Sqrt(3f), DrawList.BoundingRadius(slot, m), 4);
    }

    [Fact]
    public void See_through_things_are_kept_apart_and_sorted_farthest_first()
    {
        var glass = new Color(0.5f, 0.8f, 1f, 0.4f);
        Add(new Vector3(0f, 1f, 4f), glass);
        Add(new Vector3(0f, 1f, 30f), glass);
        // Opaque white with the flag set: a material counts as see-through by its flag or, like
        // the glass above, by an alpha below 1.
        Add(new Vector3(0f, 1f, 12f), Color.White, transparent: true);
        Add(new Vector3(0f, 1f, 8f), Color.White);

        Collect();

        Assert.Equal(3, list.TransparentCount);
        // Blending mixes with what is already drawn, so farther things must come first.
        Assert.Equal(30f, Position(list.Transparent[0].Transform).Z);
        Assert.Equal(12f, Position(list.Transparent[1].Transform).Z);
        Assert.Equal(4f, Position(list.Transparent[2].Transform).Z);
        Assert.Single(list.Batches);
    }

    [Fact]
    public void A_fading_figures_pieces_are_marked_to_be_laid_in_depth_first_and_run_apart_from_other_see_through_things()
    {
        var faint = new Color(0.2f, 0.3f, 0.5f, 0.5f);
        Add(new Vector3(0f, 1f, 6f), faint).emphasis = RenderEmphasis.Figure;
        Add(new Vector3(0f, 1.5f, 6.1f), faint).emphasis = RenderEmphasis.Figure;
        Add(new Vector3(0f, 1f, 20f), faint);
        Add(new Vector3(0f, 1f, 3f), faint);

        Collect();

        Assert.Equal(4, list.TransparentCount);
        bool[] figure = [false, true, true, false];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(figure[i], list.Transparent[i].Figure);
        }

        // One look throughout, but the figure's two pieces make a call of their own.
        Assert.Equal(3, list.TransparentRuns);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var mesh = new Mesh(MeshShape.Box, new Vector3(1.5f, 0.1f, 0.3f));
        var material = new Material(new Color(0.4f, 0.3f, 0.2f));
        for (int i = 0; i < 500; i++)
        {
            // Depths run to 299.4 while the far plane is at 200, so culled pieces are part of the
            // measured frame as well.
            var r = Add(new Vector3((i % 3) * 2f, 0f, i * 0.6f), Color.White);
            r.mesh = mesh;
            r.material = material;
        }

        // Two see-through things or more are sorted every frame (a see-through guard and its echo, say).
        Add(new Vector3(0f, 1f, 5f), new Color(1f, 1f, 1f, 0.5f));
        Add(new Vector3(1f, 1f, 9f), new Color(1f, 1f, 1f, 0.5f));
        Add(new Vector3(-1f, 1f, 7f), Color.White, transparent: true);
        motion.Set(host.Render.Renderers[3].transform, Vector3.UnitX);
        // These warm-up frames let buffers reach their full size before the counter is read.
        Collect();
        Collect();

        // The counter covers this thread alone, so tests running in parallel do not disturb it,
        // but neither would it see work that Collect handed to another thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Collect();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Meshes of the game's own vertices each get a slot of their own, kept while the mesh lives however long it goes
    /// undrawn; once the mesh is gone (its scene was left), its slot is given back, its uploaded mesh to be unloaded,
    /// and its place goes to the next such mesh.
    /// </summary>
    [Fact]
    public void Own_meshes_that_are_gone_give_their_slot_back()
    {
        var kept = Add(new Vector3(0f, 0f, 10f), Color.White);
        var idle = Add(new Vector3(1f, 0f, 10f), Color.White);
        var left = Add(new Vector3(-1f, 0f, 10f), Color.White);
        kept.mesh = Own();
        idle.mesh = Own();
        int leftIndex = Draw(left);
        Collect();
        var keptSlot = list.Geometry.SlotOf(kept.mesh);
        var idleSlot = list.Geometry.SlotOf(idle.mesh);

        idle.enabled = false;
        left.mesh = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < 600; i++)
        {
            Collect();
        }

        Assert.True(list.Geometry.TakeReleased(out var gone), "the slot of the mesh that is gone is given back");
        Assert.Equal(leftIndex, gone.Index);
        Assert.False(list.Geometry.TakeReleased(out _), "a mesh left undrawn for a while keeps its slot");
        Assert.Same(keptSlot, list.Geometry.SlotOf(kept.mesh));
        Assert.Same(idleSlot, list.Geometry.SlotOf(idle.mesh));
        Assert.Equal(leftIndex, list.Geometry.SlotOf(Own()).Index);
    }

    private static Mesh Own() => new(new MeshGeometry(new float[9], new float[9], [0, 1, 2], Vector3.One));

    /// <summary>Gives <paramref name="r"/> a mesh of its own and draws it once; no reference to the mesh stays behind.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int Draw(MeshRenderer r)
    {
        r.mesh = Own();
        Collect();
        return list.Geometry.SlotOf(r.mesh).Index;
    }
}
