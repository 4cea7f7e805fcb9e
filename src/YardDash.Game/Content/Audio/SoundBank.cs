using YardDash.Engine.Audio;
using static YardDash.Game.Content.Audio.SoundSynth;

namespace YardDash.Game.Content.Audio;

/// <summary>Every sound of the game, synthesised once when first asked for. Clips are read-only data shared by all hosts.</summary>
internal sealed class SoundBank
{
    /// <summary>
    /// Concurrent first callers wait while one thread builds the bank. An exception from the
    /// constructor is kept as well, so after a failed build each later read of Shared throws again
    /// instead of retrying.
    /// </summary>
    private static readonly Lazy<SoundBank> Instance = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBank()
    {
        var synth = new SoundSynth(0x5EED);
        Jump = Clip("jump", Sweep(0.2f, 330f, 760f, Wave.Triangle, 0.7f));
        Roll = Clip("roll", Whoosh(synth, 0.32f, 0.35f));
        LaneChange = Clip("laneChange", Whoosh(synth, 0.14f, 0.6f));
        Landing = Clip("landing", Thump(synth));
        Stumble = Clip("stumble", Stumbled(synth));
        Death = Clip("death", Crashed(synth, 0.7f, withTone: true));
        SuperJump = Clip("superJump", Sweep(0.32f, 260f, 1040f, Wave.Square, 0.35f, vibrato: 18f));
        CoinSteps = new AudioClip[CoinStepCount];
        for (int i = 0; i < CoinStepCount; i++)
        {
            CoinSteps[i] = Clip(i == 0 ? "coin" : "coin#" + i, CoinChirp(i));
        }

        Coin = CoinSteps[0];
        DeathSting = Clip("deathSting", Sting());
        ReviveTick = Clip("reviveTick", TickTock(synth));
        GuardStartRun = Clip("guardStartRun", Shout(0.42f, 190f, 150f));
        CatchPlayer = Clip("catchPlayer", Shout(0.5f, 140f, 90f));
        StumbleGuard = Clip("stumbleGuard", Shout(0.22f, 170f, 130f));
        Button = Clip("button", Click(synth));
        ItemPickup = Clip("itemPickup", Arpeggio([72, 76, 79, 84], 0.07f, Wave.Square, 0.3f));
        ItemEnd = Clip("itemEnd", Arpeggio([84, 79, 76, 72], 0.07f, Wave.Triangle, 0.5f));
        PowerUpStarted = Clip("powerUpStarted", Sweep(0.35f, 400f, 1200f, Wave.Saw, 0.25f, vibrato: 9f));
        PowerUpEnded = Clip("powerUpEnded", Sweep(0.35f, 900f, 300f, Wave.Triangle, 0.5f));
        Crash = Clip("crash", Crashed(synth, 0.45f, withTone: false));
        ShakeCan = Clip("shakeCan", Rattle(synth));
        CanSpray = Clip("canSpray", Hiss(synth));
        SaveDeath = Clip("saveDeath", Arpeggio([79, 83, 86, 91, 95], 0.06f, Wave.Sine, 0.6f));
        MissionComp = Clip("missionComp", Arpeggio([72, 72, 79, 84], 0.11f, Wave.Square, 0.3f));
        HighScore = Clip("highScore", Arpeggio([76, 79, 84, 88], 0.1f, Wave.Triangle, 0.5f));
        MysteryBox = Clip("mysteryBox", Arpeggio([67, 71, 74, 79, 83], 0.08f, Wave.Sine, 0.6f));
        Train = Clip("train", Whoosh(synth, 1.2f, 0.2f));
        Steps = new AudioClip[StepTakes];
        for (int i = 0; i < StepTakes; i++)
        {
            Steps[i] = Clip(i == 0 ? "step" : "step#" + i, Step(synth, i));
        }

        Wind = Clip("wind", Gusts(synth));
        Rumble = Clip("rumble", WheelRumble(synth));
        // The three pieces are the bulk of the work and share nothing: they are made side by side.
        float[]? menu = null, run = null, ending = null;
        Parallel.Invoke(
            () => menu = MenuMusicPiece.Render(),
            () => run = RunMusicPiece.Render(new SoundSynth(0xD2)),
            () => ending = EndingMusicPiece.Render());
        MenuMusic = Music("menuMusic", menu!);
        GameplayMusic = Music("gameplayMusic", run!);
        EndingMusic = Music("endingMusic", ending!);
    }

    /// <summary>
    /// The first read pays for the whole synthesis, music included, on the calling thread; later
    /// reads return at once.
    /// </summary>
    public static SoundBank Shared => Instance.Value;

    public AudioClip Jump { get; }
    public AudioClip Roll { get; }
    public AudioClip LaneChange { get; }
    public AudioClip Landing { get; }
    public AudioClip Stumble { get; }
    public AudioClip Death { get; }
    public AudioClip SuperJump { get; }
    public AudioClip Coin { get; }

    /// <summary>The coin chirp a semitone higher at each step, for a streak of coins.</summary>
    public AudioClip[] CoinSteps { get; }

    /// <summary>A short falling phrase after a fatal crash, into the revive offer.</summary>
    public AudioClip DeathSting { get; }

    /// <summary>The revive offer's clock, once a second.</summary>
    public AudioClip ReviveTick { get; }
    public AudioClip GuardStartRun { get; }
    public AudioClip CatchPlayer { get; }
    public AudioClip StumbleGuard { get; }
    public AudioClip Button { get; }
    public AudioClip ItemPickup { get; }
    public AudioClip ItemEnd { get; }
    public AudioClip PowerUpStarted { get; }
    public AudioClip PowerUpEnded { get; }
    public AudioClip Crash { get; }
    public AudioClip ShakeCan { get; }
    public AudioClip CanSpray { get; }
    public AudioClip SaveDeath { get; }
    public AudioClip MissionComp { get; }
    public AudioClip HighScore { get; }
    public AudioClip MysteryBox { get; }
    public AudioClip Train { get; }

    /// <summary>The takes of a footstep on the ballast, played in turn.</summary>
    public AudioClip[] Steps { get; }

    /// <summary>The rush of air while running, a seamless loop.</summary>
    public AudioClip Wind { get; }

    /// <summary>A train's low rumble with the knock of its wheels over the rail joints, a seamless loop.</summary>
    public AudioClip Rumble { get; }

    /// <summary>How many takes of a footstep there are.</summary>
    public const int StepTakes = 3;
    public AudioClip MenuMusic { get; }
    public AudioClip GameplayMusic { get; }
    public AudioClip EndingMusic { get; }

    /// <summary>
    /// Gets every clip ready on the host's sound device ahead of its first play: the music and the running bed's
    /// loops as streams, everything else as sounds.
    /// </summary>
    public void PrepareAll(AudioSystem audio)
    {
        AudioClip[] loops = [MenuMusic, GameplayMusic, EndingMusic, Wind, Rumble];
        AudioClip[] once =
        [
            Jump, Roll, LaneChange, Landing, Stumble, Death, SuperJump, DeathSting, ReviveTick, GuardStartRun,
            CatchPlayer, StumbleGuard, Button, ItemPickup, ItemEnd, PowerUpStarted, PowerUpEnded, Crash, ShakeCan,
            CanSpray, SaveDeath, MissionComp, HighScore, MysteryBox, Train,
        ];
        foreach (var clip in loops)
        {
            audio.Prepare(clip, loop: true);
        }

        foreach (var clips in (AudioClip[][])[once, CoinSteps, Steps])
        {
            foreach (var clip in clips)
            {
                audio.Prepare(clip, loop: false);
            }
        }
    }

    /// <summary>The runner's clips by index: jump, roll, lane change, landing, stumble, death, jump with sneakers.</summary>
    public AudioClip[] RunnerClips() => [Jump, Roll, LaneChange, Landing, Stumble, Death, SuperJump];

    /// <summary>Chirps in a coin streak: one step up per coin, then it stays on the top step.</summary>
    public const int CoinStepCount = 8;

    /// <summary>An effect at its level of the mix (<see cref="SoundLevels"/>).</summary>
    private static AudioClip Clip(string name, float[] samples) =>
        new(name, NormaliseLoudness(samples, SoundLevels.Amplitude(SoundLevels.Of(name)), whileSounding: true), Rate, 1);

    /// <summary>A piece of music at the music's level.</summary>
    private static AudioClip Music(string name, float[] samples) =>
        new(name, NormaliseLoudness(samples, SoundLevels.Amplitude(0f), whileSounding: false), Rate, 1);

    /// <summary>
    /// Holds full volume for the first half and fades over the second. Neither the volume nor the
    /// 0.6 peak decides how loud the clip ends up, because Clip rescales it afterwards; that is set
    /// in SoundLevels.
    /// </summary>
    private static float[] Sweep(float len, float from, float to, Wave wave, float vol, float vibrato = 0f)
    {
        var b = Buffer(len);
        Tone(b, 0f, len, from, to, wave, vol, 0.004f, len * 0.5f, vibrato);
        return Normalise(b, 0.6f);
    }

    /// <summary>
    /// Swells for 35% of the length and dies away over the last 60%. For the roll's 0.32 s that is
    /// a rise of 0.112 s, a hold until 0.128 s and a fade of 0.192 s.
    /// </summary>
    private static float[] Whoosh(SoundSynth s, float len, float brightness)
    {
        var b = Buffer(len);
        s.NoiseBurst(b, 0f, len, 1f, brightness, len * 0.35f, len * 0.6f);
        return Normalise(b, 0.45f);
    }

    private static float[] Thump(SoundSynth s)
    {
        var b = Buffer(0.16f);
        Tone(b, 0f, 0.16f, 150f, 55f, Wave.Sine, 1f, 0.002f, 0.12f);
        s.NoiseBurst(b, 0f, 0.06f, 0.4f, 0.3f);
        return Normalise(b, 0.6f);
    }

    private static float[] Stumbled(SoundSynth s)
    {
        var b = Buffer(0.32f);
        Tone(b, 0f, 0.14f, 420f, 300f, Wave.Square, 0.35f);
        // Starts at the time and pitch where the first tone ends, so the two read as one stumbling
        // fall from 420 to 190 Hz.
        Tone(b, 0.14f, 0.18f, 300f, 190f, Wave.Square, 0.35f);
        s.NoiseBurst(b, 0f, 0.1f, 0.5f, 0.5f);
        return Normalise(b, 0.6f);
    }

    private static float[] Crashed(SoundSynth s, float len, bool withTone)
    {
        var b = Buffer(len);
        // Passing a decay makes the noise fall towards silence instead of holding, with a time
        // constant of a quarter of the length: 0.175 s for the 0.7 s death.
        s.NoiseBurst(b, 0f, len, 1f, 0.55f, 0.001f, len * 0.8f, decay: len * 0.25f);
        Tone(b, 0f, len * 0.5f, 90f, 40f, Wave.Sine, 0.8f, 0.001f, len * 0.3f);
        if (withTone)
        {
            // Begins 0.1 s in, after the impact, and runs to the end, so a crash with the tone
            // must be longer than 0.1 s.
            Tone(b, 0.1f, len - 0.1f, 520f, 130f, Wave.Triangle, 0.4f, 0.01f, 0.3f);
        }

        return Normalise(b, 0.75f);
    }

    /// <summary>
    /// Two quick notes a fourth apart; <paramref name="step"/> semitones above the first chirp. A round triangle with
    /// a little square for its sparkle: it plays just under the music, many times a second in a streak, so it must
    /// stay bright without growing harsh.
    /// </summary>
    private static float[] CoinChirp(int step)
    {
        var b = Buffer(0.15f);
        float low = NoteHz(83 + step);
        float high = NoteHz(88 + step);
        Tone(b, 0f, 0.055f, low, low, Wave.Triangle, 0.25f, 0.001f, 0.01f);
        Tone(b, 0f, 0.055f, low, low, Wave.Square, 0.05f, 0.001f, 0.01f);
        Tone(b, 0.045f, 0.1f, high, high, Wave.Triangle, 0.25f, 0.001f, 0.085f);
        Tone(b, 0.045f, 0.1f, high, high, Wave.Square, 0.05f, 0.001f, 0.085f);
        return b;
    }

    /// <summary>Three falling notes over a low note, about a second and a half.</summary>
    private static float[] Sting()
    {
        // The last note starts at 0.44 s and lasts 1.1 s, ending at 1.54 s. The buffer must stay
        // longer than that, since Tone wraps an overrun round to the start.
        var b = Buffer(1.6f);
        int[] notes = [76, 72, 69];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = NoteHz(notes[i]);
            Tone(b, i * 0.22f, i == notes.Length - 1 ? 1.1f : 0.3f, hz, hz, Wave.Triangle, 0.5f, 0.005f, i == notes.Length - 1 ? 0.8f : 0.12f, vibrato: 5f);
        }

        float bass = NoteHz(45);
        Tone(b, 0.44f, 1.1f, bass, bass, Wave.Sine, 0.6f, 0.01f, 0.8f);
        return b;
    }

    /// <summary>A wooden clock tick.</summary>
    private static float[] TickTock(SoundSynth s)
    {
        var b = Buffer(0.09f);
        Tone(b, 0f, 0.05f, 2100f, 1700f, Wave.Sine, 0.8f, 0.0005f, 0.04f);
        s.NoiseBurst(b, 0f, 0.012f, 0.35f, 0.9f);
        return b;
    }

    /// <summary>A voiced shout: a buzz through two vowel-like resonances.</summary>
    private static float[] Shout(float len, float pitchFrom, float pitchTo)
    {
        var raw = Buffer(len);
        Tone(raw, 0f, len, pitchFrom, pitchTo, Wave.Saw, 1f, 0.02f, len * 0.4f, vibrato: 6f);
        // Both resonators read the same raw buzz and add into this separate buffer, so they act
        // side by side; filtering in place would feed one into the other.
        var b = new float[raw.Length];
        Resonate(raw, b, 700f, 0.5f);
        Resonate(raw, b, 1150f, 0.35f);
        return Normalise(b, 0.7f);
    }

    /// <summary>
    /// A two-pole resonator: each output sample is the input plus feedback from the previous two,
    /// which boosts frequencies around hz. It adds to the output rather than overwriting it.
    /// </summary>
    private static void Resonate(float[] input, float[] output, float hz, float gain)
    {
        // The pole radius must stay below 1 or the feedback grows without end. Closer to 1 gives a
        // narrower, longer ringing resonance.
        float r = 0.985f;
        float c = 2f * r * MathF.Cos(MathF.Tau * hz / Rate);
        float y1 = 0f;
        float y2 = 0f;
        for (int i = 0; i < input.Length; i++)
        {
            float y = input[i] + (c * y1) - (r * r * y2);
            y2 = y1;
            y1 = y;
            output[i] += y * gain * 0.02f;
        }
    }

    private static float[] Click(SoundSynth s)
    {
        var b = Buffer(0.05f);
        Tone(b, 0f, 0.03f, 1800f, 900f, Wave.Sine, 0.8f, 0.0005f, 0.02f);
        s.NoiseBurst(b, 0f, 0.015f, 0.3f, 0.9f);
        return Normalise(b, 0.5f);
    }

    private static float[] Arpeggio(int[] notes, float step, Wave wave, float vol)
    {
        // Each note lasts 0.2 s beyond its step, so neighbours overlap. Four notes at 0.07 s give
        // a 0.53 s buffer whose last note ends at 0.48 s, so its tail never wraps onto the first.
        float len = (notes.Length * step) + 0.25f;
        var b = Buffer(len);
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = NoteHz(notes[i]);
            Tone(b, i * step, step + 0.2f, hz, hz, wave, vol, 0.003f, 0.18f);
        }

        return Normalise(b, 0.55f);
    }

    /// <summary>A foot on the ballast: a short crunch over a soft thud; each take a little brighter or deeper.</summary>
    private static float[] Step(SoundSynth s, int take)
    {
        var b = Buffer(0.09f);
        Tone(b, 0f, 0.06f, 120f - (take * 12f), 60f, Wave.Sine, 0.7f, 0.001f, 0.05f);
        s.NoiseBurst(b, 0f, 0.07f, 0.8f, 0.35f + (take * 0.08f), 0.001f, 0.06f, decay: 0.018f);
        return Normalise(b, 0.6f);
    }

    /// <summary>Soft, dull noise whose loudness swells in slow gusts (whole cycles in the loop, so it joins up).</summary>
    private static float[] Gusts(SoundSynth s)
    {
        const float len = 4f;
        var b = Seamless(s, len, 0.07f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] *= 0.7f + (0.2f * MathF.Sin(MathF.Tau * 2f * t / len)) + (0.1f * MathF.Sin(MathF.Tau * 5f * t / len));
        }

        return b;
    }

    /// <summary>Deep noise and a low hum, with a pair of wheel knocks every half second (whole cycles in the loop).</summary>
    private static float[] WheelRumble(SoundSynth s)
    {
        const float len = 2f;
        var b = Seamless(s, len, 0.02f);
        Tone(b, 0f, len, 50f, 50f, Wave.Sine, 0.5f, 0f, 0f);
        Tone(b, 0f, len, 75f, 75f, Wave.Triangle, 0.15f, 0f, 0f);
        for (int i = 0; i < 4; i++)
        {
            s.NoiseBurst(b, (i * 0.5f) + 0.1f, 0.05f, 0.9f, 0.2f, 0.001f, 0.04f);
            s.NoiseBurst(b, (i * 0.5f) + 0.22f, 0.05f, 0.7f, 0.2f, 0.001f, 0.04f);
        }

        return b;
    }

    /// <summary>Filtered noise of <paramref name="len"/> seconds that loops without a seam: its end faded into its start.</summary>
    private static float[] Seamless(SoundSynth s, float len, float brightness)
    {
        const float fade = 0.4f;
        var raw = Buffer(len + fade);
        s.NoiseBurst(raw, 0f, len + fade, 1f, brightness, 0f, 0f);
        var b = new float[(int)(len * Rate)];
        int f = (int)(fade * Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float v = raw[i];
            if (i < f)
            {
                // The start is the crossfade of the tail that runs on past the end into the fresh start.
                float w = i / (float)f;
                v = (raw[b.Length + i] * (1f - w)) + (v * w);
            }

            b[i] = v;
        }

        return Normalise(b, 0.5f);
    }

    private static float[] Rattle(SoundSynth s)
    {
        var b = Buffer(0.4f);
        for (int i = 0; i < 6; i++)
        {
            // Bursts of 30 ms every 65 ms leave short silences that make separate rattles; the
            // sixth ends at 0.355 s, inside the buffer.
            s.NoiseBurst(b, i * 0.065f, 0.03f, 0.8f, 0.85f, 0.001f, 0.02f);
        }

        return Normalise(b, 0.45f);
    }

    private static float[] Hiss(SoundSynth s)
    {
        var b = Buffer(0.6f);
        // Brightness 1 leaves the noise almost unfiltered, for a spray rather than a whoosh.
        s.NoiseBurst(b, 0f, 0.6f, 1f, 1f, 0.03f, 0.25f);
        return Normalise(b, 0.35f);
    }
}
