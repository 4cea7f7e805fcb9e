using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Rendering;

/// <summary>A rectangle of the picture in pixels (origin top left) with the depth range of what was projected into it.</summary>
public readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY, float NearDepth, float FarDepth)
{
    public float Width => MathF.Max(0f, MaxX - MinX);

    public float Height => MathF.Max(0f, MaxY - MinY);

    public float Area => Width * Height;

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public bool Contains(float x, float y) => x >= MinX && x < MaxX && y >= MinY && y < MaxY;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public ScreenRect Union(ScreenRect o) =>
        IsEmpty ? o
        : o.IsEmpty ? this
        : new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY), MathF.Min(NearDepth, o.NearDepth), MathF.Max(FarDepth, o.FarDepth));

    /// <summary>The part inside <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public ScreenRect ClipTo(float width, float height) =>
        new(Math.Clamp(MinX, 0f, width), Math.Clamp(MinY, 0f, height), Math.Clamp(MaxX, 0f, width), Math.Clamp(MaxY, 0f, height), NearDepth, FarDepth);
}

/// <summary>
/// Where the renderer puts things on the picture, worked out from a camera and the world boxes of mesh renderers
/// without drawing anything: the window's renderer's own view, perspective (vertical field of view) and world bend,
/// from <see cref="CameraProjection"/>. Measures such as "how much of the picture does this coin cover" or "how much of the runner does the guard
/// hide" read from it, headless.
/// </summary>
public sealed class ProjectedBounds
{
    // The measures cut boxes only at the near plane; the far plane fills just the depth row of the perspective.
    private const float MeasureFar = 1000f;

    private static readonly int[] Edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];

    private readonly Vector3[] corners = new Vector3[8];
    private readonly Vector3[] local = new Vector3[8];
    private readonly List<MeshRenderer> parts = new(32);
    private readonly CameraProjection view = new();

    /// <summary>A projection for a picture of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public ProjectedBounds(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public float PictureArea => (float)Width * Height;

    /// <summary>Takes the camera's pose and lens and the world bend of its host as they are now.</summary>
    public ProjectedBounds From(Camera camera)
    {
        var t = camera.transform;
        var bend = camera.gameObject.Host.Render.Bend;
        return Set(t.position, t.rotation, camera.fieldOfView, camera.nearClipPlane, bend.UpDown, bend.LeftRight);
    }

    /// <summary>Sets the eye by hand: a pose, a vertical field of view in degrees, a near plane and the bend.</summary>
    public ProjectedBounds Set(Vector3 eye, Quaternion rotation, float fieldOfViewDeg, float nearPlane, float bendUpDown = 0f, float bendLeftRight = 0f)
    {
        view.Set(eye, rotation, fieldOfViewDeg, nearPlane, MeasureFar, Width / (float)Math.Max(Height, 1));
        view.SetBend(bendUpDown, bendLeftRight);
        return this;
    }

    /// <summary>
    /// The picture rectangle round a renderer's drawn box (its mesh size inside its offset, turn, scale and object
    /// transform), cut at the near plane; false when nothing of it lies in front of the camera, or when the renderer
    /// leaves it out for being nearer than its <see cref="MeshRenderer.minDrawDistance"/>. Not clipped to the picture:
    /// use <see cref="ScreenRect.ClipTo"/>.
    /// </summary>
    public bool TryProject(MeshRenderer r, out ScreenRect rect)
    {
        rect = default;
        if (r.mesh is null)
        {
            return false;
        }

        var world = r.transform.localToWorldMatrix;
        if (r.offset != Vector3.Zero || !r.rotationOffset.IsIdentity || r.scale != Vector3.One)
        {
            world = Matrix4x4.CreateScale(r.scale) * Matrix4x4.CreateFromQuaternion(r.rotationOffset) * Matrix4x4.CreateTranslation(r.offset) * world;
        }

        if (r.minDrawDistance > 0f && Vector3.Dot(world.Translation - view.Position, view.Forward) < r.minDrawDistance)
        {
            return false;
        }

        return TryProjectBox(world, r.mesh.Size, !r.unbent, out rect);
    }

    /// <summary>The picture rectangle of a unit-centred box of <paramref name="size"/> carried by the world matrix <paramref name="world"/>.</summary>
    public bool TryProjectBox(in Matrix4x4 world, Vector3 size, bool bent, out ScreenRect rect)
    {
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(c, world);
            corners[i] = bent ? view.Bend(w) : w;
        }

        return TryProjectCorners(out rect);
    }

    /// <summary>The rectangle round every shown renderer under <paramref name="root"/> (itself included).</summary>
    public bool TryProjectObject(SceneObject root, out ScreenRect rect)
    {
        rect = default;
        bool any = false;
        parts.Clear();
        root.GetComponentsInChildren(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (IsBody(p) && TryProject(p, out var r))
            {
                rect = any ? rect.Union(r) : r;
                any = true;
            }
        }

        return any;
    }

    /// <summary>Adds the rectangle of every shown renderer under <paramref name="root"/> to <paramref name="into"/>; returns how many.</summary>
    public int CollectParts(SceneObject root, List<ScreenRect> into)
    {
        int added = 0;
        parts.Clear();
        root.GetComponentsInChildren(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (IsBody(p) && TryProject(p, out var r))
            {
                into.Add(r);
                added++;
            }
        }

        return added;
    }

    /// <summary>Whether a renderer draws part of a thing's body: shown, and not the shadow patch it casts on the ground.</summary>
    public static bool IsBody(MeshRenderer r) => r.enabled && r.gameObject.activeInHierarchy && r.mesh is { Shape: not MeshShape.Shadow };

    /// <summary>The share of the picture a rectangle covers (the part inside the picture).</summary>
    public float PictureFraction(ScreenRect rect) => rect.ClipTo(Width, Height).Area / PictureArea;

    /// <summary>
    /// The share of the visible parts of <paramref name="target"/> that one or more of <paramref name="covers"/>
    /// overlap, sampled on a grid of <paramref name="samples"/> x <paramref name="samples"/> points over the target's
    /// bounding rectangle (only points inside a target part count). 0 when no target part is in the picture.
    /// </summary>
    public float CoveredFraction(IReadOnlyList<ScreenRect> target, IReadOnlyList<ScreenRect> covers, int samples = 64)
    {
        var box = default(ScreenRect);
        for (int i = 0; i < target.Count; i++)
        {
            var clipped = target[i].ClipTo(Width, Height);
            box = i == 0 ? clipped : box.Union(clipped);
        }

        if (box.IsEmpty)
        {
            return 0f;
        }

        int inside = 0;
        int covered = 0;
        for (int iy = 0; iy < samples; iy++)
        {
            float y = box.MinY + ((iy + 0.5f) * box.Height / samples);
            for (int ix = 0; ix < samples; ix++)
            {
                float x = box.MinX + ((ix + 0.5f) * box.Width / samples);
                if (!AnyContains(target, x, y))
                {
                    continue;
                }

                inside++;
                if (AnyContains(covers, x, y))
                {
                    covered++;
                }
            }
        }

        return inside == 0 ? 0f : covered / (float)inside;
    }

    private static bool AnyContains(IReadOnlyList<ScreenRect> rects, float x, float y)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            if (rects[i].Contains(x, y))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Projects the box's corners, with its edges cut where they cross the near plane.</summary>
    private bool TryProjectCorners(out ScreenRect rect)
    {
        for (int i = 0; i < 8; i++)
        {
            local[i] = view.ToEye(corners[i]);
        }

        float near = view.Near;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float nearest = float.MaxValue, farthest = float.MinValue;
        bool any = false;
        for (int e = 0; e < Edges.Length; e += 2)
        {
            var a = local[Edges[e]];
            var b = local[Edges[e + 1]];
            bool aIn = a.Z >= near;
            bool bIn = b.Z >= near;
            if (!aIn && !bIn)
            {
                continue;
            }

            if (aIn != bIn)
            {
                var cut = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
                cut.Z = near;
                if (aIn)
                {
                    b = cut;
                }
                else
                {
                    a = cut;
                }
            }

            Include(a);
            Include(b);
        }

        rect = any ? new ScreenRect(minX, minY, maxX, maxY, nearest, farthest) : default;
        return any;

        void Include(Vector3 p)
        {
            any = true;
            var s = view.EyeToPicture(p, Width, Height);
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
            nearest = MathF.Min(nearest, p.Z);
            farthest = MathF.Max(farthest, p.Z);
        }
    }
}
