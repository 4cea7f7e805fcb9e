namespace YardDash.Engine.Core;

/// <summary>
/// The machine's steady clock, for the engine's own upkeep off the frame: when the log tries its file again and how
/// long the preference store gathers changes before it writes them. The one file of the engine allowed it; game logic
/// runs on the host's clock, and the game cannot see this class.
/// </summary>
internal static class MachineClock
{
    /// <summary>Milliseconds since the machine started.</summary>
    public static long Milliseconds() => Environment.TickCount64;
}
