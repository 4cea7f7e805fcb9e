using System.Numerics;
using YardDash.Engine.Rendering;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// The eye for one frame: the engine's <see cref="CameraProjection"/> (view, projection and bend, in row-vector
/// System.Numerics form; transpose for Raylib) and the culling planes worked out from it once per frame.
/// </summary>
internal sealed class CameraView
{
    private readonly CameraProjection projection = new();
    private readonly Vector4[] planes = new Vector4[6];

    public Vector3 Position => projection.Position;

    public Quaternion Rotation => projection.Rotation;

    public Vector3 Forward => projection.Forward;

    public Matrix4x4 View => projection.View;

    public Matrix4x4 Projection => projection.Projection;

    public Matrix4x4 ViewProjection => projection.ViewProjection;

    public float Near => projection.Near;

    public float Far => projection.Far;

    /// <inheritdoc cref="CameraProjection.CurveUpDown"/>
    public float CurveUpDown => projection.CurveUpDown;

    /// <inheritdoc cref="CameraProjection.CurveLeftRight"/>
    public float CurveLeftRight => projection.CurveLeftRight;

    public void Set(Vector3 position, Quaternion rotation, float fieldOfViewDeg, float near, float far, float aspect)
    {
        projection.Set(position, rotation, fieldOfViewDeg, near, far, aspect);
        ExtractPlanes(projection.ViewProjection);
    }

    public void SetBend(float upDown, float leftRight) => projection.SetBend(upDown, leftRight);

    /// <inheritdoc cref="CameraProjection.Bend"/>
    public Vector3 Bend(Vector3 world) => projection.Bend(world);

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

    /// <inheritdoc cref="CameraProjection.ToClip"/>
    public Vector4 ToClip(Vector3 world) => projection.ToClip(world);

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
