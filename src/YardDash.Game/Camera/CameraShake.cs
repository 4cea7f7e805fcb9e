using System.Collections;
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Timing;

namespace YardDash.Game.Camera;

/// <summary>
/// Shakes the object it sits on (the camera): jolts a tenth of a second apart that push the local x and y by random
/// offsets of at most the amount, each jolt smaller than the one before, until the duration has been counted down by
/// the frame time at each jolt; then the object goes back to where it was. It also punches it: one hard kick along a
/// given offset that springs back within a fraction of a second, counted in real time so that it plays through a
/// hit-stop. Shake and punch add up over the same resting place. Reduced motion keeps the object at rest.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Time between two jolts.</summary>
    public const float JoltInterval = 0.1f;

    /// <summary>The shake ends once the duration left is at most this.</summary>
    public const float EndThreshold = 0.01f;

    /// <summary>Each jolt's reach as a share of the one before.</summary>
    public const float Decay = 0.6f;

    /// <summary>Seconds in which a punch's kick falls to about a third.</summary>
    public const float PunchFade = 0.07f;

    /// <summary>Swings per second of a punch as it fades: it springs back through rest and a little past it.</summary>
    public const float PunchRebound = 3f;

    private static readonly WaitSeconds JoltWait = new(JoltInterval);

    private Sequence? running;
    private Vector3 rest;

    /// <summary>The object is off its rest by a shake or a punch (or was until this moment): <see cref="rest"/> holds.</summary>
    private bool displaced;

    /// <summary>A shake's jolts are under way (set before its sequence's first step, which comes inside its start).</summary>
    private bool jolting;
    private Vector3 jolt;
    private Vector3 punchKick;
    private double punchStart;
    private float punchSeconds;

    /// <summary>The reach of the next jolt.</summary>
    public float Amount { get; private set; }

    /// <summary>The duration still to count down; 0 when no shake runs.</summary>
    public float Remaining { get; private set; }

    public bool IsShaking => running is { IsRunning: true };

    public bool IsPunching => punchSeconds > 0f;

    /// <summary>Starts a shake of at most <paramref name="amount"/>; a shake under way is ended first, so the rest pose stays the true one.</summary>
    public void Shake(float amount, float duration)
    {
        if (IsShaking)
        {
            StopSequence(running);
            jolt = Vector3.Zero;
        }

        HoldRest();
        Amount = amount;
        Remaining = duration;
        jolting = true;
        running = StartSequence(Jolts());
    }

    /// <summary>
    /// Kicks the object by <paramref name="kick"/> (local units) at once; the kick springs back, swinging a little past
    /// rest, and is gone after <paramref name="seconds"/> of real time. A punch under way is replaced.
    /// </summary>
    public void Punch(Vector3 kick, float seconds)
    {
        HoldRest();
        punchKick = kick;
        punchSeconds = seconds;
        punchStart = Host.RealTime;
        Apply();
    }

    /// <summary>The punch's share of its kick <paramref name="t"/> seconds after it: 1 at once, fading as it rebounds.</summary>
    public static float PunchEnvelope(float t, float seconds) =>
        t < 0f || t >= seconds ? 0f : MathF.Exp(-t / PunchFade) * MathF.Cos(MathF.Tau * PunchRebound * t);

    public override void LateUpdate()
    {
        if (!IsPunching)
        {
            return;
        }

        if (Host.RealTime - punchStart >= punchSeconds)
        {
            punchSeconds = 0f;
        }

        Apply();
    }

    public override void OnDisable()
    {
        if (IsShaking)
        {
            StopSequence(running);
        }

        jolt = Vector3.Zero;
        jolting = false;
        Amount = 0f;
        Remaining = 0f;
        punchSeconds = 0f;
        if (displaced)
        {
            Apply();
        }
    }

    private IEnumerator Jolts()
    {
        var random = GameRandom.Shared;
        while (Remaining > EndThreshold)
        {
            // Reduced motion keeps the camera still but draws the same random numbers, so the run is the same run.
            jolt = new Vector3(random.Range(-Amount, Amount), random.Range(-Amount, Amount), 0f);
            Apply();
            Remaining -= Time.deltaTime;
            Amount *= Decay;
            yield return JoltWait;
        }

        jolt = Vector3.Zero;
        Amount = 0f;
        Remaining = 0f;
        jolting = false;
        Apply();
    }

    /// <summary>Notes where the object rests, unless it is already displaced from there.</summary>
    private void HoldRest()
    {
        if (!displaced)
        {
            rest = transform.localPosition;
            displaced = true;
        }
    }

    /// <summary>Puts the object at rest plus the jolt and the punch of now; once neither runs, it is at rest again.</summary>
    private void Apply()
    {
        var offset = jolt;
        if (IsPunching)
        {
            offset += punchKick * PunchEnvelope((float)(Host.RealTime - punchStart), punchSeconds);
        }

        transform.localPosition = Host.Render.ReducedMotion ? rest : rest + offset;
        if (!jolting && !IsPunching)
        {
            displaced = false;
        }
    }
}
