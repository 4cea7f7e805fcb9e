using System.Runtime.CompilerServices;

namespace YardDash.Game.Content.Audio;

/// <summary>Tiny synthesiser for the game's sounds and music: oscillators, envelopes and noise written into sample buffers.</summary>
internal sealed class SoundSynth
{
    public const int Rate = 22050;

    private uint noiseState;

    public SoundSynth(uint seed) => noiseState = seed == 0 ? 1u : seed;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>White noise from a small xorshift generator of this synthesiser.</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }

    public static float Osc(Wave wave, float phase)
    {
        phase -= MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(phase * MathF.Tau),
            Wave.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
            Wave.Square => phase < 0.5f ? 1f : -1f,
            _ => (2f * phase) - 1f,
        };
    }

    /// <summary>Attack, decay to a sustain level, release at the end; 0..1.</summary>
    public static float Envelope(float t, float length, float attack, float release, float sustain = 1f, float decay = 0f)
    {
        if (t < 0f || t > length)
        {
            return 0f;
        }

        if (decay <= 0f && t >= attack && length - t >= release)
        {
            // Held at the sustain level: most of a note.
            return sustain;
        }

        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float d = decay > 0f && t > attack ? sustain + ((1f - sustain) * MathF.Exp(-(t - attack) / decay)) : (decay > 0f ? 1f : sustain);
        float r = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        return a * d * r;
    }

    /// <summary>Adds a tone sweeping from <paramref name="hzFrom"/> to <paramref name="hzTo"/>; wraps round the buffer end for loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float length, float hzFrom, float hzTo, Wave wave, float volume, float attack = 0.005f, float release = 0.05f, float vibrato = 0f, float sustain = 1f, float decay = 0f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        double phase = 0;
        bool sweeps = hzTo != hzFrom;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = sweeps ? hzFrom * MathF.Pow(hzTo / hzFrom, k) : hzFrom;
            if (vibrato > 0f)
            {
                hz *= 1f + (0.03f * MathF.Sin(t * vibrato * MathF.Tau));
            }

            phase += hz / Rate;
            float v = Osc(wave, (float)phase) * volume * Envelope(t, length, attack, release, sustain, decay);
            int at = s0 + i;
            buf[at < buf.Length ? at : at % buf.Length] += v;
        }
    }

    /// <summary>Adds filtered noise: <paramref name="brightness"/> 0 is a dull rumble, 1 a hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void NoiseBurst(float[] buf, float start, float length, float volume, float brightness, float attack = 0.002f, float release = 0.05f, float decay = 0f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        float lp = 0f;
        float alpha = 0.02f + (0.95f * Math.Clamp(brightness, 0f, 1f));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += alpha * (Noise() - lp);
            float env = Envelope(t, length, attack, release, decay > 0f ? 0f : 1f, decay);
            int at = s0 + i;
            buf[at < buf.Length ? at : at % buf.Length] += lp * volume * env;
        }
    }

    /// <summary>
    /// Scales the buffer so its RMS (<paramref name="whileSounding"/>: only over the 50 ms windows within 20 dB of its
    /// loudest, so a fade-out does not count) is <paramref name="rms"/>, as far as its peak stays under 0.98.
    /// </summary>
    public static float[] NormaliseLoudness(float[] buf, float rms, bool whileSounding)
    {
        float now = (float)(whileSounding ? SoundingRms(buf) : Rms(buf, 0, buf.Length));
        if (now < 1e-6f)
        {
            return buf;
        }

        float peak = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            peak = Math.Max(peak, MathF.Abs(buf[i]));
        }

        float g = Math.Min(rms / now, 0.98f / peak);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= g;
        }

        return buf;
    }

    /// <summary>The RMS over the 50 ms windows that come within 20 dB of the loudest one.</summary>
    public static double SoundingRms(float[] buf)
    {
        int w = (int)(0.05f * Rate);
        int n = buf.Length / w;
        if (n == 0)
        {
            return Rms(buf, 0, buf.Length);
        }

        double loudest = 0;
        for (int i = 0; i < n; i++)
        {
            loudest = Math.Max(loudest, Rms(buf, i * w, w));
        }

        double sum = 0;
        int used = 0;
        for (int i = 0; i < n; i++)
        {
            double r = Rms(buf, i * w, w);
            if (r >= loudest * 0.1)
            {
                sum += r * r;
                used++;
            }
        }

        return Math.Sqrt(sum / used);
    }

    private static double Rms(float[] buf, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += buf[i] * (double)buf[i];
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buf, float peak = 0.8f)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            max = Math.Max(max, MathF.Abs(buf[i]));
        }

        if (max > 1e-6f)
        {
            float g = peak / max;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= g;
            }
        }

        return buf;
    }
}
