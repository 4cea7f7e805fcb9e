using System.Collections;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Game.Camera;

/// <summary>
/// Shakes the object it sits on (the camera): jolts a tenth of a second apart that push the local x and y by random
/// offsets of at most the amount, each jolt smaller than the one before, until the duration has been counted down by
/// the frame time at each jolt; then the object goes back to where it was.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Time between two jolts.</summary>
    public const float JoltInterval = 0.1f;

    /// <summary>The shake ends once the duration left is at most this.</summary>
    public const float EndThreshold = 0.01f;

    /// <summary>Each jolt's reach as a share of the one before.</summary>
    public const float Decay = 0.6f;

    private static readonly WaitSeconds JoltWait = new(JoltInterval);

    private Sequence? running;
    private Vector3 rest;

    /// <summary>The reach of the next jolt.</summary>
    public float Amount { get; private set; }

    /// <summary>The duration still to count down; 0 when no shake runs.</summary>
    public float Remaining { get; private set; }

    public bool IsShaking => running is { IsRunning: true };

    /// <summary>Starts a shake of at most <paramref name="amount"/>; a shake under way is ended first, so the rest pose stays the true one.</summary>
    public void Shake(float amount, float duration)
    {
        if (IsShaking)
        {
            StopSequence(running);
            transform.localPosition = rest;
        }

        rest = transform.localPosition;
        Amount = amount;
        Remaining = duration;
        running = StartSequence(Jolts());
    }

    public override void OnDisable()
    {
        if (IsShaking)
        {
            StopSequence(running);
            transform.localPosition = rest;
            Amount = 0f;
            Remaining = 0f;
        }
    }

    private IEnumerator Jolts()
    {
        var random = GameRandom.Shared;
        while (Remaining > EndThreshold)
        {
            float dx = random.Range(-Amount, Amount);
            float dy = random.Range(-Amount, Amount);
            // Reduced motion keeps the camera still but draws the same random numbers, so the run is the same run.
            transform.localPosition = Host.Render.ReducedMotion ? rest : rest + new Vector3(dx, dy, 0f);
            Remaining -= Time.deltaTime;
            Amount *= Decay;
            yield return JoltWait;
        }

        transform.localPosition = rest;
        Amount = 0f;
        Remaining = 0f;
    }
}
