using System.Runtime.InteropServices;

namespace YardDash.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing, remembers what was played (how often each clip, and the latest ones in
/// order), and keeps each source's clip playing for as long as the clip lasts (a looping clip until it is stopped),
/// so the game sees the same playing or not as with a sound device. Time runs with the frames' real seconds, except
/// while the source or the listener is paused. What it keeps stays the same size however long it runs: one count
/// per clip name and a ring of the latest starts.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest starts <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 64;

    private readonly string[] recent = new string[RecentCapacity];
    private readonly RecentView recentView;
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> ended = new(8);
    private readonly HashSet<AudioClip> prepared = new();
    private readonly HashSet<string> playedUnprepared = new(StringComparer.Ordinal);
    private long total;

    /// <summary>How many voices run on a clock (neither paused nor looping): with none, a frame has nothing to count.</summary>
    private int timed;

    public RecordingAudioBackend() => recentView = new RecentView(this);

    /// <summary>The latest clips started (at most <see cref="RecentCapacity"/>), by name, oldest first (main clips and one-shots alike).</summary>
    public IReadOnlyList<string> Recent => recentView;

    /// <summary>How many clips have been started in all.</summary>
    public long TotalPlayed => total;

    /// <summary>The clip started last, or null before any.</summary>
    public string? Last => total == 0 ? null : recent[(int)((total - 1) % RecentCapacity)];

    public float ListenerVolume { get; private set; } = 1f;

    public bool ListenerPaused { get; private set; }

    /// <summary>The volume the last one-shot was played at.</summary>
    public float LastOneShotVolume { get; private set; }

    /// <summary>The clips that were started without having been prepared first, by name.</summary>
    public IReadOnlyCollection<string> PlayedUnprepared => playedUnprepared;

    /// <summary>How many times the clip named <paramref name="clip"/> has been started.</summary>
    public int CountOf(string clip) => counts.TryGetValue(clip, out int n) ? n : 0;

    public void Prepare(AudioClip clip, bool loop) => prepared.Add(clip);

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Record(clip);
        Put(source, new Voice(clip, loop, false, 0f, volume));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        LastOneShotVolume = volume;
        Record(clip);
    }

    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out var gone))
        {
            timed -= Timed(gone);
        }
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            Put(source, v with { Paused = true });
        }
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            Put(source, v with { Paused = false });
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v))
        {
            voices[source] = v with { Volume = volume };
        }
    }

    /// <summary>The volume a playing source was last given (0 when it does not play).</summary>
    public float VolumeOf(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Volume : 0f;

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && !v.Paused;

    public void SetListener(float volume, bool paused)
    {
        ListenerVolume = volume;
        ListenerPaused = paused;
    }

    public void Update(float realDelta)
    {
        if (ListenerPaused || timed == 0)
        {
            return;
        }

        // Values change in place (no new entries), which a running enumeration allows.
        foreach (var source in voices.Keys)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(voices, source);
            if (v.Paused || v.Loop)
            {
                continue;
            }

            v = v with { Played = v.Played + realDelta };
            if (v.Played >= v.Clip.length)
            {
                ended.Add(source);
            }
        }

        for (int i = 0; i < ended.Count; i++)
        {
            Stop(ended[i]);
        }

        ended.Clear();
    }

    /// <summary>Forgets what was played (the voices keep playing).</summary>
    public void Clear()
    {
        Array.Clear(recent);
        counts.Clear();
        playedUnprepared.Clear();
        total = 0;
    }

    private static int Timed(in Voice v) => v.Paused || v.Loop ? 0 : 1;

    private void Put(AudioSource source, Voice voice)
    {
        if (voices.TryGetValue(source, out var before))
        {
            timed -= Timed(before);
        }

        voices[source] = voice;
        timed += Timed(voice);
    }

    private void Record(AudioClip clip)
    {
        string name = clip.name;
        if (!prepared.Contains(clip))
        {
            playedUnprepared.Add(name);
        }

        recent[(int)(total % RecentCapacity)] = name;
        total++;
        ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(counts, name, out _);
        n++;
    }

    /// <summary>The ring read oldest first.</summary>
    private sealed class RecentView(RecordingAudioBackend owner) : IReadOnlyList<string>
    {
        public int Count => (int)Math.Min(owner.total, RecentCapacity);

        public string this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return owner.recent[(int)((owner.total - Count + index) % RecentCapacity)];
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private readonly record struct Voice(AudioClip Clip, bool Loop, bool Paused, float Played, float Volume);
}
