using YardDash.Engine.Audio;

namespace YardDash.Tests.Audio;

/// <summary>
/// A headless sound device that records the mix: every voice's samples at its volume, summed at the clips' rate as
/// the listener hears them (its volume; nothing, and no voice moving on, while it is paused), through the same master
/// limiter as the window's device. Each start of a clip is
/// logged with the samples it added to the mix, so the loudness of every sound can be read from the recording alone.
/// What is playing is answered by the ordinary recording backend.
/// </summary>
internal sealed class MixdownBackend : IAudioBackend
{
    public const int Rate = 22050;

    private readonly RecordingAudioBackend inner = new();
    private readonly Dictionary<AudioSource, Voice> mains = new();
    private readonly List<Voice> shots = new();
    private readonly List<float> mix = new(Rate * 60);
    private readonly MasterLimiter bus = new(Rate);
    private double owed;
    private float listenerVolume = 1f;
    private bool listenerPaused;

    /// <summary>Every clip started, in order, with what it added to the mix.</summary>
    public List<Heard> Log { get; } = new();

    /// <summary>Samples of the summed voices at or beyond full scale, before the master bus's limiter.</summary>
    public int RawClipped { get; private set; }

    /// <summary>Samples the master bus's limiter turned down by more than 1 %.</summary>
    public int Limited { get; private set; }

    public static double Db(double rms) => 20.0 * Math.Log10(Math.Max(rms, 1e-9));

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * (double)x;
        }

        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Now => mix.Count / (double)Rate;

    public ReadOnlySpan<float> Mix(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate), 0, mix.Count);
        int b = Math.Clamp((int)(to * Rate), a, mix.Count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mix)[a..b];
    }

    public void Prepare(AudioClip clip, bool loop) => inner.Prepare(clip, loop);

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        inner.Play(source, clip, volume, loop);
        mains[source] = Start(source, clip, volume, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        inner.PlayOneShot(source, clip, volume);
        shots.Add(Start(source, clip, volume, loop: false));
    }

    public void Stop(AudioSource source)
    {
        inner.Stop(source);
        mains.Remove(source);
    }

    public void Pause(AudioSource source)
    {
        inner.Pause(source);
        if (mains.TryGetValue(source, out var v))
        {
            v.Paused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        inner.Resume(source);
        if (mains.TryGetValue(source, out var v))
        {
            v.Paused = false;
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        inner.SetVolume(source, volume);
        if (mains.TryGetValue(source, out var v))
        {
            v.Volume = volume;
        }
    }

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);

    public void SetListener(float volume, bool paused)
    {
        inner.SetListener(volume, paused);
        listenerVolume = volume;
        listenerPaused = paused;
    }

    public void Update(float realDelta)
    {
        inner.Update(realDelta);
        owed += realDelta * Rate;
        int n = (int)owed;
        owed -= n;
        for (int i = 0; i < n; i++)
        {
            mix.Add(listenerPaused ? 0f : NextSample());
        }

        shots.RemoveAll(static v => v.Done);
    }

    private float NextSample()
    {
        float sum = 0f;
        foreach (var v in mains.Values)
        {
            sum += v.Next(listenerVolume);
        }

        for (int i = 0; i < shots.Count; i++)
        {
            sum += shots[i].Next(listenerVolume);
        }

        RawClipped += MathF.Abs(sum) >= 1f ? 1 : 0;
        float limited = bus.Process(sum);
        Limited += MathF.Abs(limited) < MathF.Abs(sum) * 0.99f ? 1 : 0;
        return limited;
    }

    private Voice Start(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (clip.SampleRate != Rate || clip.Channels != 1)
        {
            throw new InvalidOperationException($"{clip.name}: the mixdown takes mono clips at {Rate} Hz");
        }

        var heard = new Heard(clip.name, source.gameObject.name, Now, volume);
        Log.Add(heard);
        return new Voice(clip, volume, loop, heard);
    }

    /// <summary>One clip started: when, on which object, at what volume, and the samples it added to the mix.</summary>
    internal sealed class Heard(string clip, string source, double at, float volume)
    {
        public string Clip { get; } = clip;

        public string Source { get; } = source;

        public double At { get; } = at;

        public float Volume { get; } = volume;

        public List<float> Samples { get; } = new();

        public override string ToString() => $"{Clip} on {Source} at {At:F2} s";
    }

    private sealed class Voice(AudioClip clip, float volume, bool loop, Heard heard)
    {
        private int pos;

        public float Volume { get; set; } = volume;

        public bool Paused { get; set; }

        public bool Done => !loop && pos >= clip.SampleCount;

        public float Next(float listener)
        {
            if (Paused || Done)
            {
                return 0f;
            }

            float s = clip.Sample(pos) * Volume * listener;
            pos = loop ? (pos + 1) % clip.SampleCount : pos + 1;
            heard.Samples.Add(s);
            return s;
        }
    }
}
