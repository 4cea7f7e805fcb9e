namespace YardDash.Game.Content.Figures;

/// <summary>The bending points of a figure. Every joint rests unrotated; a pose turns them.</summary>
public enum FigureJoint
{
    /// <summary>The whole body about the hips: leans, spins and the offset that lowers or lifts the figure.</summary>
    Body,
    Spine,
    Neck,
    ShoulderL,
    ElbowL,
    ShoulderR,
    ElbowR,
    HipL,
    KneeL,
    HipR,
    KneeR,
}

/// <summary>
/// How a pose is laid out in a float table: three angles in degrees per joint (x, y, z; turned x first, then z, then y),
/// then the body's offset from its resting place (x, y, z).
/// </summary>
public static class PoseChannels
{
    public const int Joints = 11;

    /// <summary>First of the three offset channels.</summary>
    public const int Offset = Joints * 3;

    public const int Count = Offset + 3;

    public const uint AllJoints = (1u << Joints) - 1u;

    public const uint Legs = (1u << (int)FigureJoint.HipL) | (1u << (int)FigureJoint.KneeL) | (1u << (int)FigureJoint.HipR) | (1u << (int)FigureJoint.KneeR);

    public const uint UpperBody = (1u << (int)FigureJoint.Spine) | (1u << (int)FigureJoint.Neck)
        | (1u << (int)FigureJoint.ShoulderL) | (1u << (int)FigureJoint.ElbowL) | (1u << (int)FigureJoint.ShoulderR) | (1u << (int)FigureJoint.ElbowR);
}
