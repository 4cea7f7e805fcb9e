namespace YardDash.Tests.Window;

/// <summary>
/// Every test that plays in real time (a window, a recorded sound, a headless game on the wall clock, the release
/// package) runs in this group, one at a time and after the tests that run side by side, so what it times or hears is
/// its own and not the machine's other work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Timed windows";
}
