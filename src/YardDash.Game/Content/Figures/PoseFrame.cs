namespace YardDash.Game.Content.Figures;

/// <summary>
/// One pose while the tables are being written. The helpers add to what is there, so a pose can be a base (a run step)
/// plus a lean. Angles are in degrees; "forward" swings a limb toward +z, "out" away from the body's middle,
/// "left" toward -x.
/// </summary>
internal sealed class PoseFrame
{
    public readonly float[] Values = new float[PoseChannels.Count];

    public PoseFrame Body(float forward, float turnRight = 0f, float leanLeft = 0f) => Turn(FigureJoint.Body, forward, turnRight, leanLeft);

    public PoseFrame Spine(float forward, float turnRight = 0f, float leanLeft = 0f) => Turn(FigureJoint.Spine, forward, turnRight, leanLeft);

    /// <summary>Nods the head down (forward), turns it right, tilts it left.</summary>
    public PoseFrame Head(float nod, float turnRight = 0f, float tiltLeft = 0f) => Turn(FigureJoint.Neck, nod, turnRight, tiltLeft);

    /// <summary>Swings the left arm forward (180 is straight up), raises it out to the side, bends the elbow.</summary>
    public PoseFrame ArmL(float forward, float outward, float elbow) =>
        Turn(FigureJoint.ShoulderL, -forward, 0f, -outward).Turn(FigureJoint.ElbowL, -elbow, 0f, 0f);

    public PoseFrame ArmR(float forward, float outward, float elbow) =>
        Turn(FigureJoint.ShoulderR, -forward, 0f, outward).Turn(FigureJoint.ElbowR, -elbow, 0f, 0f);

    /// <summary>Swings the left thigh forward, spreads it out, bends the knee (the shin goes back).</summary>
    public PoseFrame LegL(float forward, float outward, float knee) =>
        Turn(FigureJoint.HipL, -forward, 0f, -outward).Turn(FigureJoint.KneeL, knee, 0f, 0f);

    public PoseFrame LegR(float forward, float outward, float knee) =>
        Turn(FigureJoint.HipR, -forward, 0f, outward).Turn(FigureJoint.KneeR, knee, 0f, 0f);

    /// <summary>Moves the whole body from its resting place (y up, z forward).</summary>
    public PoseFrame Move(float x, float y, float z)
    {
        Values[PoseChannels.Offset] += x;
        Values[PoseChannels.Offset + 1] += y;
        Values[PoseChannels.Offset + 2] += z;
        return this;
    }

    public PoseFrame Turn(FigureJoint joint, float x, float y, float z)
    {
        int i = (int)joint * 3;
        Values[i] += x;
        Values[i + 1] += y;
        Values[i + 2] += z;
        return this;
    }

    public PoseFrame Clear()
    {
        Array.Clear(Values);
        return this;
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="weight"/> (0 keeps it, 1 copies the other).</summary>
    public PoseFrame Blend(PoseFrame other, float weight)
    {
        for (int i = 0; i < Values.Length; i++)
        {
            Values[i] += (other.Values[i] - Values[i]) * weight;
        }

        return this;
    }

    /// <summary>Copies the joints of <paramref name="mask"/> (and the body's offset along with the body) from <paramref name="other"/>.</summary>
    public PoseFrame Take(PoseFrame other, uint mask)
    {
        for (int j = 0; j < PoseChannels.Joints; j++)
        {
            if ((mask & (1u << j)) != 0)
            {
                Array.Copy(other.Values, j * 3, Values, j * 3, 3);
            }
        }

        if ((mask & 1u) != 0)
        {
            Array.Copy(other.Values, PoseChannels.Offset, Values, PoseChannels.Offset, 3);
        }

        return this;
    }

    /// <summary>The pose seen in a mirror standing at x = 0: left and right swap sides.</summary>
    public PoseFrame Mirror()
    {
        Swap(FigureJoint.ShoulderL, FigureJoint.ShoulderR);
        Swap(FigureJoint.ElbowL, FigureJoint.ElbowR);
        Swap(FigureJoint.HipL, FigureJoint.HipR);
        Swap(FigureJoint.KneeL, FigureJoint.KneeR);
        for (int j = 0; j < PoseChannels.Joints; j++)
        {
            Values[(j * 3) + 1] = -Values[(j * 3) + 1];
            Values[(j * 3) + 2] = -Values[(j * 3) + 2];
        }

        Values[PoseChannels.Offset] = -Values[PoseChannels.Offset];
        return this;
    }

    private void Swap(FigureJoint a, FigureJoint b)
    {
        for (int k = 0; k < 3; k++)
        {
            int i = ((int)a * 3) + k;
            int j = ((int)b * 3) + k;
            (Values[i], Values[j]) = (Values[j], Values[i]);
        }
    }
}
