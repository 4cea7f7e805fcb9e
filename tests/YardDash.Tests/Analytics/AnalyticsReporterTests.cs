/*
 * Checks FirebaseAnalyticsManager against a recording service whose dependency check finishes only
 * when a test sets its result. Start puts a reporter into a fresh host with that service, and Run
 * steps frames so that the reporter's start delay can pass. The tests then read what the service
 * recorded: whether the check was asked for, whether collection was switched on, and which events
 * arrived. The last test uses the full game harness instead, because it needs a real scene reload.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Platform;
using YardDash.Engine.StandIns;
using YardDash.Game;
using YardDash.Game.Analytics;

namespace YardDash.Tests.Analytics;

/// <summary>An analytics service that remembers every call; its dependency check completes when the test says.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    /// <summary>
    /// With asynchronous continuations, SetResult returns without running the waiting code inline,
    /// so the reporter can't become initialised inside the test's own call.
    /// </summary>
    public TaskCompletionSource<DependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Checks { get; private set; }

    /// <summary>
    /// Null means the setter was never called, which the tests tell apart from an explicit false.
    /// </summary>
    public bool? Collection { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = new();

    public TimeSpan? Timeout { get; private set; }

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    /// <summary>
    /// While true, each LogEvent form throws before anything is recorded, so the count of Events
    /// stays where it was.
    /// </summary>
    public bool ThrowOnLog { get; set; }

    /// <summary>
    /// Hands out the same task on each call. If a test has set the result beforehand, the caller
    /// gets a task that is already complete.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        return Check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => Collection = enabled;

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => Timeout = timeout;

    public void LogEvent(string name) => Add(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) => Add(name, [new(parameterName, parameterValue)]);

    /// <summary>
    /// Copies the list, so a caller that reuses or clears its own list later does not change the
    /// recorded event.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Add(name, [.. parameters]);

    private void Add(string name, AnalyticsParameter[] parameters)
    {
        if (ThrowOnLog)
        {
            throw new InvalidOperationException("The service is down.");
        }

        Events.Add((name, parameters));
    }
}

public sealed class AnalyticsReporterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The reporter is added to a scene object directly, without loading the game scene, so its
    /// start delay counts from the first steps a test runs.
    /// </summary>
    private static (EngineHost Host, FirebaseAnalyticsManager Reporter, RecordingAnalytics Service) Start(bool internet = true)
    {
        var service = new RecordingAnalytics();
        var host = new EngineHost(new HostOptions { Analytics = service, Device = new TestDeviceInfo { IsNetworkReachable = internet } });
        GameSetup.Register(host);
        var reporter = new SceneObject("Reporter", host).AddComponent<FirebaseAnalyticsManager>();
        return (host, reporter, service);
    }

    private static void Run(EngineHost host, float seconds)
    {
        // Rounds to whole frames: 1.9 s is 114 steps and 2.1 s is 126, one count on each side of
        // the two-second delay.
        for (int i = 0, n = (int)Math.Round(seconds / Frame); i < n; i++)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void The_check_starts_two_real_seconds_after_start_even_at_time_scale_0_and_a_pass_switches_collection_on()
    {
        var (host, reporter, service) = Start();
        using var _ = host;
        // Scaled time stands still from here on, so a delay measured in game time would never end
        // and the check would never start.
        host.TimeScale = 0f;
        Run(host, 1.9f);
        Assert.Equal(0, service.Checks);
        Run(host, 0.2f);
        Assert.Equal(1, service.Checks);
        // The check has been asked for but its task is still pending, and asking alone does not
        // count as initialised.
        Assert.False(reporter.IsFirebaseInitialized);

        service.Check.SetResult(DependencyStatus.Available);
        // One frame is enough for the reporter to take up the finished check and configure the
        // service.
        host.Step(Frame);
        Assert.True(reporter.IsFirebaseInitialized);
        Assert.Equal(DependencyStatus.Available, reporter.dependencyStatus);
        Assert.True(service.Collection);
        Assert.Equal(FirebaseAnalyticsManager.SignUpMethod, service.UserProperties[AnalyticsUserProperty.SignUpMethod]);
        Assert.Equal(TimeSpan.FromMinutes(45), service.Timeout);
        Assert.Same(reporter, FirebaseAnalyticsManager.Instance);
    }

    [Fact]
    public async Task A_check_finished_on_another_thread_is_taken_up_on_the_main_thread_in_a_frame()
    {
        var (host, reporter, service) = Start();
        using var _ = host;
        Run(host, 2.1f);
        // The result is set on a pool thread. The test itself may resume on a different thread
        // after the await, so the host is made current again before it is stepped.
        await Task.Run(() => service.Check.SetResult(DependencyStatus.Available));
        host.MakeCurrent();
        // The finished task changes nothing until a frame runs; the reporter's state moves only
        // inside Step.
        Assert.False(reporter.IsFirebaseInitialized);
        host.Step(Frame);
        Assert.True(reporter.IsFirebaseInitialized);
    }

    /// <summary>
    /// The first row has no internet and expects no check at all, although the service would have
    /// answered Available. The other two rows run the check once and get a failing status.
    /// </summary>
    [Theory]
    [InlineData(false, DependencyStatus.Available, 0)]
    [InlineData(true, DependencyStatus.UnavailableOther, 1)]
    [InlineData(true, DependencyStatus.UnavailableUpdating, 1)]
    public void Without_internet_or_with_a_failed_check_only_the_map_form_sends(bool internet, DependencyStatus status, int checks)
    {
        var (host, reporter, service) = Start(internet);
        using var _ = host;
        // Set before the first frame, so a check that does start finds its answer waiting and 3 s
        // is ample.
        service.Check.SetResult(status);
        Run(host, 3f);
        Assert.Equal(checks, service.Checks);
        Assert.False(reporter.IsFirebaseInitialized);
        Assert.Null(service.Collection);
        // Without a check the reporter keeps UnavailableOther, its starting value, and not the
        // Available that the service held.
        Assert.Equal(checks == 1 ? status : DependencyStatus.UnavailableOther, reporter.dependencyStatus);

        // The plain and single-parameter forms are dropped silently before initialisation. The map
        // form does not wait for it, so it is the only event recorded.
        reporter.SendAnalytics("plain");
        reporter.SendAnalytics("one", "k", "v");
        reporter.SendAnalytics("map", new Dictionary<string, object?>());
        Assert.Equal("map", Assert.Single(service.Events).Name);
    }

    [Fact]
    public void Events_go_out_in_their_three_forms_with_their_debug_lines_and_service_failures_are_swallowed()
    {
        var (host, reporter, service) = Start();
        using var _ = host;
        service.Check.SetResult(DependencyStatus.Available);
        Run(host, 2.2f);
        reporter.isDebugLog = true;

        reporter.SendAnalytics("run_start");
        reporter.SendAnalytics("shop", "item", "magnet");
        // Values reach the service as text: 1250 becomes "1250", 12.5f becomes "12.5" with a
        // point, and null becomes an empty string instead of being left out.
        reporter.SendAnalytics("run_end", new Dictionary<string, object?> { ["score"] = 1250, ["speed"] = 12.5f, ["name"] = null });
        reporter.SendAnalytics("empty_map_event", new Dictionary<string, object?>());

        Assert.Equal(["run_start", "shop", "run_end", "empty_map_event"], service.Events.Select(e => e.Name));
        Assert.Empty(service.Events[0].Parameters);
        Assert.Equal([new AnalyticsParameter("item", "magnet")], service.Events[1].Parameters);
        Assert.Equal([new("score", "1250"), new("speed", "12.5"), new AnalyticsParameter("name", "")], service.Events[2].Parameters);
        Assert.Empty(service.Events[3].Parameters);
        // These compare whole log lines. The null value leaves the run_end line ending in a space
        // after its last colon, and an empty map logs the event name alone.
        var log = Log.RecentMessages();
        Assert.Contains("[info] Firebase Log: eventName: shop, parameterKey: item, parameterValue: magnet", log);
        Assert.Contains("[info] Firebase Log: eventName: run_end, parameterKey: score, parameterValue: 1250, parameterKey: speed, parameterValue: 12.5, parameterKey: name, parameterValue: ", log);
        Assert.Contains("[info] Firebase Log: eventName: empty_map_event", log);

        // From here the service throws on each call. The three sends must return normally, and the
        // count stays at the four events sent before.
        service.ThrowOnLog = true;
        reporter.SendAnalytics("a");
        reporter.SendAnalytics("b", "k", "v");
        reporter.SendAnalytics("c", new Dictionary<string, object?> { ["k"] = 1 });
        Assert.Equal(4, service.Events.Count);
    }

    [Fact]
    public void After_a_scene_reload_the_first_reporter_stays_with_its_state()
    {
        using var h = new GameHarness().StartInGameScene();
        // Long enough to pass the two-second delay, so the first reporter has state that a
        // replacement would lack.
        h.Run(2.3f);
        var first = FirebaseAnalyticsManager.Instance!;
        Assert.True(first.IsFirebaseInitialized);
        h.Host.LoadScene(GameSetup.GameScene);
        h.Run(0.1f);
        Assert.Same(first, FirebaseAnalyticsManager.Instance);
        Assert.True(first.IsFirebaseInitialized);
        // The search shows that no second reporter is left beside the first after the reload;
        // checking Instance alone would miss one.
        var all = new List<FirebaseAnalyticsManager>();
        h.Host.FindObjectsOfType(all);
        Assert.Single(all);
    }
}
