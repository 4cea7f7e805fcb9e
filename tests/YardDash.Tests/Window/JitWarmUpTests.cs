using YardDash.Desktop.Hosting;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Game;

namespace YardDash.Tests.Window;

public class JitWarmUpTests
{
    [Fact]
    public void The_warm_up_compiles_thousands_of_the_game_methods_and_the_generic_code_they_call_without_throwing()
    {
        Assert.True(JitWarmUp.Run() > 2000);
        Assert.True(GenericWarmUp.Run(JitWarmUp.Assemblies) > 1000);
    }

    [Fact]
    public void The_start_warm_up_plays_the_loading_frames_on_its_own_thread_and_leaves_this_threads_host_current()
    {
        using var host = new EngineHost(new HostOptions { Store = new MemoryPreferenceStore() });
        host.MakeCurrent();
        var played = StartWarmUp.Start();

        // Waited for on this thread, as the window does: the current host belongs to the thread.
#pragma warning disable xUnit1031
        Assert.True(played.Wait(TimeSpan.FromMinutes(1)), "the start warm-up did not end");
        Assert.True(played.Result, "the start warm-up's loading frames threw (see the log)");
#pragma warning restore xUnit1031
        Assert.Same(host, EngineHost.Current);
    }

    /// <summary>
    /// The window's loop over a headless host at 60 frames a second of wall time: a held frame is shown again, not
    /// played. Returns the host frame and the wall time at which the game scene opened, and how long the screen waited.
    /// </summary>
    private static (long Frame, double Wall, double Held) OpenGameScene(Func<double, bool> warmUpDoneAt, double limit = LoadingHold.Limit)
    {
        using var host = new EngineHost(new HostOptions { Store = new MemoryPreferenceStore() });
        GameSetup.Register(host);
        host.LoadSceneNow(GameSetup.LoadingScene);
        double wall = 0;
        var hold = new LoadingHold(() => warmUpDoneAt(wall), limit);
        const float Frame = 1f / 60f;
        while (host.ActiveSceneIndex == GameSetup.LoadingScene)
        {
            Assert.True(wall < 60, "the game scene never opened");
            if (!hold.Holds(host, Frame, wall))
            {
                host.Step(Frame);
            }

            wall += Frame;
        }

        return (host.FrameCount, wall, hold.HeldSeconds);
    }

    [Fact]
    public void The_loading_screen_opens_the_game_scene_on_its_own_time_unless_the_warm_up_is_still_running_and_then_waits_for_it_at_most_its_limit()
    {
        var onTime = OpenGameScene(_ => true);
        Assert.InRange(onTime.Wall, 3.3, 3.4);
        Assert.Equal(0, onTime.Held);

        // A busy machine: the warm-up ends at 6 s; the scene opens at the same frame of the game, once it has.
        var waited = OpenGameScene(wall => wall >= 6);
        Assert.Equal(onTime.Frame, waited.Frame);
        Assert.InRange(waited.Wall, 6, 6.05);
        Assert.InRange(waited.Held, 2.6, 2.75);
        Assert.Contains(Log.RecentMessages(), m => m.StartsWith("[info] window: the loading screen waited 2.", StringComparison.Ordinal));

        // A warm-up that never ends holds the screen no longer than the limit.
        var stuck = OpenGameScene(_ => false, limit: 2);
        Assert.Equal(onTime.Frame, stuck.Frame);
        Assert.InRange(stuck.Wall, 5.3, 5.4);
        Assert.Contains(Log.RecentMessages(), m => m.Contains("window: the warm-up was not done after 2.0", StringComparison.Ordinal));
    }
}
