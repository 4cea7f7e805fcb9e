using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Runner;

namespace YardDash.Game.Chaser;

/// <summary>
/// Where and whether the guard's body is drawn. The guard keeps its place behind the runner; the body is drawn from
/// the runner's place and the chase distance instead, so that the player reads the chase at a glance:
/// <list type="bullet">
/// <item>Sideways: at the runner's right shoulder, level with the runner's lane (the follow camera looks over the
/// guard's head at the runner, so a body straight behind would hide it, and a guard lagging behind a lane change would
/// cross in front of it), slightly smaller than life.</item>
/// <item>Close (the chase distance up to <see cref="closeDistance"/>, where a stumble is fatal and a death is a catch):
/// that distance behind the runner, whole inside the picture. The guard's own place eases after the runner and trails
/// it by about twice the distance, which from the run camera puts it at the picture's lower edge.</item>
/// <item>Dropping back: held at <see cref="closeDistance"/> while its far look thins out, gone at
/// <see cref="goneDistance"/>; beyond that the body is not drawn at all. It is never drawn on its way past the camera.</item>
/// <item>Back again (a stumble brings the distance down at once): it shows at <see cref="closeDistance"/> and runs
/// up to its distance at <see cref="runInSpeed"/>.</item>
/// <item>In the picture: right before each drawn frame, where the camera stands higher over the runner (on a train
/// roof, in a shake) or nearer, the body is drawn nearer the runner until its whole figure is inside a portrait picture.</item>
/// </list>
/// Before the runner has set off (the menu, the opening) the body stands at the guard's own place.
/// </summary>
public sealed class GuardStandOff : DrawnBehaviour
{
    /// <summary>The guard's drawn body, a child of the guard's root.</summary>
    public Transform? figure;

    public FollowGuard? guard;

    /// <summary>The runner the guard chases: the body is drawn from its place once it has set off.</summary>
    public Character? runner;

    /// <summary>The shadow patch under the body, with a material of its own: it fades with the body.</summary>
    public MeshRenderer? shadow;

    /// <summary>How far to the right of the runner's line the body is drawn: the runner's half width, the guard's, and a gap.</summary>
    public float sideOffset = 0.85f;

    /// <summary>The body's drawn size against its built size.</summary>
    public float drawnScale = 0.9f;

    /// <summary>Up to this chase distance the body is drawn at it, in full; the runner's own threshold of a fatal stumble.</summary>
    public float closeDistance = 1.25f;

    /// <summary>By this chase distance the body has faded out of sight.</summary>
    public float goneDistance = 1.75f;

    /// <summary>How fast the drawn body closes in, in units per second: the catch's own pace, so it keeps up with a catch.</summary>
    public float runInSpeed = 5f;

    /// <summary>The narrowest picture the world is drawn in (a wider window widens the view sideways).</summary>
    private const int PictureWidth = 1080;
    private const int PictureHeight = 1920;

    /// <summary>How far inside the picture's edges the body is kept: the camera and the bodies are drawn a little apart from where they stand.</summary>
    private const float EdgeMargin = 0.01f;

    private const int FitSteps = 6;
    private const float ShadowSteps = 4f;

    private readonly ProjectedBounds picture = new(PictureWidth, PictureHeight);
    private float drawnBehind;
    private float shadowDarkness = -1f;
    private bool hidden;
    private bool chasing;

    /// <summary>How far behind the runner the body is drawn now (valid once the runner has set off).</summary>
    public float DrawnBehind => drawnBehind;

    /// <summary>How much of the body shows: 1 in full, 0 not drawn.</summary>
    public float Shown { get; private set; } = 1f;

    public override void Start()
    {
        if (figure is not null)
        {
            figure.localScale = new Vector3(drawnScale);
        }

        drawnBehind = closeDistance;
        Place();
    }

    public override void LateUpdate() => Place();

    /// <summary>How much of the body shows at chase distance <paramref name="distance"/>.</summary>
    public float ShownAt(float distance) =>
        distance <= closeDistance ? 1f
        : distance >= goneDistance ? 0f
        : (goneDistance - distance) / (goneDistance - closeDistance);

    private void Place()
    {
        if (figure is null || guard is null)
        {
            return;
        }

        chasing = runner is not null && runner.IsStart;
        if (runner is null || !chasing)
        {
            figure.localPosition = new Vector3(guard.RunnerX + sideOffset - transform.position.X, 0f, 0f);
            Show(1f);
            return;
        }

        float distance = guard.curDis;
        float shown = ShownAt(distance);
        float wanted = Math.Clamp(distance, 0f, closeDistance);
        if (hidden || wanted >= drawnBehind)
        {
            // Coming back into sight it starts from the back of its range; dropping back it follows the distance.
            drawnBehind = hidden ? Math.Max(wanted, closeDistance) : wanted;
        }

        if (shown > 0f)
        {
            drawnBehind = MathUtil.MoveTowards(drawnBehind, wanted, runInSpeed * Time.deltaTime);
        }

        DrawAt(drawnBehind);
        Show(shown);
    }

    /// <summary>Brings the body nearer the runner when, where the chase puts it, the picture's edges would cut it.</summary>
    public override void BeforeDraw()
    {
        if (!chasing || hidden || figure is null || Engine.Rendering.Camera.MainOf(Host.Render) is not { } cam)
        {
            return;
        }

        picture.From(cam);
        if (WholeAt(drawnBehind))
        {
            return;
        }

        // Nearer the runner the body only rises in the picture and moves in from its sides: halve the way to the nearest fit.
        float inside = 0f;
        float cut = drawnBehind;
        for (int i = 0; i < FitSteps; i++)
        {
            float mid = 0.5f * (inside + cut);
            if (WholeAt(mid))
            {
                inside = mid;
            }
            else
            {
                cut = mid;
            }
        }

        DrawAt(inside);
    }

    /// <summary>
    /// The body <paramref name="behind"/> units behind the runner, at its right shoulder, or, once the guard has hold
    /// of the runner, stepping in behind it (FollowGuard.Catch). The root stands at its own place.
    /// </summary>
    private void DrawAt(float behind) =>
        figure!.position = guard!.DrawnPlace(runner!.transform.position, transform.position.Y, sideOffset, behind);

    private bool WholeAt(float behind)
    {
        DrawAt(behind);
        if (!picture.TryProjectObject(figure!.gameObject, out var box))
        {
            return true;
        }

        float mx = EdgeMargin * PictureWidth;
        float my = EdgeMargin * PictureHeight;
        return box.MinX >= mx && box.MaxX <= PictureWidth - mx && box.MinY >= my && box.MaxY <= PictureHeight - my;
    }

    private void Show(float shown)
    {
        if (shown != Shown && shadow?.material is { } patch)
        {
            // In quarters: the renderer batches shadow patches by their darkness.
            shadowDarkness = shadowDarkness < 0f ? patch.color.a : shadowDarkness;
            patch.color = patch.color.WithAlpha(shadowDarkness * MathF.Ceiling(shown * ShadowSteps) / ShadowSteps);
        }

        Shown = shown;
        guard?.materialManager?.Fade(shown);
        bool hide = shown <= 0f;
        if (hide != hidden && figure is not null)
        {
            hidden = hide;
            figure.gameObject.SetActive(!hide);
        }
    }
}
