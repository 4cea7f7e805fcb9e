/*
 * Requires the warm-up to return a count above 2000; an exception fails it too.
 */
using YardDash.Desktop.Hosting;

namespace YardDash.Tests.Window;

public class JitWarmUpTests
{
    [Fact]
    public void The_warm_up_compiles_thousands_of_the_game_methods_without_throwing()
    {
        Assert.True(JitWarmUp.Run() > 2000);
    }
}
