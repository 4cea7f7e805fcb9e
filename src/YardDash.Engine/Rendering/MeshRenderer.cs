using System.Numerics;
using YardDash.Engine.Core;

namespace YardDash.Engine.Rendering;

/// <summary>
/// Shapes the renderer knows how to build. Sizes are full extents in local units, centred on the object.
/// Cylinders and capsules stand along y; spheres fill the size as an ellipsoid.
/// </summary>
public enum MeshShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    /// <summary>A ramp: a box whose top slopes from 0 at -z up to full height at +z.</summary>
    Wedge,
    /// <summary>A flat disc standing in the xy plane (coins).</summary>
    Disc,
    /// <summary>
    /// A thin box lying on the ground, drawn with its top and its near and far sides only (sleepers); the renderer
    /// leaves it out far away, where it is under a pixel high.
    /// </summary>
    Slab,

    /// <summary>
    /// A soft dark patch lying flat in the xz plane, darkest in the middle and fading out to its edge (shadows on the
    /// ground). Its material's alpha is how dark the middle is, its emission how square the patch is (0 round, 1 a
    /// box with soft edges). Drawn blended over the solids, before other see-through things.
    /// </summary>
    Shadow,

    /// <summary>Vertices made by the game's own code (<see cref="Mesh.Geometry"/>), centred on the box of their size.</summary>
    Custom,
}

/// <summary>A procedural mesh: a shape and its size. Meshes are shared between renderers.</summary>
public sealed class Mesh
{
    private readonly Vector3 size;

    public Mesh(MeshShape shape, Vector3 size, int segments = 12)
    {
        Shape = shape;
        this.size = size;
        Segments = segments;
    }

    /// <summary>A mesh of the game's own vertices; its size follows the geometry's.</summary>
    public Mesh(MeshGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        Shape = MeshShape.Custom;
        Geometry = geometry;
        Segments = 0;
    }

    public MeshShape Shape { get; }

    public Vector3 Size => Geometry?.Size ?? size;

    /// <summary>The vertices of a <see cref="MeshShape.Custom"/> mesh; null for the built shapes.</summary>
    public MeshGeometry? Geometry { get; }

    /// <summary>Slices round curved shapes. Boxes, planes and ramps get rows along z from their length alone, so the world bend stays smooth.</summary>
    public int Segments { get; }

    /// <summary>The renderer's cached GPU resource for this mesh.</summary>
    public object? GpuHandle { get; set; }
}

/// <summary>How a surface looks: a colour, see-through when alpha is below 1, optionally glowing.</summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Color color;

    /// <summary>Light it gives off regardless of lighting (headlights, signals, coins).</summary>
    public float emission;

    /// <summary>Drawn with blending after the solid pass.</summary>
    public bool transparent;

    /// <summary>The texture over the colour (none by default).</summary>
    public Surface surface;

    /// <summary>
    /// A shadow patch that stands in for the shadow of a body the sun's shadows already draw (the runner, the guard,
    /// obstacles): left out where the renderer draws those, kept where it cannot.
    /// </summary>
    public bool replacedBySunShadow;

    public string name = string.Empty;
}

/// <summary>
/// Meshes that high contrast treats apart from the greyed world: what stands in the runner's way and what it picks
/// up are brought out; the figures (the runner, the guard, the characters on show) keep their own colours.
/// </summary>
public enum RenderEmphasis
{
    None,
    Obstacle,
    Pickup,
    Figure,
}

/// <summary>Helpers for <see cref="RenderEmphasis"/>.</summary>
public static class Emphasis
{
    /// <summary>Marks every mesh under <paramref name="root"/> (itself included).</summary>
    public static void Mark(Core.SceneObject root, RenderEmphasis kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r)
            {
                r.emphasis = kind;
            }
        }

        var t = root.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Mark(t.GetChild(i).gameObject, kind);
        }
    }
}

/// <summary>Draws a mesh at this object's transform, offset by <see cref="offset"/> and scaled by <see cref="scale"/>.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>What the player must read at a glance: with high contrast such a mesh is outlined and saturated.</summary>
    public RenderEmphasis emphasis;

    public Mesh? mesh;

    public Material? material;

    public bool enabled = true;

    public Vector3 offset;

    public Quaternion rotationOffset = Quaternion.Identity;

    public Vector3 scale = Vector3.One;

    /// <summary>Skipped by the world bend (UI-like props fixed to the camera).</summary>
    public bool unbent;

    /// <summary>
    /// Left out while its centre is nearer than this along the camera's view: small things that pass the camera
    /// (coins the runner has left behind) would otherwise fill the picture for a moment. 0 draws it at any distance.
    /// </summary>
    public float minDrawDistance;

    /// <summary>A small detail of the scenery (a building's windows): lower quality levels draw it only near the camera, or not at all.</summary>
    public bool detail;

    /// <summary>Drawn inside its <see cref="StaticMeshGroup"/>'s merged meshes: the renderer sets it and then skips this one on its own.</summary>
    public bool Merged { get; set; }

    /// <summary>Whether it is in the scene's list of renderers (or leaving it in the current bulk removal).</summary>
    internal bool Attached { get; private set; }

    internal override void OnAttached()
    {
        Attached = true;
        gameObject.Host.Render.Renderers.Add(this);
    }

    internal override void OnDetached()
    {
        Attached = false;
        var render = gameObject.Host.Render;
        if (!render.DeferRemovals)
        {
            render.Renderers.Remove(this);
        }
    }
}

/// <summary>The eye of the scene.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 300f;
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);
    public bool enabled = true;

    /// <summary>The object this camera trails without being its child; the renderer moves the view with that object's in-between-steps drawing.</summary>
    public Transform? followTarget;

    /// <summary>
    /// Whether this camera draws the world. The menus' camera only marks whether the menu view is on (the game
    /// switches it off under full-screen panels); the world is drawn by the follow camera.
    /// </summary>
    public bool rendersScene = true;

    /// <summary>The current host's main camera: the first enabled, scene-drawing camera on an active object.</summary>
    public static Camera? main => MainOf(EngineHost.Current.Render);

    /// <summary>The first enabled, scene-drawing camera on an active object of a render state.</summary>
    public static Camera? MainOf(RenderState state)
    {
        var cams = state.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.enabled && c.rendersScene && c.gameObject.activeInHierarchy)
            {
                return c;
            }
        }

        return null;
    }

    internal override void OnAttached() => gameObject.Host.Render.Cameras.Add(this);

    internal override void OnDetached() => gameObject.Host.Render.Cameras.Remove(this);
}

public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    internal override void OnAttached() => gameObject.Host.Render.Lights.Add(this);

    internal override void OnDetached() => gameObject.Host.Render.Lights.Remove(this);
}

/// <summary>A burst or stream of soft round particles drawn by the renderer, each facing the camera.</summary>
public sealed class ParticleEffect : Component
{
    private double startedAt = double.NegativeInfinity;

    public Color color = Color.White;
    public int count = 16;
    public float duration = 0.6f;
    public float speed = 3f;
    public float size = 0.15f;
    public bool loop;

    /// <summary>The axis the particles fly out round, in the effect's local space (up by default).</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>How far the particles fan out from <see cref="direction"/>: 1 over a half sphere, 0 straight along it.</summary>
    public float spread = 1f;

    /// <summary>Pull downward on the particles, in units per second squared.</summary>
    public float gravity;

    /// <summary>Extra length of each particle along its flight, in times its size: streaks instead of specks.</summary>
    public float stretch;

    /// <summary>Particles fly in from the end of their travel to the effect's position (pull lines) instead of out.</summary>
    public bool inward;

    /// <summary>Light added to what lies behind (sparks, flame, glints) instead of a haze laid over it (dust, smoke).</summary>
    public bool additive;

    public double StartedAt => startedAt;

    public bool isPlaying => IsAttached && gameObject.activeInHierarchy && (loop ? !double.IsNegativeInfinity(startedAt) : gameObject.Host.GameTime - startedAt < duration);

    public void Play() => startedAt = gameObject.Host.GameTime;

    public void Stop() => startedAt = double.NegativeInfinity;

    internal override void OnAttached() => gameObject.Host.Render.Particles.Add(this);

    internal override void OnDetached() => gameObject.Host.Render.Particles.Remove(this);
}

/// <summary>Global shader values and graphics quality of the current host.</summary>
public static class Shader
{
    public static void SetGlobalFloat(string name, float value) => EngineHost.Current.Render.SetGlobalFloat(name, value);

    public static float GetGlobalFloat(string name) => EngineHost.Current.Render.GetGlobalFloat(name);

    /// <summary>A stable identifier for a shader property name (the same on every run).</summary>
    public static int PropertyToID(string name)
    {
        uint hash = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            hash = (hash ^ name[i]) * 16777619;
        }

        return (int)hash;
    }
}

public static class QualitySettings
{
    public static void SetQualityLevel(int level) => EngineHost.Current.Render.QualityLevel = level;

    public static int GetQualityLevel() => EngineHost.Current.Render.QualityLevel;
}
