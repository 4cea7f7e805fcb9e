using YardDash.Desktop.Hosting;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;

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
}
