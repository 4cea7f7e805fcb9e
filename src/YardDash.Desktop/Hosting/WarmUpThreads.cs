namespace YardDash.Desktop.Hosting;

/// <summary>The warm-up's background threads, counted, so the window can tell when every one of them is done.</summary>
internal static class WarmUpThreads
{
    private static int running;

    /// <summary>True while no warm-up thread is running (none started yet, or all ended).</summary>
    public static bool AllDone => Volatile.Read(ref running) == 0;

    /// <summary>Starts a background thread that never keeps the program alive; it counts as running until it returns or throws.</summary>
    public static void Start(string name, ThreadStart work, ThreadPriority priority = ThreadPriority.Normal)
    {
        Interlocked.Increment(ref running);
        new Thread(() =>
        {
            try
            {
                work();
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        }) { IsBackground = true, Name = name, Priority = priority }.Start();
    }
}
