using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;

namespace YardDash.Tests.Figures;

public sealed class FigureSkinTests : IDisposable
{
    private readonly FigureFixture f = new();

    public void Dispose() => f.Dispose();

    public static TheoryData<string, float> BentPoses() => new()
    {
        { "run", 0.25f },
        { "Roll", 0.5f },
        { "Jump", 0.45f },
        { "Landing", 0.3f },
        { "death_bounce", 1.5f },
    };

    /// <summary>
    /// Posed, the body is one surface: no edge of a skinned part stretches far beyond its rest length (parts moved whole
    /// by one joint each would tear open round the elbows and knees; the inside of a bend folds, which is fine), and
    /// each forearm still ends at its hand.
    /// </summary>
    [Theory]
    [MemberData(nameof(BentPoses))]
    public void The_body_bends_as_one_surface_with_the_joints(string state, float time)
    {
        var skin = f.RunnerModel.GetComponent<FigureSkin>()!;
        var rest = skin.Parts.Select(Snapshot).ToArray();
        f.Show(f.RunnerAnim, state, time);

        for (int p = 0; p < skin.Parts.Count; p++)
        {
            var part = skin.Parts[p];
            var posed = Snapshot(part);
            var idx = part.Geometry.Indices;
            float worst = 1f;
            for (int t = 0; t < idx.Length; t += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    int a = idx[t + e];
                    int b = idx[t + ((e + 1) % 3)];
                    float before = Vector3.Distance(rest[p][a], rest[p][b]);
                    float after = Vector3.Distance(posed[a], posed[b]);
                    if (before > 1e-3f)
                    {
                        worst = MathF.Max(worst, after / before);
                    }
                }
            }

            Assert.True(worst < 2.5f, $"{state}: an edge of {part.Renderer!.gameObject.name} stretches {worst:F2} times");
        }

        // The bare skin's forearm ends lie in their hands, wherever the arms went.
        var bare = skin.Parts.Single(p => p.Renderer!.gameObject.name == "Skin");
        var world = bare.Renderer!.transform.localToWorldMatrix;
        var points = Snapshot(bare).Select(v => Vector3.Transform(v, world)).ToArray();
        foreach (var elbow in new[] { FigureJoint.ElbowL, FigureJoint.ElbowR })
        {
            var hand = FigureFixture.Part(f.Runner, elbow, "Hand");
            float nearest = points.Min(v => Vector3.Distance(v, hand));
            Assert.True(nearest < 0.08f, $"{state}: the {elbow} forearm is {nearest:F2} from its hand");
        }
    }

    /// <summary>Along the body, each joint's hold on the vertices fades in over several rings: no seam where one joint's part meets the next.</summary>
    [Fact]
    public void Joints_hand_the_surface_over_gradually()
    {
        foreach (var model in new[] { f.RunnerModel, f.Guard.gameObject })
        {
            foreach (var part in model.GetComponent<FigureSkin>()!.Parts)
            {
                var idx = part.Geometry.Indices;
                for (int j = 0; j < PoseChannels.Joints; j++)
                {
                    float steepest = 0f;
                    for (int t = 0; t < idx.Length; t += 3)
                    {
                        for (int e = 0; e < 3; e++)
                        {
                            float step = MathF.Abs(part.WeightOf(idx[t + e], (FigureJoint)j) - part.WeightOf(idx[t + ((e + 1) % 3)], (FigureJoint)j));
                            steepest = MathF.Max(steepest, step);
                        }
                    }

                    Assert.True(steepest <= 0.75f, $"{model.name} {part.Renderer!.gameObject.name}: {(FigureJoint)j} takes over {steepest:F2} of a vertex from one ring to the next");
                }
            }
        }
    }

    [Fact]
    public void Every_figure_is_drawn_as_a_few_smooth_skinned_parts_that_follow_their_pose()
    {
        foreach (var model in new[] { f.RunnerModel, f.Guard.gameObject })
        {
            var skin = model.GetComponent<FigureSkin>()!;
            Assert.Equal(["Torso", "Legs", "Skin"], skin.Parts.Select(p => p.Renderer!.gameObject.name));
            Assert.All(skin.Parts, p => Assert.True(p.Geometry.Dynamic && p.VertexCount > 100));
        }

        var torso = f.RunnerModel.GetComponent<FigureSkin>()!.Parts[0];
        int version = torso.Geometry.Version;
        var standing = torso.Geometry.Size;
        f.Show(f.RunnerAnim, "Roll", 0.5f);
        Assert.True(torso.Geometry.Version > version, "the pose is written into the mesh");
        Assert.True((torso.Geometry.Size - standing).Length() > 0.15f, $"tucked into a roll the trunk's box is not the standing one ({torso.Geometry.Size} against {standing})");

        // The mesh is written centred on its box, the renderer's offset carrying that box's middle.
        var p = torso.Geometry.Positions;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < p.Length; i += 3)
        {
            var v = new Vector3(p[i], p[i + 1], p[i + 2]);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Assert.True(Vector3.Distance(min, -max) < 1e-4f && Vector3.Distance(max - min, torso.Geometry.Size) < 1e-4f);
        Assert.True(torso.Geometry.Reach.X >= torso.Geometry.Size.Length() * 0.9f, "culling reaches round every pose");
    }

    [Fact]
    public void A_geometry_names_only_vertices_it_has()
    {
        Assert.Throws<ArgumentException>(() => new MeshGeometry(new float[9], new float[9], [0, 1, 3], Vector3.One));
        Assert.Throws<ArgumentException>(() => new MeshGeometry(new float[9], new float[6], [0, 1, 2], Vector3.One));
        var ok = new Mesh(new MeshGeometry(new float[9], new float[9], [0, 1, 2], new Vector3(1f, 2f, 3f)));
        Assert.Equal(MeshShape.Custom, ok.Shape);
        Assert.Equal(new Vector3(1f, 2f, 3f), ok.Size);
    }

    /// <summary>A part's vertices in the space of its renderer's object (the mesh plus the renderer's offset).</summary>
    private static Vector3[] Snapshot(SkinnedPart part)
    {
        var p = part.Geometry.Positions;
        var offset = part.Renderer!.offset;
        var v = new Vector3[p.Length / 3];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(p[i * 3], p[(i * 3) + 1], p[(i * 3) + 2]) + offset;
        }

        return v;
    }
}
