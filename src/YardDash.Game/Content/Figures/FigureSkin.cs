using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Content.Figures;

/// <summary>
/// The skinned body of a figure: after its <see cref="FigurePoseDriver"/> has posed the joints, every part of the body
/// is moved with them, each vertex blended between its two joints, so shoulders, elbows, hips and knees bend as one
/// smooth surface. Works in the space of the object the rig is built under; allocates nothing per pose.
/// </summary>
public sealed class FigureSkin : Behaviour
{
    /// <summary>Each joint's parent joint (-1: the figure's own object), parents before children.</summary>
    internal static readonly int[] Parents =
    [
        -1,
        (int)FigureJoint.Body,
        (int)FigureJoint.Spine,
        (int)FigureJoint.Spine,
        (int)FigureJoint.ShoulderL,
        (int)FigureJoint.Spine,
        (int)FigureJoint.ShoulderR,
        (int)FigureJoint.Body,
        (int)FigureJoint.HipL,
        (int)FigureJoint.Body,
        (int)FigureJoint.HipR,
    ];

    private readonly Matrix4x4[] posed = new Matrix4x4[PoseChannels.Joints];
    private readonly Matrix4x4[] skin = new Matrix4x4[PoseChannels.Joints];
    private readonly Vector3[] rest = new Vector3[PoseChannels.Joints];
    private readonly List<SkinnedPart> parts = new(4);

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>How many times the body has been skinned.</summary>
    public long SkinCount { get; private set; }

    /// <summary>Takes the joints' places in <paramref name="rig"/> (every joint unturned) as the rest the parts were written in.</summary>
    internal void Bind(FigureRig rig)
    {
        for (int j = 0; j < PoseChannels.Joints; j++)
        {
            var t = rig[(FigureJoint)j] ?? throw new InvalidOperationException($"The figure has no {(FigureJoint)j} joint.");
            int parent = Parents[j];
            if (parent >= 0 && !ReferenceEquals(t.parent, rig[(FigureJoint)parent]))
            {
                throw new InvalidOperationException($"{(FigureJoint)j} hangs from {t.parent?.gameObject.name}, not from {(FigureJoint)parent}.");
            }

            rest[j] = t.localPosition + (parent >= 0 ? rest[parent] : Vector3.Zero);
        }
    }

    /// <summary>Adds a part, shown at rest until the first pose.</summary>
    internal void Add(SkinnedPart part)
    {
        parts.Add(part);
        Array.Fill(skin, Matrix4x4.Identity);
        part.Pose(skin);
    }

    /// <summary>The rest place of <paramref name="joint"/> in the figure's space.</summary>
    internal Vector3 RestOf(FigureJoint joint) => rest[(int)joint];

    /// <summary>Moves every part to the pose the joints of <paramref name="rig"/> hold now.</summary>
    public void Apply(FigureRig rig)
    {
        for (int j = 0; j < PoseChannels.Joints; j++)
        {
            var t = rig[(FigureJoint)j]!;
            var local = Matrix4x4.CreateFromQuaternion(t.localRotation);
            var scale = t.localScale;
            if (scale != Vector3.One)
            {
                local = Matrix4x4.CreateScale(scale) * local;
            }

            local.Translation = t.localPosition;
            int parent = Parents[j];
            posed[j] = parent >= 0 ? local * posed[parent] : local;
            skin[j] = Matrix4x4.CreateTranslation(-rest[j]) * posed[j];
        }

        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Pose(skin);
        }

        SkinCount++;
    }
}
