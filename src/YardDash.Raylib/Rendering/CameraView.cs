using System.Numerics;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// The eye for one frame: view and projection (row-vector System.Numerics form; transpose for Raylib), the culling planes and the bend.
/// The game's world has +x to the right of a camera looking down +z; the view flips z into OpenGL's
/// looking-down-minus-z space, which mirrors the picture, so front faces reach the screen clockwise.
/// </summary>
internal sealed class CameraView
{
    private readonly Vector4[] planes = new Vector4[6];

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public Vector3 Forward { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    /// <summary>Up-down bend: world y drops by this times the squared distance along z from the camera.</summary>
    public float CurveUpDown { get; private set; }

    /// <summary>Left-right bend: world x moves by this times the squared distance along z from the camera.</summary>
    public float CurveLeftRight { get; private set; }

    public void Set(Vector3 position, Quaternion rotation, float fieldOfViewDeg, float near, float far, float aspect)
    {
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        Position = position;
        Rotation = rotation;
        Near = near;
        Far = far;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var toLocal = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        View = toLocal * Matrix4x4.CreateScale(1f, 1f, -1f);
        Projection = Perspective(fieldOfViewDeg, aspect, near, far);
        ViewProjection = View * Projection;
        ExtractPlanes(ViewProjection);
    }

    public void SetBend(float upDown, float leftRight)
    {
        CurveUpDown = upDown;
        CurveLeftRight = leftRight;
    }

    /// <summary>Where the vertex shader moves a world point.</summary>
    public Vector3 Bend(Vector3 world)
    {
        float dz = world.Z - Position.Z;
        float d2 = dz * dz;
        return new Vector3(world.X + (CurveLeftRight * d2), world.Y - (CurveUpDown * d2), world.Z);
    }

    /// <summary>False only when a sphere, moved as the bend moves its centre, lies wholly outside the view.</summary>
    public bool IsVisible(Vector3 centre, float radius, bool bent)
    {
        if (bent)
        {
            // The bend varies across the sphere: grow it by the most the bend differs between its centre and its edge.
            float dz = MathF.Abs(centre.Z - Position.Z);
            float spread = ((2f * dz * radius) + (radius * radius)) * MathF.Max(MathF.Abs(CurveUpDown), MathF.Abs(CurveLeftRight));
            centre = Bend(centre);
            radius += spread;
        }

        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Clip-space position of a world point (no bend).</summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), ViewProjection);

    /// <summary>OpenGL's perspective (depth -1 to 1) in row-vector form; <paramref name="fieldOfViewDeg"/> is vertical.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDeg, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalise(c4 + c1);
        planes[1] = Normalise(c4 - c1);
        planes[2] = Normalise(c4 + c2);
        planes[3] = Normalise(c4 - c2);
        planes[4] = Normalise(c4 + c3);
        planes[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
