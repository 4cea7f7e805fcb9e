using YardDash.Engine.Audio;
using YardDash.Engine.Platform;
using YardDash.Engine.Storage;

namespace YardDash.Engine.Core;

/// <summary>What a host is built with. Anything left null gets the in-memory or recording stand-in.</summary>
public sealed class HostOptions
{
    public ulong Seed { get; init; } = 1;

    public IPreferenceStore? Store { get; init; }

    public IDeviceInfo? Device { get; init; }

    public IHaptics? Haptics { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Builds the advertising network for the host; none gives a network where nothing fills.</summary>
    public Func<EngineHost, IAdNetwork>? AdNetwork { get; init; }

    /// <summary>The analytics service; none gives a local one that keeps events in memory.</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>Builds the calendar clock; none gives one that follows host time from a fixed start.</summary>
    public Func<EngineHost, IUtcClock>? Clock { get; init; }

    /// <summary>Window size in pixels; the headless host uses it as its screen.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// How this host's animators treat names their controller lacks; none leaves it to the thread's
    /// <see cref="Animation.Animator.ErrorMode"/>. A played game asks for its own here, so building its host changes
    /// nothing for the next host on the same thread.
    /// </summary>
    public Animation.AnimatorErrorMode? AnimatorErrors { get; init; }
}
