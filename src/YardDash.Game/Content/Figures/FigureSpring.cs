using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Runner;

namespace YardDash.Game.Content.Figures;

/// <summary>
/// The runner's body language on top of its poses: it stretches as it rises and falls, squashes for a moment when it
/// lands, and leans into a lane change. Worked out right before each drawn frame from the runner's motion, on the
/// model object (never on the runner's colliders).
/// </summary>
public sealed class FigureSpring : DrawnBehaviour
{
    public const float MaxStretch = 0.14f;
    public const float LandSquash = 0.16f;
    public const float SquashSeconds = 0.18f;

    /// <summary>Degrees of lean per unit of the way still to go to the lane.</summary>
    public const float LeanPerUnit = 9f;
    public const float MaxLean = 8f;

    /// <summary>How fast the lean follows the runner's sideways motion, per second.</summary>
    public const float LeanFollow = 10f;

    private bool wasGrounded = true;
    private float landedAt = float.NegativeInfinity;
    private float lean;
    private float leanAt = float.NegativeInfinity;

    public Character? runner;

    /// <summary>Sets the model's stretch and lean for the runner's motion now.</summary>
    public override void BeforeDraw()
    {
        if (runner is null)
        {
            return;
        }

        float now = Time.time;
        bool grounded = runner.IsGrounded;
        if (grounded && !wasGrounded)
        {
            landedAt = now;
        }

        wasGrounded = grounded;
        float stretch = 0f;
        float wantedLean = 0f;
        if (!runner.Dead && !runner._haveJet)
        {
            if (!grounded && runner.rigid is { } body)
            {
                stretch = Math.Clamp(MathF.Abs(body.velocity.Y) * 0.02f, 0f, MaxStretch);
            }

            float since = now - landedAt;
            if (since >= 0f && since < SquashSeconds)
            {
                stretch -= LandSquash * (1f - (since / SquashSeconds));
            }

            wantedLean = Math.Clamp(-LeanPerUnit * (((float)runner.m_Side) - runner.x), -MaxLean, MaxLean);
        }

        float dt = Math.Clamp(now - leanAt, 0f, 0.1f);
        leanAt = now;
        lean += (wantedLean - lean) * Math.Min(1f, dt * LeanFollow);

        float up = 1f + stretch;
        float across = 1f / MathF.Sqrt(up);
        transform.localScale = new Vector3(across, up, across);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180f);
    }
}
