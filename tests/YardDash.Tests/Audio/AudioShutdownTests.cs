/*
 * Checks that AudioShutdown.Close limits how long an exit waits for the sound device: it returns
 * false and logs once the allowed time has passed, and true when the close action ended in time,
 * even by throwing. Both tests read what was logged through Log.RecentMessages.
 */
using YardDash.Engine.Core;
using YardDash.Raylib.Audio;

namespace YardDash.Tests.Audio;

public class AudioShutdownTests
{
    [Fact]
    public void A_device_close_that_never_returns_is_left_behind_after_the_time_allowed_and_the_log_says_so()
    {
        using var never = new ManualResetEventSlim();
        try
        {
            bool closed = AudioShutdown.Close(() => never.Wait(), TimeSpan.FromMilliseconds(50));

            Assert.False(closed);
            Assert.Contains(Log.RecentMessages(), m => m.Contains("audio: the sound device did not close within", StringComparison.Ordinal));
        }
        finally
        {
            // Lets the close action still blocked in Wait go on, even when an assertion above has
            // failed.
            never.Set();
        }
    }

    [Fact]
    public void A_close_that_answers_is_waited_for_and_one_that_fails_is_logged_without_stopping_the_exit()
    {
        bool ran = false;
        Assert.True(AudioShutdown.Close(() => ran = true, TimeSpan.FromSeconds(30)));
        Assert.True(ran);

        Assert.True(AudioShutdown.Close(() => throw new InvalidOperationException("device gone"), TimeSpan.FromSeconds(30)));
        Assert.Contains(Log.RecentMessages(), m => m.Contains("closing the sound device failed: device gone", StringComparison.Ordinal));
    }
}
