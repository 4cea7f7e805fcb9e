/*
 * Keeps one voice record per source and one data record per clip, both made at first use. Looping
 * clips play through a music stream that Update has to feed; other clips play through aliases that
 * share the clip's one loaded sound. A source and the listener can each be paused, and a voice
 * resumes only when neither holds it. OpenOrSilent opens the device and attaches the limiter;
 * Dispose has to run before the device is closed, which happens elsewhere.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Raylib.Platform;

namespace YardDash.Raylib.Audio;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plays the game's clips on the audio device: per source one main voice (a looping clip streams, so it loops without
/// a gap) and a few overlapping one-shot voices per clip; per-source volume and pause; the listener's volume and pause.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>One-shots of one clip that a source can have sounding at once.</summary>
    private const int OneShotVoices = 4;

    /// <summary>Channels of the device's mix (the library's playback device is stereo).</summary>
    private const int DeviceChannels = 2;

    /// <summary>The limiter on the device's mix, run by the device's mixing thread; one device per process.</summary>
    private static MasterLimiter? masterBus;

    /// <summary>
    /// Entries stay until Dispose, so a clip is converted at most once however many sources play
    /// it.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private readonly Dictionary<AudioSource, Voices> sources = new();
    /// <summary>
    /// The records with an open stream, playing or stopped: added where Play opens one, removed by
    /// UnloadStream.
    /// </summary>
    private readonly List<Voices> streaming = new();
    /// <summary>
    /// Scratch list for Update: sources are gathered here first and removed once the walk over the
    /// dictionary's keys is over.
    /// </summary>
    private readonly List<AudioSource> dead = new();
    private bool listenerPaused;
    private int updates;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the audio device; without one the game runs silent, and the log says so once, with the library's reason
    /// (ALSA's own complaints are kept off stderr).
    /// </summary>
    public static IAudioBackend OpenOrSilent()
    {
        // Has to come before the device is opened, since the opening is what sets off ALSA's
        // messages.
        AlsaErrors.Silence();
        RaylibLog.Hold();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        string? why = RaylibLog.Release(log: ready);
        if (ready)
        {
            AttachMasterLimiter();
            return new RaylibAudioBackend();
        }

        Log.Warn("No audio device could be opened" + (why is null ? string.Empty : " (" + why + ")") + "; the game runs without sound.");
        // Callers get a backend either way and need no test for a missing device.
        return new RecordingAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var v = VoicesOf(source);
        // Stops stream and sound alike, so a source that changes from a looping clip to a single
        // one does not play both. Its one-shots sound on.
        StopMain(v);
        var data = DataOf(clip);
        Prepare(data, clip, loop);
        v.MainClip = data;
        v.MainLoops = loop;
        v.Paused = false;
        v.Volume = volume;
        if (loop)
        {
            // A stream already open on this clip is started again; only another clip, or none
            // before, costs a new one.
            if (v.Stream is not Music music || v.StreamClip != data)
            {
                UnloadStream(v);
                music = Raylib.LoadMusicStreamFromMemory(".wav", data.StreamBytes!);
                music.Looping = true;
                v.Stream = music;
                v.StreamClip = data;
                streaming.Add(v);
            }

            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            // Started and then halted at once, so the clip waits near its beginning until
            // SetListener lifts the pause.
            if (listenerPaused)
            {
                Raylib.PauseMusicStream(music);
            }
        }
        else
        {
            // An alias shares the clip's samples but has its own position and volume, so several
            // sources can play one clip independently. It is kept for the next play of the same
            // clip.
            if (v.MainSound is not Sound sound || v.MainSoundClip != data)
            {
                if (v.MainSound is Sound old)
                {
                    Raylib.UnloadSoundAlias(old);
                }

                sound = Raylib.LoadSoundAlias(data.Sound!.Value);
                v.MainSound = sound;
                v.MainSoundClip = data;
            }

            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
            if (listenerPaused)
            {
                Raylib.PauseSound(sound);
            }
        }

        // Also needed when the listener is paused now: SetPaused later resumes the main voice only
        // if this is set, and IsPlaying returns it meanwhile.
        v.MainPlayingWhenPaused = true;
    }

    /// <summary>
    /// Leaves the main voice alone, so one-shots sound over it and over each other. Their volume is
    /// fixed here; SetVolume does not reach them, and IsPlaying does not count them.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var v = VoicesOf(source);
        var data = DataOf(clip);
        Prepare(data, clip, loop: false);
        if (!v.OneShots.TryGetValue(data, out var pool))
        {
            pool = new OneShotPool();
            v.OneShots[data] = pool;
        }

        // A free voice, else the one that started longest ago.
        int slot = -1;
        for (int i = 0; i < pool.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(pool.Sounds[i]))
            {
                slot = i;
                break;
            }
        }

        // Voices are made only as overlaps call for them and are then kept: the first overlap
        // makes the second, up to four.
        if (slot < 0 && pool.Count < OneShotVoices)
        {
            slot = pool.Count++;
            pool.Sounds[slot] = Raylib.LoadSoundAlias(data.Sound!.Value);
        }
        else if (slot < 0)
        {
            // With all four voices busy, calls in a row restart voices 0, 1, 2, 3 and then 0
            // again.
            slot = pool.Next;
            pool.Next = (pool.Next + 1) % OneShotVoices;
        }

        var sound = pool.Sounds[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        if (listenerPaused || v.Paused)
        {
            Raylib.PauseSound(sound);
        }
    }

    /// <summary>
    /// Silences the one-shots too, unlike the stop inside Play. The voices stay loaded for the next
    /// play, and a source that has never played is ignored.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var v))
        {
            return;
        }

        StopMain(v);
        foreach (var pool in v.OneShots.Values)
        {
            for (int i = 0; i < pool.Count; i++)
            {
                Raylib.StopSound(pool.Sounds[i]);
            }
        }

        v.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (sources.TryGetValue(source, out var v) && !v.Paused)
        {
            // Under a paused listener the voices are halted already and the flag was set then;
            // asking the device again would give false, and the clip would never resume.
            if (!listenerPaused)
            {
                // Read before the halt, because the device reports a paused voice as not playing.
                v.MainPlayingWhenPaused = MainPlaying(v);
                SetPaused(v, true);
            }

            v.Paused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        if (sources.TryGetValue(source, out var v) && v.Paused)
        {
            v.Paused = false;
            // If the listener is still paused, only the source's own pause is lifted here;
            // SetListener restarts the voices when its pause ends.
            if (!listenerPaused)
            {
                SetPaused(v, false);
            }
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!sources.TryGetValue(source, out var v))
        {
            return;
        }

        v.Volume = volume;
        // Stream and sound can both be loaded, so both are set, whichever is current.
        if (v.Stream is Music music)
        {
            Raylib.SetMusicVolume(music, volume);
        }

        if (v.MainSound is Sound sound)
        {
            Raylib.SetSoundVolume(sound, volume);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var v) || v.MainClip is null)
        {
            return false;
        }

        // A paused clip counts as playing if it was sounding when the pause came, so a pause is
        // not mistaken for the clip's end.
        return listenerPaused || v.Paused ? v.MainPlayingWhenPaused : MainPlaying(v);
    }

    public void SetListener(float volume, bool paused)
    {
        // Set ahead of the early return, so a change of volume alone still takes effect.
        Raylib.SetMasterVolume(volume);
        if (paused == listenerPaused)
        {
            return;
        }

        listenerPaused = paused;
        foreach (var v in sources.Values)
        {
            // Voices of a source paused on its own are halted already, and have to stay so when
            // the listener resumes.
            if (v.Paused)
            {
                continue;
            }

            if (paused)
            {
                v.MainPlayingWhenPaused = MainPlaying(v);
            }

            SetPaused(v, paused);
        }
    }

    public void Update(float realDelta)
    {
        for (int i = 0; i < streaming.Count; i++)
        {
            // The library refills a stream's buffers only in this call; without regular updates a
            // looping clip would run dry.
            if (streaming[i].Stream is Music music)
            {
                Raylib.UpdateMusicStream(music);
            }
        }

        // Every couple of seconds, let go of the voices of sources whose objects are gone (scene reloads).
        if (++updates % 120 == 0)
        {
            foreach (var source in sources.Keys)
            {
                if (!SceneObject.Exists(source))
                {
                    dead.Add(source);
                }
            }

            for (int i = 0; i < dead.Count; i++)
            {
                // The native voices are freed while the record can still be found; removing it
                // first would leave them loaded.
                Release(sources[dead[i]]);
                sources.Remove(dead[i]);
            }

            dead.Clear();
        }
    }

    public void Dispose()
    {
        // The order matters: the limiter leaves the mix first, then the aliases are unloaded, and
        // only then the sounds whose samples they share.
        DetachMasterLimiter();
        foreach (var v in sources.Values)
        {
            Release(v);
        }

        sources.Clear();
        foreach (var data in clips.Values)
        {
            if (data.Sound is Sound sound)
            {
                Raylib.UnloadSound(sound);
            }
        }

        clips.Clear();
    }

    /// <summary>Puts the limiter on everything the device plays, after the voices are summed, so the mix never clips.</summary>
    private static unsafe void AttachMasterLimiter()
    {
        // A limiter that exists is already attached; attaching the callback again would run it
        // twice over each mix.
        if (masterBus is not null)
        {
            return;
        }

        // Created before the callback is attached, so the mixing thread finds it from the first
        // call.
        masterBus = new MasterLimiter(48000);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    private static unsafe void DetachMasterLimiter()
    {
        if (masterBus is not null)
        {
            // Detached first, so the mixing thread no longer uses the limiter when its report is
            // read and the field cleared.
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Log.Info(masterBus.Report());
            masterBus = null;
        }
    }

    /// <summary>Called on the device's mixing thread with the summed float frames, before they reach the device.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        // Works on the device's own buffer through a span that copies nothing. The length counts
        // samples, not frames: 512 frames give 1024 floats.
        masterBus?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    /// <summary>
    /// Frees the source's voices but not the clips' sounds, which other sources may share. The
    /// record keeps freed handles afterwards, so the caller has to drop it, as Update and Dispose
    /// do.
    /// </summary>
    private void Release(Voices v)
    {
        UnloadStream(v);
        if (v.MainSound is Sound sound)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }

        foreach (var pool in v.OneShots.Values)
        {
            for (int i = 0; i < pool.Count; i++)
            {
                Raylib.StopSound(pool.Sounds[i]);
                Raylib.UnloadSoundAlias(pool.Sounds[i]);
            }
        }
    }

    /// <summary>
    /// Asks the device, so it is meaningful only while the voice is not paused; during a pause
    /// MainPlayingWhenPaused holds the answer.
    /// </summary>
    private static bool MainPlaying(Voices v) => v.MainClip is not null
        && (v.MainLoops ? v.Stream is Music m && Raylib.IsMusicStreamPlaying(m) : v.MainSound is Sound s && Raylib.IsSoundPlaying(s));

    private static void StopMain(Voices v)
    {
        if (v.Stream is Music music)
        {
            Raylib.StopMusicStream(music);
        }

        if (v.MainSound is Sound sound)
        {
            Raylib.StopSound(sound);
        }

        // Only the current clip is forgotten. The loaded voices and the clips they were made from
        // stay, which lets Play reuse them.
        v.MainClip = null;
        v.MainPlayingWhenPaused = false;
    }

    /// <summary>
    /// Changes the device's voices only; the callers keep the Paused flags. A main clip that had
    /// ended or was stopped before the pause is left alone.
    /// </summary>
    private static void SetPaused(Voices v, bool paused)
    {
        if (v.MainClip is not null && v.MainPlayingWhenPaused)
        {
            if (v.MainLoops && v.Stream is Music music)
            {
                if (paused)
                {
                    Raylib.PauseMusicStream(music);
                }
                else
                {
                    Raylib.ResumeMusicStream(music);
                }
            }
            else if (v.MainSound is Sound sound)
            {
                if (paused)
                {
                    Raylib.PauseSound(sound);
                }
                else
                {
                    Raylib.ResumeSound(sound);
                }
            }
        }

        foreach (var pool in v.OneShots.Values)
        {
            for (int i = 0; i < pool.Count; i++)
            {
                if (paused)
                {
                    Raylib.PauseSound(pool.Sounds[i]);
                }
                else
                {
                    Raylib.ResumeSound(pool.Sounds[i]);
                }
            }
        }
    }

    /// <summary>
    /// With no stream open this only clears the two fields, so it can be called at any time.
    /// </summary>
    private void UnloadStream(Voices v)
    {
        if (v.Stream is Music music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            streaming.Remove(v);
        }

        v.Stream = null;
        v.StreamClip = null;
    }

    /// <summary>
    /// Used by the two play methods only; the other calls look a source up without creating a
    /// record for it.
    /// </summary>
    private Voices VoicesOf(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var v))
        {
            v = new Voices();
            sources[source] = v;
        }

        return v;
    }

    /// <summary>
    /// Lets a clip be made ready ahead of its first play. The loop value should match that play:
    /// true only takes the WAV bytes, while false does the costly conversion.
    /// </summary>
    public void Prepare(AudioClip clip, bool loop) => Prepare(DataOf(clip), clip, loop);

    /// <summary>
    /// A looping clip is streamed from the clip's own WAV bytes; any other becomes a sound in the device's format, made
    /// once, ideally at load: made here at a first play, it costs that frame the clip's conversion.
    /// </summary>
    private static void Prepare(ClipData data, AudioClip clip, bool loop)
    {
        if (loop)
        {
            data.StreamBytes ??= clip.Wav;
        }
        else if (data.Sound is null)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.Wav);
            data.Sound = Raylib.LoadSoundFromWave(wave);
            // The sound has its own converted copy of the samples, so the decoded wave can go at
            // once.
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// Returns the same object for a clip each time, which is what lets Play compare clips by
    /// reference and the one-shot pools use it as their key.
    /// </summary>
    private ClipData DataOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            clips[clip] = data;
        }

        return data;
    }

    private sealed class ClipData
    {
        /// <summary>The clip as a sound, for one-shots and clips that play once; made when first needed.</summary>
        public Sound? Sound { get; set; }

        /// <summary>The clip's WAV bytes while a looping stream reads them (pinned, and held by the clip too).</summary>
        public byte[]? StreamBytes { get; set; }
    }

    private sealed class OneShotPool
    {
        /// <summary>
        /// Only the first Count slots hold a loaded alias.
        /// </summary>
        public Sound[] Sounds { get; } = new Sound[OneShotVoices];

        public int Count { get; set; }

        /// <summary>
        /// The voice to take over next; it moves on only when a call finds all the voices busy.
        /// </summary>
        public int Next { get; set; }
    }

    /// <summary>
    /// One source's voices. A stream and a sound may both be loaded after different plays;
    /// MainLoops says which of them is the main voice.
    /// </summary>
    private sealed class Voices
    {
        public ClipData? MainClip { get; set; }

        public bool MainLoops { get; set; }

        public bool MainPlayingWhenPaused { get; set; }

        public bool Paused { get; set; }

        public float Volume { get; set; }

        public Music? Stream { get; set; }

        /// <summary>
        /// The clip the stream was opened on, still known after a stop has cleared MainClip.
        /// </summary>
        public ClipData? StreamClip { get; set; }

        public Sound? MainSound { get; set; }

        public ClipData? MainSoundClip { get; set; }

        /// <summary>
        /// A pool per clip, so many one-shots of one clip never cut off those of another.
        /// </summary>
        public Dictionary<ClipData, OneShotPool> OneShots { get; } = new();
    }
}
