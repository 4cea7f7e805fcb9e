using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;
using YardDash.Game.Flow;
using YardDash.Game.Runner;

namespace YardDash.Game.Content.Effects;

/// <summary>
/// The runner's one-shot effects: dust where it lands and where it pushes off into a lane change, and a burst with a
/// short white flash over the picture when it crashes. Every effect is made once and replayed.
/// </summary>
public sealed class RunEffects : Behaviour
{
    /// <summary>Seconds the crash flash takes to fade.</summary>
    public const float FlashSeconds = 0.3f;

    /// <summary>Opacity of the crash flash at its start.</summary>
    public const float FlashStrength = 0.8f;

    public Character? runner;
    public ParticleEffect? landingDust;
    public ParticleEffect? laneDust;
    public ParticleEffect? crashBurst;
    public Panel? flash;

    private bool subscribed;
    private bool crashed;
    private float flashStart = float.NegativeInfinity;

    /// <summary>Opacity of the crash flash now.</summary>
    public float FlashAlpha { get; private set; }

    public override void Start()
    {
        if (runner is not null && !subscribed)
        {
            subscribed = true;
            runner.OnGroundChange += Landed;
            runner.OnSwipeLeft += Swerved;
            runner.OnSwipeRight += Swerved;
        }

        flash?.gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (runner is not null && subscribed)
        {
            subscribed = false;
            runner.OnGroundChange -= Landed;
            runner.OnSwipeLeft -= Swerved;
            runner.OnSwipeRight -= Swerved;
        }
    }

    public override void LateUpdate()
    {
        bool dead = runner is { Dead: true };
        if (dead && !crashed)
        {
            crashBurst?.Play();
            flashStart = Time.time;
        }

        crashed = dead;
        FlashAlpha = FlashStrength * Math.Clamp(1f - ((Time.time - flashStart) / FlashSeconds), 0f, 1f);
        if (flash is not null)
        {
            bool show = FlashAlpha > 0f && !Host.Render.ReducedMotion;
            if (flash.gameObject.activeSelf != show)
            {
                flash.gameObject.SetActive(show);
            }

            flash.color = flash.color.WithAlpha(FlashAlpha);
        }
    }

    private static bool Running => GameController.manager is { isInGame: true, isDied: false, isPaused: false };

    private void Landed(bool grounded)
    {
        if (grounded && Running)
        {
            landingDust?.Play();
        }
    }

    private void Swerved(bool pressed)
    {
        if (pressed && Running && runner is { IsGrounded: true })
        {
            laneDust?.Play();
        }
    }
}
