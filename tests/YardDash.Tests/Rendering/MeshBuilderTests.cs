/*
 * Checks the vertex and index data that MeshBuilder produces, by geometry and not by stored
 * copies. Facing is recomputed from the triangle winding, and volume and closedness from sums over
 * the triangles. Long shapes must also carry rows of vertices along z, because the bend is applied
 * per vertex. One test therefore builds the game's real segments and measures row spacing after
 * the renderer's scale.
 */
using System.Numerics;
using YardDash.Raylib.Rendering;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game;
using YardDash.Game.Content;
using YardDash.Game.Content.Segments;

namespace YardDash.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The volumes come from the sizes as diameters: the disc's 0.6 gives radius squared 0.09. The
    /// capsule is a cylinder 1.7 - 0.6 = 1.1 long plus a sphere of radius 0.3, and the wedge is
    /// half its box.
    /// </summary>
    public static TheoryData<MeshShape, float, float, float, float> ClosedShapes => new()
    {
        // shape, x, y, z, expected volume
        { MeshShape.Box, 1f, 1f, 1f, 1f },
        { MeshShape.Box, 1.8f, 2.5f, 14f, 1.8f * 2.5f * 14f },
        { MeshShape.Wedge, 1.8f, 1.4f, 5f, 0.5f * 1.8f * 1.4f * 5f },
        { MeshShape.Cylinder, 1f, 3f, 1f, MathF.PI * 0.25f * 3f },
        { MeshShape.Disc, 0.6f, 0.6f, 0.08f, MathF.PI * 0.09f * 0.08f },
        { MeshShape.Sphere, 1f, 1f, 1f, MathF.PI / 6f },
        { MeshShape.Capsule, 0.6f, 1.7f, 0.6f, (MathF.PI * 0.09f * 1.1f) + (4f / 3f * MathF.PI * 0.027f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_wound_outward_and_fill_their_size(MeshShape shape, float x, float y, float z, float volume)
    {
        var size = new Vector3(x, y, z);
        var m = MeshBuilder.Build(shape, size, 12);

        // Outward winding gives a positive volume near the shape's own; a missing or flipped face breaks either sum.
        double v = 0;
        var area = Vector3.Zero;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Position(m.Indices[t * 3]);
            var b = m.Position(m.Indices[(t * 3) + 1]);
            var c = m.Position(m.Indices[(t * 3) + 2]);
            // Adds the signed volume of the tetrahedron between the origin and this triangle. In a
            // unit cube each face adds 1/6, six faces make 1, and a reversed face would subtract.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            // Each cross product is twice the triangle's area along its facing. Over a closed
            // surface these cancel to zero, so a missing face leaves a remainder.
            area += Vector3.Cross(b - a, c - a);
        }

        Assert.True(area.Length() < 1e-3f * size.LengthSquared(), $"open surface: {area}");
        // Flat facets enclose less than the curve they stand for, hence the wide margin below and
        // the narrow one above.
        Assert.InRange(v, volume * 0.85, volume * 1.01);

        // Centred on the bounding box of the size, with unit normals pointing away from the middle.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centroid = Vector3.Zero;
        for (int i = 0; i < m.VertexCount; i++)
        {
            min = Vector3.Min(min, m.Position(i));
            max = Vector3.Max(max, m.Position(i));
            centroid += m.Position(i) / m.VertexCount;
        }

        AssertClose(size * 0.5f, max);
        AssertClose(-size * 0.5f, min);
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.InRange(m.Normal(i).Length(), 0.999f, 1.001f);
            // Measured from the mean vertex and not the origin, because the wedge's slope passes
            // through the origin and the product there would be 0.
            Assert.True(Vector3.Dot(m.Normal(i), m.Position(i) - centroid) > 0f, $"normal {i} points inward");
        }
    }

    [Fact]
    public void Long_shapes_get_rows_along_z_so_the_bend_stays_smooth_and_short_ones_stay_small()
    {
        // Each of the 6 faces has 4 vertices of its own, since corners shared between faces could
        // not hold separate normals, and 2 triangles.
        Assert.Equal(24, MeshBuilder.Build(MeshShape.Box, Vector3.One, 12).VertexCount);
        Assert.Equal(12, MeshBuilder.Build(MeshShape.Box, Vector3.One, 12).TriangleCount);

        foreach (var shape in new[] { MeshShape.Box, MeshShape.Plane, MeshShape.Wedge })
        {
            var m = MeshBuilder.Build(shape, new Vector3(2f, 1f, 30f), 12);
            var zs = new SortedSet<float>();
            for (int i = 0; i < m.VertexCount; i++)
            {
                // Rounding merges vertices of one row that differ by float error, and the sorted
                // set then yields the rows from back to front.
                zs.Add(MathF.Round(m.Position(i).Z, 3));
            }

            float prev = float.NaN;
            foreach (float zv in zs)
            {
                // The first row has no predecessor, which the NaN start value marks.
                Assert.True(float.IsNaN(prev) || zv - prev <= MeshBuilder.RowLength + 1e-3f, $"{shape}: gap from {prev} to {zv}");
                prev = zv;
            }

            Assert.Equal(-15f, zs.Min, 3);
            Assert.Equal(15f, zs.Max, 3);
            Assert.True(m.VertexCount < 300, $"{shape}: {m.VertexCount} vertices");
        }
    }

    [Fact]
    public void Every_long_piece_of_every_segment_is_drawn_with_rows_along_its_length()
    {
        using var host = new EngineHost(new HostOptions { Seed = 3 });
        GameSetup.Register(host);
        host.MakeCurrent();
        var kit = new TrackKit(new Meshes());
        var builder = new SegmentBuilder(kit);
        var renderers = new List<MeshRenderer>();
        var meshes = new HashSet<Mesh>();
        int longPieces = 0;
        foreach (var template in SegmentCatalog.All)
        {
            renderers.Clear();
            // Inactive children are included so that pieces in switched-off objects are measured
            // too.
            builder.Prefab(template).Instantiate().GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                var mesh = r.mesh!;
                float drawn = mesh.Size.Z * r.scale.Z;
                if (mesh.Shape is not (MeshShape.Box or MeshShape.Plane or MeshShape.Wedge) || drawn < 20f)
                {
                    continue;
                }

                // The bend moves each vertex by its own distance: a stretch without rows would bend only at its ends.
                float spacing = drawn / MeshBuilder.RowsFor(mesh.Size.Z);
                Assert.True(spacing <= MeshBuilder.RowLength + 1e-3f, $"{template.Name}/{r.gameObject.name}: rows {spacing} apart");
                longPieces++;
                meshes.Add(mesh);
            }
        }

        // Equal lengths share one mesh, so the segments still draw their ground together.
        Assert.True(longPieces > 8 * SegmentCatalog.All.Count, longPieces.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(meshes.Count <= SegmentCatalog.All.Count, meshes.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Slab_has_only_its_top_near_and_far_faces_each_facing_out()
    {
        var m = MeshBuilder.Build(MeshShape.Slab, new Vector3(1.6f, 0.07f, 0.3f), 12);
        // Three faces of two triangles each; the bottom and both sides are absent.
        Assert.Equal(6, m.TriangleCount);
        var faces = new HashSet<Vector3>();
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Position(m.Indices[t * 3]);
            // The facing comes from the winding and must agree with the stored normal. Rounding
            // its components below lets both triangles of a face fall on one set entry.
            var face = Vector3.Normalize(Vector3.Cross(m.Position(m.Indices[(t * 3) + 1]) - a, m.Position(m.Indices[(t * 3) + 2]) - a));
            faces.Add(new Vector3(MathF.Round(face.X), MathF.Round(face.Y), MathF.Round(face.Z)));
            Assert.True(Vector3.Dot(face, m.Normal(m.Indices[t * 3])) > 0.999f);
        }

        Assert.Equal(new HashSet<Vector3> { Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ }, faces);
    }

    [Fact]
    public void Wedge_rises_from_the_bottom_at_back_to_full_height_at_front_and_plane_faces_up()
    {
        var w = MeshBuilder.Build(MeshShape.Wedge, new Vector3(2f, 1f, 4f), 12);
        float topAtBack = float.MinValue;
        float topAtFront = float.MinValue;
        for (int i = 0; i < w.VertexCount; i++)
        {
            var p = w.Position(i);
            // A 4-long wedge centred on the origin has its back at z -2 and its front at z 2. Its
            // height of 1 puts bottom and top at -0.5 and 0.5.
            if (MathF.Abs(p.Z + 2f) < 1e-4f)
            {
                topAtBack = MathF.Max(topAtBack, p.Y);
            }
            else if (MathF.Abs(p.Z - 2f) < 1e-4f)
            {
                topAtFront = MathF.Max(topAtFront, p.Y);
            }
        }

        Assert.Equal(-0.5f, topAtBack, 4);
        Assert.Equal(0.5f, topAtFront, 4);

        var plane = MeshBuilder.Build(MeshShape.Plane, new Vector3(3f, 0f, 3f), 12);
        for (int t = 0; t < plane.TriangleCount; t++)
        {
            var a = plane.Position(plane.Indices[t * 3]);
            var face = Vector3.Cross(plane.Position(plane.Indices[(t * 3) + 1]) - a, plane.Position(plane.Indices[(t * 3) + 2]) - a);
            // Tests the winding, not the stored normals, so a triangle with reversed indices fails
            // here.
            Assert.True(face.Y > 0f);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
