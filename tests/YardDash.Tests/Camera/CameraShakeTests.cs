/*
 * Checks the jolts that CameraShake adds to a camera's local position, and that they leave no
 * trace. The tests start a shake, step the host at 60 frames a second and compare the position
 * with a known rest. Jolts gathers the displaced poses of a whole shake for the tests that need
 * them. A separate class compares shakes with and without reduced motion through the state of the
 * shared random source.
 */
using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Camera;

namespace YardDash.Tests.Camera;

public sealed class CameraShakeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Not zero, so a shake that ended at the local origin instead of the camera's own place would
    /// be caught.
    /// </summary>
    private static readonly Vector3 Rest = new(0.5f, 1f, -2f);
    private readonly EngineHost host = new();
    private readonly CameraShake shake;

    public CameraShakeTests()
    {
        shake = new SceneObject("Cam", host).AddComponent<CameraShake>();
        shake.transform.localPosition = Rest;
        host.Step(0f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Runs until the shake has ended and returns each distinct displaced pose in order.</summary>
    private List<Vector3> Jolts()
    {
        var seen = new List<Vector3>();
        // Gives up after 240 frames, or four seconds. A pose held over several frames is added
        // once, and a shake that has already ended leaves through the break with what was seen.
        for (int i = 0; i < 240 && (shake.IsShaking || seen.Count == 0); i++)
        {
            var p = shake.transform.localPosition;
            if (p != Rest && (seen.Count == 0 || seen[^1] != p))
            {
                seen.Add(p);
            }

            if (!shake.IsShaking)
            {
                break;
            }

            host.Step(Frame);
        }

        return seen;
    }

    /// <summary>
    /// The duration is not the length in seconds: 0.1 gives six jolts, which at a tenth of a second
    /// apart take at least half a second.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.03f, 2)]
    [InlineData(0.35f, 0.04f, 2)]
    [InlineData(0.5f, 0.1f, 6)]
    [InlineData(0.5f, 0.01f, 0)]
    public void A_shake_jolts_in_x_and_y_within_a_shrinking_reach_and_returns_to_rest(float amount, float duration, int expectedJolts)
    {
        host.Step(Frame);
        shake.Shake(amount, duration);
        var jolts = Jolts();

        Assert.Equal(expectedJolts, jolts.Count);
        float reach = amount;
        foreach (var p in jolts)
        {
            var d = p - Rest;
            Assert.Equal(0f, d.Z);
            Assert.True(MathF.Abs(d.X) <= reach && MathF.Abs(d.Y) <= reach, $"{d} beyond {reach}");
            // The first jolt may use the full amount, the second amount × Decay, the third amount
            // × Decay², and so on.
            reach *= CameraShake.Decay;
        }

        Assert.Equal(Rest, shake.transform.localPosition);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void Jolts_come_a_tenth_of_a_second_apart()
    {
        host.Step(Frame);
        shake.Shake(0.7f, 0.03f);
        // The first jolt comes from the Shake call itself, before a step. Five frames are 0.083
        // seconds and still show it; the sixth reaches 0.1 and brings the next.
        var first = shake.transform.localPosition;
        for (int i = 0; i < 5; i++)
        {
            host.Step(Frame);
        }

        Assert.Equal(first, shake.transform.localPosition);
        host.Step(Frame);
        Assert.NotEqual(first, shake.transform.localPosition);
    }

    [Fact]
    public void A_shake_on_top_of_a_shake_still_ends_at_the_true_rest()
    {
        host.Step(Frame);
        shake.Shake(0.7f, 0.1f);
        host.Step(Frame);
        // Starts while the camera is displaced, so taking the current position as the rest would
        // leave it off its place for good.
        shake.Shake(0.35f, 0.04f);
        Jolts();
        Assert.Equal(Rest, shake.transform.localPosition);
    }
}

public sealed class ReducedMotionShakeTests
{
    [Fact]
    public void With_reduced_motion_the_camera_keeps_still_but_the_random_source_moves_on_as_in_a_shake()
    {
        // Returns the next number from the shared source after a one-second run. The two results
        // can match only if both runs begin from the same random state and draw equally often.
        uint After(bool reduced, out bool moved)
        {
            using var host = new EngineHost();
            host.Render.ReducedMotion = reduced;
            var shake = new SceneObject("Cam", host).AddComponent<CameraShake>();
            host.Step(0f);
            shake.Shake(0.5f, 0.1f);
            moved = false;
            for (int i = 0; i < 60; i++)
            {
                // Read before the step, so the jolt made by the Shake call counts as well.
                moved |= shake.transform.localPosition != Vector3.Zero;
                host.Step(1f / 60f);
            }

            return GameRandom.Shared.NextUInt();
        }

        uint shaken = After(false, out bool movedShaking);
        uint still = After(true, out bool movedStill);
        Assert.True(movedShaking);
        Assert.False(movedStill);
        Assert.Equal(shaken, still);
    }
}
