using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Content.Figures;

/// <summary>
/// Poses a <see cref="FigureRig"/> from the figure's animator right before each drawn frame: the current state of each
/// layer at its normalised time, upper layers blended in by their weight over the joints they move, and a short
/// cross-fade from the last shown pose whenever what is played changes. Nothing happens on frames that are not drawn,
/// so the game's own work never depends on it.
/// </summary>
public sealed class FigurePoseDriver : Behaviour
{
    /// <summary>Seconds of game time a change of state takes to blend in.</summary>
    public const float FadeSeconds = 0.12f;

    private const float Deg = MathF.PI / 180f;

    private readonly Action onBeforeDraw;
    private readonly float[] channels = new float[PoseChannels.Count];
    private readonly Quaternion[] target = new Quaternion[PoseChannels.Joints];
    private readonly Quaternion[] shown = new Quaternion[PoseChannels.Joints];
    private readonly Quaternion[] fadeFrom = new Quaternion[PoseChannels.Joints];

    /// <summary>The poses of this kind of figure; set by whoever builds the figure.</summary>
    public PoseLibrary? library;

    /// <summary>The figure's joints; found on this object when left empty.</summary>
    public FigureRig? rig;

    /// <summary>The figure's skinned body, moved with the joints after each pose; none for a figure of rigid parts.</summary>
    public FigureSkin? Skin;

    /// <summary>The animator played; found on this object or a parent when left empty.</summary>
    public Animator? animator;

    private RenderState? subscribed;
    private AnimatorController? boundController;
    private StatePoses[][] poses = [];
    private bool hasItem;
    private bool hasRandom;
    private bool hasShown;
    private long playedKey = long.MinValue;
    private double fadeStart;
    private Vector3 shownOffset;
    private Vector3 fadeFromOffset;
    private Vector3 targetOffset;

    public FigurePoseDriver() => onBeforeDraw = Pose;

    /// <summary>How many times the figure has been posed.</summary>
    public long PoseCount { get; private set; }

    public override void OnEnable()
    {
        if (subscribed is null)
        {
            subscribed = Host.Render;
            subscribed.BeforeDraw += onBeforeDraw;
        }
    }

    public override void OnDisable() => Unsubscribe();

    public override void OnDestroy() => Unsubscribe();

    /// <summary>Maps the animator's "item" to a pose set: 1 the hoverboard, 3 the jetpack, anything else the plain body.</summary>
    public static PoseSet SetForItem(float item) => (int)item switch
    {
        1 => PoseSet.Hoverboard,
        3 => PoseSet.Jetpack,
        _ => PoseSet.Plain,
    };

    /// <summary>Poses the figure now from its animator's current states (what a drawn frame does).</summary>
    public void Pose()
    {
        rig ??= GetComponent<FigureRig>();
        animator ??= GetComponentInParent<Animator>();
        var controller = animator?.controller;
        if (rig is null || animator is null || controller is null || library is null)
        {
            return;
        }

        if (!ReferenceEquals(controller, boundController))
        {
            Bind(controller);
        }

        var set = hasItem ? SetForItem(animator.GetFloat("item")) : PoseSet.Plain;
        int variant = hasRandom ? (int)animator.GetFloat("random") : 0;
        Array.Fill(target, Quaternion.Identity);
        targetOffset = Vector3.Zero;
        long key = 0;
        for (int layer = 0; layer < poses.Length; layer++)
        {
            float weight = layer == 0 ? 1f : animator.GetLayerWeight(layer);
            if (weight <= 0f)
            {
                continue;
            }

            var state = animator.GetCurrentState(layer);
            var clip = poses[layer][state.Index].Get(set, variant);
            clip.Evaluate(animator.GetNormalizedTime(layer), channels);
            Blend(clip.Mask, layer == 0 ? 1f : weight);
            key = (key * 131) + state.Index + 1;
        }

        key = (key * 8) + ((long)set * 64) + Math.Clamp(variant, 0, 63);
        FadeOnChange(key);
        rig.Apply(shown, shownOffset);
        Skin?.Apply(rig);
        PoseCount++;
    }

    private void Bind(AnimatorController controller)
    {
        poses = library!.Bind(controller);
        boundController = controller;
        hasItem = HasFloat(controller, "item");
        hasRandom = HasFloat(controller, "random");
        hasShown = false;
        playedKey = long.MinValue;
    }

    private static bool HasFloat(AnimatorController controller, string name)
    {
        int i = controller.FindParameter(name);
        return i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Float;
    }

    /// <summary>Moves the joints of <paramref name="mask"/> in <see cref="target"/> toward the evaluated channels by <paramref name="weight"/>.</summary>
    private void Blend(uint mask, float weight)
    {
        for (int j = 0; j < PoseChannels.Joints; j++)
        {
            if ((mask & (1u << j)) == 0)
            {
                continue;
            }

            var q = Rotation(channels[j * 3], channels[(j * 3) + 1], channels[(j * 3) + 2]);
            target[j] = weight >= 1f ? q : Quaternion.Slerp(target[j], q, weight);
        }

        if ((mask & 1u) != 0)
        {
            var offset = new Vector3(channels[PoseChannels.Offset], channels[PoseChannels.Offset + 1], channels[PoseChannels.Offset + 2]);
            targetOffset = weight >= 1f ? offset : Vector3.Lerp(targetOffset, offset, weight);
        }
    }

    private void FadeOnChange(long key)
    {
        double now = Host.GameTime;
        if (key != playedKey)
        {
            if (hasShown)
            {
                Array.Copy(shown, fadeFrom, shown.Length);
                fadeFromOffset = shownOffset;
                fadeStart = now;
            }
            else
            {
                fadeStart = double.NegativeInfinity;
            }

            playedKey = key;
        }

        float w = (float)((now - fadeStart) / FadeSeconds);
        if (w >= 1f)
        {
            Array.Copy(target, shown, target.Length);
            shownOffset = targetOffset;
        }
        else
        {
            w = Math.Max(0f, w);
            for (int j = 0; j < shown.Length; j++)
            {
                shown[j] = Quaternion.Slerp(fadeFrom[j], target[j], w);
            }

            shownOffset = Vector3.Lerp(fadeFromOffset, targetOffset, w);
        }

        hasShown = true;
    }

    /// <summary>A joint's turn from its three angles in degrees: about x first, then z, then y.</summary>
    private static Quaternion Rotation(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg);

    private void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.BeforeDraw -= onBeforeDraw;
            subscribed = null;
        }
    }
}
