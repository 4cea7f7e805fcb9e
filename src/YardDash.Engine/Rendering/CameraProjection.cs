using System.Numerics;

namespace YardDash.Engine.Rendering;

/// <summary>
/// The camera's picture projection, worked out once for the window's renderer and for <see cref="ProjectedBounds"/>:
/// the eye space (x right, y up, z ahead of the camera), the view and perspective matrices (row-vector
/// System.Numerics form; transpose for a column-major graphics API) and the world bend.
/// The game's world has +x to the right of a camera looking down +z; the view flips z into OpenGL's
/// looking-down-minus-z space, which mirrors the picture, so front faces reach the screen clockwise.
/// </summary>
public sealed class CameraProjection
{
    /// <summary>The portrait picture's width over its height (9:16), the narrowest shape the field of view is kept for.</summary>
    public const float NarrowestAspect = 9f / 16f;

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public Vector3 Forward { get; private set; }

    /// <summary>World to eye space: x right, y up, z the distance ahead of the camera.</summary>
    public Matrix4x4 Eye { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to OpenGL view space: the eye space with z mirrored (the camera looks down minus z).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    public float Near { get; private set; }

    public float Far { get; private set; }

    /// <summary>Up-down bend: world y drops by this times the squared distance along z from the camera.</summary>
    public float CurveUpDown { get; private set; }

    /// <summary>Left-right bend: world x moves by this times the squared distance along z from the camera.</summary>
    public float CurveLeftRight { get; private set; }

    /// <summary>
    /// Takes a pose, a vertical field of view in degrees, the near and far planes and the picture's width over its
    /// height. The near plane is kept at least 0.001 and the far plane beyond it.
    /// </summary>
    public void Set(Vector3 position, Quaternion rotation, float fieldOfViewDeg, float near, float far, float aspect)
    {
        near = MathF.Max(near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        Position = position;
        Rotation = rotation;
        Near = near;
        Far = far;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Eye = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        View = Eye * Matrix4x4.CreateScale(1f, 1f, -1f);
        Projection = Perspective(fieldOfViewDeg, aspect, near, far);
        ViewProjection = View * Projection;
    }

    public void SetBend(float upDown, float leftRight)
    {
        CurveUpDown = upDown;
        CurveLeftRight = leftRight;
    }

    /// <summary>Where the vertex shader moves a world point: down and sideways by the squared distance along z from the eye.</summary>
    public Vector3 Bend(Vector3 world)
    {
        float dz = world.Z - Position.Z;
        float d2 = dz * dz;
        return new Vector3(world.X + (CurveLeftRight * d2), world.Y - (CurveUpDown * d2), world.Z);
    }

    /// <summary>A world point in eye space (no bend): its z is the distance ahead of the camera.</summary>
    public Vector3 ToEye(Vector3 world) => Vector3.Transform(world, Eye);

    /// <summary>Clip-space position of a world point (no bend).</summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), ViewProjection);

    /// <summary>
    /// Where an eye-space point in front of the camera (z above 0) lands on a picture of <paramref name="width"/> x
    /// <paramref name="height"/> pixels, origin top left: the perspective's divide by depth, as the matrices do it.
    /// </summary>
    public Vector2 EyeToPicture(Vector3 eye, float width, float height)
    {
        var p = Projection;
        return new Vector2(
            (((eye.X * p.M11) / eye.Z) + 1f) * 0.5f * width,
            (1f - ((eye.Y * p.M22) / eye.Z)) * 0.5f * height);
    }

    /// <summary>
    /// The vertical field of view a picture of this shape (width over height) is drawn with, for a camera's own
    /// <paramref name="fieldOfViewDeg"/>: that one from 9:16 on wider (a wider picture sees more sideways), and for a
    /// narrower one as much wider as keeps 9:16's width of view, so what is in view sideways is the same in every shape.
    /// </summary>
    public static float FieldOfViewFor(float fieldOfViewDeg, float aspect)
    {
        if (aspect >= NarrowestAspect || aspect <= 0f)
        {
            return fieldOfViewDeg;
        }

        float half = MathF.Tan(Math.Clamp(fieldOfViewDeg, 1f, 179f) * MathF.PI / 360f) * NarrowestAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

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
}
