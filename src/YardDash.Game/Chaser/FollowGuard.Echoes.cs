using YardDash.Engine.Core;

namespace YardDash.Game.Chaser;

/// <summary>
/// The guard's delayed echoes of the runner's moves, kept in a small reused queue instead of one timed sequence per
/// move, so a run of jumps and lane changes allocates nothing.
/// </summary>
public sealed partial class FollowGuard
{
    private const int InitialEchoCapacity = 16;

    private Echo[] echoes = new Echo[InitialEchoCapacity];
    private int echoCount;
    private int drops;

    /// <summary>How many echoes are waiting.</summary>
    public int PendingEchoes => echoCount;

    /// <summary>Plays the due echoes in the order their moves came, unless the guard has caught the runner by then.</summary>
    public override void LateUpdate()
    {
        if (echoCount == 0)
        {
            return;
        }

        double now = Host.GameTime + 1e-9;
        int write = 0;
        int count = echoCount;
        for (int i = 0; i < count; i++)
        {
            var echo = echoes[i];
            if (echo.Due > now)
            {
                echoes[write++] = echo;
                continue;
            }

            if (!Dead)
            {
                int before = drops;
                guardAnimator?.Play(echo.State);
                if (drops != before)
                {
                    // The animation reset the guard: what was pending is gone, and what it queued since stays.
                    return;
                }
            }
        }

        // An echo queued by the animation just played lands after the kept ones.
        for (int i = count; i < echoCount; i++)
        {
            echoes[write++] = echoes[i];
        }

        Array.Clear(echoes, write, echoCount - write);
        echoCount = write;
    }

    /// <summary>Pending echoes end with the object, as a timed wait would.</summary>
    public override void OnDisable() => DropEchoes();

    /// <summary>Plays <paramref name="state"/> after the time the guard needs to reach the spot: the chase distance over <see cref="EchoSpeed"/>.</summary>
    private void PlayDelayed(string state)
    {
        if (echoCount == echoes.Length)
        {
            Array.Resize(ref echoes, echoes.Length * 2);
        }

        echoes[echoCount++] = new Echo(state, Host.GameTime + Math.Max(0f, curDis / EchoSpeed));
    }

    private void DropEchoes()
    {
        drops++;
        Array.Clear(echoes, 0, echoCount);
        echoCount = 0;
    }

    private readonly record struct Echo(string State, double Due);
}
