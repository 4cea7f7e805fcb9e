using System.Runtime.InteropServices;

namespace YardDash.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing, remembers what was played and in which order, and keeps each source's
/// clip playing for as long as the clip lasts (a looping clip until it is stopped), so the game sees the same
/// playing or not as with a sound device. Time runs with the frames' real seconds, except while the source or
/// the listener is paused.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> played = new(64);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> ended = new(8);

    /// <summary>Every clip started, by name, in order (main clips and one-shots alike).</summary>
    public IReadOnlyList<string> Played => played;

    public float ListenerVolume { get; private set; } = 1f;

    public bool ListenerPaused { get; private set; }

    /// <summary>Keeps the list bounded in long runs.</summary>
    public int MaxRecorded { get; set; } = 4096;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Record(clip.name);
        voices[source] = new Voice(clip, loop, false, 0f);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record(clip.name);

    public void Stop(AudioSource source) => voices.Remove(source);

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            voices[source] = v with { Paused = true };
        }
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            voices[source] = v with { Paused = false };
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && !v.Paused;

    public void SetListener(float volume, bool paused)
    {
        ListenerVolume = volume;
        ListenerPaused = paused;
    }

    public void Update(float realDelta)
    {
        if (ListenerPaused || voices.Count == 0)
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
            voices.Remove(ended[i]);
        }

        ended.Clear();
    }

    public void Clear() => played.Clear();

    private void Record(string name)
    {
        if (played.Count < MaxRecorded)
        {
            played.Add(name);
        }
    }

    private readonly record struct Voice(AudioClip Clip, bool Loop, bool Paused, float Played);
}
