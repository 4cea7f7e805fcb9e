using YardDash.Engine.Core;
using YardDash.Engine.Input;
using YardDash.Engine.Platform;

namespace YardDash.Engine.Automation;

/// <summary>
/// Records a session as it is played, for replays, from the program's start or the last quiet scene load (see
/// <see cref="ClassWide"/>): each frame's time step (run-length coded, so a fixed clock costs
/// one entry), every change of the input at the host's input layer with its frame, a script's calls, and the device's
/// answers. Nothing is written during play: when a run ends (the game tells <see cref="IRunListener.RunEnded"/>) the
/// recording so far is handed to <see cref="Saved"/> after that frame's step. The buffers only grow with input
/// changes, a few a second, and with a varying clock one entry a frame, into blocks made up front (a couple of minutes
/// of window frames), so recording allocates nothing in a frame until those are full; a session that outgrows
/// <see cref="MaxEntries"/> (about an hour of window frames) stops recording, lets its buffers go and keeps no further
/// replays, so a long session neither holds more and more memory nor writes ever larger files.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IRunListener
{
    private readonly EngineHost host;
    private readonly Func<string, bool> keepKey;
    private Replay start;
    private readonly RecordBuffer<Repeated<float>> steps = new(4096, 2);
    private readonly RecordBuffer<FrameInput> inputs = new(1024, 2);
    private readonly List<RecordedCall> calls = new();
    private readonly RecordingDevice device;
    private readonly RecordingClock? clock;
    private RunResult? ended;
    private bool stopped;

    /// <summary>Starts recording <paramref name="host"/> before its first frame; the store is read now.</summary>
    public ReplayRecorder(EngineHost host, RecordingDevice device, string version, ulong seed, Func<string, bool> keepKey)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(keepKey);
        this.host = host;
        this.device = device;
        this.keepKey = keepKey;
        clock = host.Clock as RecordingClock;
        start = new Replay
        {
            Version = version,
            Seed = seed,
            ScreenWidth = host.Input.ScreenWidth,
            ScreenHeight = host.Input.ScreenHeight,
            SystemMemoryMB = host.Device.SystemMemoryMB,
            Store = KeptStore(),
            Steps = [],
            Inputs = [],
            Calls = [],
            FreeMemory = [],
            Network = [],
            End = default,
        };
        host.Input.Recorder = this;
        host.RunListener = this;
        host.SceneLoading += NoteSceneLoad;
    }

    /// <summary>Whether the advert network holds to its caps in this session (a replay must do the same).</summary>
    public bool AdvertCaps { get; init; }

    /// <summary>
    /// Whose class-wide values a start at a scene load holds (the game's); with none set, every replay starts at the
    /// program's start.
    /// </summary>
    public System.Reflection.Assembly? ClassWide { get; init; }

    /// <summary>Given each replay when its run has ended; the host writes it out.</summary>
    public Action<Replay>? Saved { get; set; }

    /// <summary>How many entries (time-step runs, input changes, device answers) the session may hold before it stops recording.</summary>
    public int MaxEntries { get; init; } = 250_000;

    /// <summary>True once the session outgrew <see cref="MaxEntries"/>: nothing more is recorded or kept.</summary>
    public bool Stopped => stopped;

    /// <summary>The frame's time step, before the step.</summary>
    public void BeforeStep(float delta)
    {
        if (stopped)
        {
            return;
        }

        if (steps.Count + inputs.Count + device.FreeMemory.Count + device.Network.Count + (clock?.Answers.Count ?? 0) >= MaxEntries)
        {
            Stop();
            return;
        }

        RepeatedRecords.Add(steps, delta);
    }

    /// <summary>After the step: a run that ended in it is handed on.</summary>
    public void AfterStep()
    {
        if (stopped || ended is not { } end)
        {
            return;
        }

        ended = null;
        Saved?.Invoke(new Replay
        {
            Version = start.Version,
            Seed = start.Seed,
            ScreenWidth = start.ScreenWidth,
            ScreenHeight = start.ScreenHeight,
            SystemMemoryMB = start.SystemMemoryMB,
            Store = start.Store,
            Steps = steps.ToArray(),
            Inputs = inputs.ToArray(),
            Calls = [.. calls],
            FreeMemory = device.FreeMemory.ToArray(),
            Network = device.Network.ToArray(),
            Calendar = clock is null ? [] : clock.Answers.ToArray(),
            AdvertCaps = AdvertCaps,
            Start = start.Start,
            End = end with { Frames = host.FrameCount },
        });
    }

    public void Record(in InputRecord record)
    {
        if (!stopped)
        {
            inputs.Add(new FrameInput(host.FrameCount, record));
        }
    }

    public void RecordCall(string typeName, string method, object? argument)
    {
        if (stopped)
        {
            return;
        }

        inputs.Add(new FrameInput(host.FrameCount, new InputRecord { Op = InputOp.Call, A = calls.Count }));
        calls.Add(new RecordedCall(typeName, method, argument));
    }

    public void RunEnded(in RunResult result)
    {
        if (!stopped)
        {
            ended = result;
        }
    }

    /// <summary>
    /// A scene load after the program's start (the old scene gone, the new one not yet built): at a quiet moment the
    /// recording starts again here, with what this moment needs, so a replay holds the run that follows and not the
    /// session before it; otherwise the next replay starts where the last one did. Which it was goes to the log.
    /// </summary>
    private void NoteSceneLoad(int buildIndex)
    {
        if (stopped || host.FrameCount == 0 || ClassWide is null)
        {
            return;
        }

        var reasons = new List<string>();
        var at = ReplayStartState.TryCapture(host, buildIndex, ClassWide, reasons);
        string frame = host.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (at is null)
        {
            Log.Info("Replays: the scene load in frame " + frame + " is not a quiet moment (" + string.Join("; ", reasons)
                + "); the next replay starts where the last one did.");
            return;
        }

        start = start with
        {
            ScreenWidth = host.Input.ScreenWidth,
            ScreenHeight = host.Input.ScreenHeight,
            Store = KeptStore(),
            Start = at,
        };
        steps.Clear();
        inputs.Clear();
        calls.Clear();
        device.ClearNotes();
        clock?.ClearNotes();
        Log.Info("Replays: the next replay starts at the scene load in frame " + frame + ".");
    }

    private Dictionary<string, object> KeptStore()
    {
        var store = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in host.Store.Snapshot())
        {
            if (keepKey(key))
            {
                store[key] = value;
            }
        }

        return store;
    }

    private void Stop()
    {
        stopped = true;
        ended = null;
        steps.Release();
        inputs.Release();
        calls.Clear();
        calls.TrimExcess();
        device.StopNoting();
        clock?.StopNoting();
        Log.Warn("Replays: this session has run too long to record; its later runs are not kept as replays.");
    }
}

/// <summary>The device the game is given while a replay records: the real one, with its changing answers noted down.</summary>
public sealed class RecordingDevice(IDeviceInfo inner) : IDeviceInfo
{
    internal RecordBuffer<Repeated<long>> FreeMemory { get; } = new(1024, 1);

    internal RecordBuffer<Repeated<bool>> Network { get; } = new(256, 1);

    private bool noting = true;

    public int SystemMemoryMB => inner.SystemMemoryMB;

    public long AvailableMemoryBytes
    {
        get
        {
            long answer = inner.AvailableMemoryBytes;
            if (noting)
            {
                RepeatedRecords.Add(FreeMemory, answer);
            }

            return answer;
        }
    }

    public bool IsNetworkReachable
    {
        get
        {
            bool answer = inner.IsNetworkReachable;
            if (noting)
            {
                RepeatedRecords.Add(Network, answer);
            }

            return answer;
        }
    }

    public string AppVersion => inner.AppVersion;

    public bool KeepScreenOn
    {
        get => inner.KeepScreenOn;
        set => inner.KeepScreenOn = value;
    }

    public void OpenUrl(string url) => inner.OpenUrl(url);

    public void Quit() => inner.Quit();

    /// <summary>Forgets the answers noted so far and keeps noting (the recording starts again here).</summary>
    internal void ClearNotes()
    {
        FreeMemory.Clear();
        Network.Clear();
    }

    /// <summary>Stops noting answers down and lets the notes go (the recording this device served has stopped).</summary>
    internal void StopNoting()
    {
        noting = false;
        FreeMemory.Release();
        Network.Release();
    }
}

/// <summary>The calendar clock the game is given while a replay records: the real one, with its answers noted down.</summary>
public sealed class RecordingClock(IUtcClock inner) : IUtcClock
{
    private bool noting = true;

    internal RecordBuffer<Repeated<long>> Answers { get; } = new(1024, 1);

    public DateTime UtcNow
    {
        get
        {
            var answer = inner.UtcNow;
            if (noting)
            {
                RepeatedRecords.Add(Answers, answer.Ticks);
            }

            return answer;
        }
    }

    internal void ClearNotes() => Answers.Clear();

    internal void StopNoting()
    {
        noting = false;
        Answers.Release();
    }
}
