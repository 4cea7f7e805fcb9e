using YardDash.Engine.Core;

namespace YardDash.Engine.Audio;

/// <summary>
/// A sound as 16-bit samples, mono or stereo, at a sample rate; made from floats and kept as the bytes of a WAV file,
/// which is what a sound device loads (a long piece of music at half the size it would take as floats).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = name;
        SampleRate = Math.Max(1, sampleRate);
        Channels = Math.Max(1, channels);
        SampleCount = samples.Length;
        Wav = WavImage.Encode(samples, SampleRate, Channels);
    }

    public string name { get; }

    /// <summary>How many samples the clip holds (all channels' together).</summary>
    public int SampleCount { get; }

    /// <summary>The clip as a WAV file's bytes (pinned); read only.</summary>
    public byte[] Wav { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float length => SampleCount / (float)(SampleRate * Channels);

    /// <summary>Sample <paramref name="index"/>, from -1 to 1.</summary>
    public float Sample(int index) => WavImage.Sample(Wav, index);

    /// <summary>The backend's handle for this clip, set when it is first played.</summary>
    internal object? BackendHandle { get; set; }
}

/// <summary>Where sound goes: the window host's device, or a recorder.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice for a source; returns its handle.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>
    /// Gets a clip ready ahead of its first play (a looping clip as a stream, any other as a sound), so that playing
    /// it later costs no preparation; preparing a clip again does nothing.
    /// </summary>
    void Prepare(AudioClip clip, bool loop);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    void SetListener(float volume, bool paused);

    /// <summary>Once a frame, with the frame's real seconds: keeps streams fed and ends clips that have played out.</summary>
    void Update(float realDelta);
}

/// <summary>The two kinds of sound the player sets a volume for.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>The listener and the sources of one host.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new(32);
    private float listenerVolume = 1f;
    private bool listenerPaused;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float musicDuck = 1f;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetListener(listenerVolume, listenerPaused);
        }
    }

    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            listenerPaused = value;
            Backend.SetListener(listenerVolume, listenerPaused);
        }
    }

    /// <summary>The player's music volume, 0 to 1: it scales every music source, playing ones at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetGroup(ref musicVolume, value);
    }

    /// <summary>The player's effects volume, 0 to 1: it scales every other source.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetGroup(ref effectsVolume, value);
    }

    /// <summary>
    /// How far the game has turned the music down under something that covers it, 0 to 1, on top of the player's
    /// music volume (which it leaves as set): playing music sources follow at once.
    /// </summary>
    public float MusicDuck
    {
        get => musicDuck;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (musicDuck == value)
            {
                return;
            }

            musicDuck = value;
            for (int i = 0; i < sources.Count; i++)
            {
                if (sources[i].group == AudioGroup.Music)
                {
                    sources[i].ApplyGroupVolume();
                }
            }
        }
    }

    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? musicVolume * musicDuck : effectsVolume;

    /// <summary>Gets a clip ready on the backend before it first plays (at a scene's load, not during a frame).</summary>
    public void Prepare(AudioClip clip, bool loop) => Backend.Prepare(clip, loop);

    internal void Register(AudioSource source) => sources.Add(source);

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void EndFrame(float realDelta) => Backend.Update(realDelta);

    private void SetGroup(ref float field, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (field == value)
        {
            return;
        }

        field = value;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].ApplyGroupVolume();
        }
    }
}

/// <summary>The global listener of the current host.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => EngineHost.Current.Audio.ListenerVolume;
        set => EngineHost.Current.Audio.ListenerVolume = value;
    }

    public static bool pause
    {
        get => EngineHost.Current.Audio.ListenerPaused;
        set => EngineHost.Current.Audio.ListenerPaused = value;
    }
}
