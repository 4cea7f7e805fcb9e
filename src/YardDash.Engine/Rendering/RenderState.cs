namespace YardDash.Engine.Rendering;

/// <summary>Global values the renderer reads: shader values by name and the quality level.</summary>
public sealed class RenderState
{
    /// <summary>The shader value the world's up-down bend is set under (see <see cref="Bend"/>).</summary>
    public const string CurveStrengthName = "_CurveStrength";

    /// <summary>The shader value the world's left-right bend is set under (see <see cref="Bend"/>).</summary>
    public const string CurveStrength2Name = "_CurveStrength2";

    private readonly Dictionary<string, float> globals = new(StringComparer.Ordinal);

    /// <summary>Every mesh renderer, camera, light and particle effect that exists, in creation order.</summary>
    public List<MeshRenderer> Renderers { get; } = new(2048);

    public List<Camera> Cameras { get; } = new(4);

    /// <summary>The groups of meshes that keep their places relative to their object (see <see cref="StaticMeshGroup"/>).</summary>
    public List<StaticMeshGroup> StaticGroups { get; } = new(32);

    /// <summary>
    /// While set (a whole scene being unloaded), a renderer leaving the scene stays in <see cref="Renderers"/> until
    /// <see cref="RemoveDetachedRenderers"/> takes all of them out in one pass.
    /// </summary>
    internal bool DeferRemovals { get; set; }

    public List<Light> Lights { get; } = new(4);

    public List<ParticleEffect> Particles { get; } = new(64);

    public int QualityLevel { get; set; } = 2;

    /// <summary>The world's bend as the game last set it: the shader values it is set under, read as one value.</summary>
    public WorldBend Bend => new(GetGlobalFloat(CurveStrengthName), GetGlobalFloat(CurveStrength2Name));

    /// <summary>The player asked for less motion: the renderer draws the world unbent.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The player asked for high contrast: obstacles and pickups outlined and saturated over a paler world.</summary>
    public bool HighContrast { get; set; }

    /// <summary>What <see cref="QualityLevel"/> changes in the drawing.</summary>
    public QualityPreset Quality => QualityPreset.For(QualityLevel);

    /// <summary>
    /// Raised by a renderer right before it draws a frame: visual-only work (posing figures from their animators)
    /// hooks in here, so it costs nothing when nothing is drawn.
    /// </summary>
    public event Action? BeforeDraw;

    internal void RemoveDetachedRenderers()
    {
        DeferRemovals = false;
        Renderers.RemoveAll(static r => !r.Attached);
    }

    /// <summary>Called by the renderer at the start of each drawn frame.</summary>
    public void NotifyBeforeDraw() => BeforeDraw?.Invoke();

    public void SetGlobalFloat(string name, float value) => globals[name] = value;

    public float GetGlobalFloat(string name) => globals.TryGetValue(name, out var v) ? v : 0f;

    public IReadOnlyDictionary<string, float> Globals => globals;
}

/// <summary>
/// How far the drawn world bends: <see cref="UpDown"/> drops the distance (positive down), <see cref="LeftRight"/>
/// turns it sideways (positive right), each as a strength per squared unit of distance ahead.
/// </summary>
public readonly record struct WorldBend(float UpDown, float LeftRight);
