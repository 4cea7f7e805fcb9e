using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Game.Content.Figures;

/// <summary>The joints of an articulated figure, indexed by <see cref="FigureJoint"/>, and the body's resting place.</summary>
public sealed class FigureRig : Behaviour
{
    private readonly Transform?[] joints = new Transform?[PoseChannels.Joints];
    private Vector3 bodyRest;

    public Transform? this[FigureJoint joint] => joints[(int)joint];

    /// <summary>Whether every joint has been recorded.</summary>
    public bool IsComplete
    {
        get
        {
            for (int i = 0; i < joints.Length; i++)
            {
                if (joints[i] is null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Records <paramref name="transform"/> as <paramref name="joint"/>; the body's current place becomes its resting place.</summary>
    public void SetJoint(FigureJoint joint, Transform transform)
    {
        joints[(int)joint] = transform;
        if (joint == FigureJoint.Body)
        {
            bodyRest = transform.localPosition;
        }
    }

    /// <summary>Turns every joint to <paramref name="rotations"/> (one per joint) and moves the body by <paramref name="bodyOffset"/> from its rest.</summary>
    public void Apply(ReadOnlySpan<Quaternion> rotations, Vector3 bodyOffset)
    {
        for (int i = 0; i < joints.Length; i++)
        {
            var j = joints[i];
            if (j is not null)
            {
                j.localRotation = rotations[i];
            }
        }

        var body = joints[(int)FigureJoint.Body];
        if (body is not null)
        {
            body.localPosition = bodyRest + bodyOffset;
        }
    }
}
