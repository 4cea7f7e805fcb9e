using static YardDash.Game.Content.Audio.SoundSynth;

namespace YardDash.Game.Content.Audio;

/// <summary>
/// One section of a piece: four bars over a chord progression, with the parts it plays. A piece is a list of
/// sections rendered one after the other into one clip; notes that ring past the clip's end wrap round to its start,
/// so the clip loops without a seam.
/// </summary>
internal readonly record struct Section(int Progression, int Drums, int Lead, int Transpose, int Arp = 0, bool HalfBass = false);

/// <summary>Chord progressions (root-position triads, MIDI notes) and the melody patterns the pieces share.</summary>
internal static class Harmony
{
    public static readonly int[] Am = [57, 60, 64];
    public static readonly int[] F = [53, 57, 60];
    public static readonly int[] C = [60, 64, 67];
    public static readonly int[] G = [55, 59, 62];
    public static readonly int[] Dm = [50, 53, 57];
    public static readonly int[] Em = [52, 55, 59];
    public static readonly int[] E = [52, 56, 59];

    /// <summary>Melodies as chord-tone indices per eighth note (3 is the root an octave up, -1 a rest), one row per pattern.</summary>
    public static readonly int[][] Melodies =
    [
        [0, -1, 1, 2, 3, 2, 1, -1],
        [2, 1, 0, 1, 2, -1, 3, -1],
        [3, -1, 2, -1, 1, 2, 0, -1],
    ];

    /// <summary>Arpeggio orders over eight eighths: up, down, broken.</summary>
    public static readonly int[][] Arpeggios =
    [
        [0, 1, 2, 1, 0, 2, 1, 2],
        [2, 1, 0, 1, 2, 0, 1, 0],
        [0, 2, 1, 2, 0, 1, 2, 1],
    ];

    /// <summary>Writes one bar of a section into the piece's buffer, from <paramref name="start"/> seconds.</summary>
    public delegate void BarWriter(float[] buffer, Section section, int bar, float start, int[] chord);

    /// <summary>Renders every section's four bars, one after the other, into one buffer.</summary>
    public static float[] Render(Section[] arrangement, int[][][] progressions, float beat, BarWriter write)
    {
        float bar = beat * 4f;
        var b = Buffer(bar * 4f * arrangement.Length);
        for (int si = 0; si < arrangement.Length; si++)
        {
            var sec = arrangement[si];
            for (int k = 0; k < 4; k++)
            {
                write(b, sec, k, ((si * 4) + k) * bar, progressions[sec.Progression][k]);
            }
        }

        return b;
    }

    /// <summary>Chord-tone <paramref name="index"/> of <paramref name="chord"/> (3: the root an octave up).</summary>
    public static int Tone(int[] chord, int index) => index == 3 ? chord[0] + 12 : chord[index];

    /// <summary>The melody pattern for one bar: the section's pattern turned by the bar, so its four bars differ.</summary>
    public static int MelodyNote(int pattern, int bar, int eighth)
    {
        var p = Melodies[pattern % Melodies.Length];
        return p[(eighth + (bar * 3)) % p.Length];
    }
}

/// <summary>The in-run music: 140 beats a minute, twenty sections (about 2 min 17 s) with breaks, fills and a lift.</summary>
internal static class RunMusicPiece
{
    private const float Beat = 60f / 140f;

    private static readonly int[][][] Progressions =
    [
        [Harmony.Am, Harmony.F, Harmony.C, Harmony.G],
        [Harmony.F, Harmony.G, Harmony.Am, Harmony.Am],
        [Harmony.Dm, Harmony.Am, Harmony.F, Harmony.G],
        [Harmony.C, Harmony.G, Harmony.Am, Harmony.F],
    ];

    /// <summary>Drums: 0 full, 1 half time, 2 hats only, 3 full with a fill in the last bar.</summary>
    private static readonly Section[] Arrangement =
    [
        new(0, 1, -1, 0), new(0, 0, -1, 0), new(0, 0, 0, 0), new(1, 3, 0, 0),
        new(0, 0, 1, 0), new(3, 0, 0, 0), new(2, 2, -1, 0), new(2, 3, -1, 0),
        new(0, 0, 0, 2), new(1, 0, 1, 2), new(3, 3, 2, 2), new(0, 1, -1, 0),
        new(3, 0, 1, 0, Arp: 2), new(1, 0, 0, 0, Arp: 1), new(2, 0, 2, 0), new(0, 3, 0, 0),
        new(0, 2, -1, 0, Arp: 2), new(3, 0, 0, 0, Arp: 1), new(1, 0, 1, 0), new(0, 3, 2, 0),
    ];

    public static float[] Render(SoundSynth s) =>
        Harmony.Render(Arrangement, Progressions, Beat, (b, sec, k, t0, chord) => Bar(b, s, sec, k, t0, chord));

    private static void Bar(float[] b, SoundSynth s, Section sec, int k, float t0, int[] chord)
    {
        Drums(b, s, t0, sec.Drums, k == 3);
        float bassHz = NoteHz(chord[0] - 24 + sec.Transpose);
        for (int e = 0; e < 8; e++)
        {
            Tone(b, t0 + (e * Beat * 0.5f), Beat * 0.45f, bassHz, bassHz, Wave.Square, 0.12f, 0.003f, 0.05f);
        }

        var arp = Harmony.Arpeggios[sec.Arp];
        for (int e = 0; e < 8; e++)
        {
            float hz = NoteHz(chord[arp[e]] + 12 + sec.Transpose);
            Tone(b, t0 + (e * Beat * 0.5f), Beat * 0.4f, hz, hz, Wave.Triangle, sec.Drums == 2 ? 0.2f : 0.14f, 0.003f, 0.12f);
        }

        if (sec.Lead < 0)
        {
            return;
        }

        for (int e = 0; e < 8; e++)
        {
            int idx = Harmony.MelodyNote(sec.Lead, k, e);
            if (idx >= 0)
            {
                float hz = NoteHz(Harmony.Tone(chord, idx) + 24 + sec.Transpose);
                Tone(b, t0 + (e * Beat * 0.5f), Beat * 0.48f, hz, hz, Wave.Square, 0.06f, 0.004f, 0.1f, vibrato: 5f);
            }
        }
    }

    private static void Drums(float[] b, SoundSynth s, float t0, int style, bool lastBar)
    {
        for (int q = 0; q < 4; q++)
        {
            float tq = t0 + (q * Beat);
            bool kick = style == 0 || style == 3 || (style == 1 && q % 2 == 0);
            if (kick)
            {
                Tone(b, tq, 0.14f, 120f, 45f, Wave.Sine, 0.9f, 0.001f, 0.1f);
            }

            s.NoiseBurst(b, tq + (Beat * 0.5f), 0.05f, 0.25f, 0.95f, 0.001f, 0.04f);
            if (style == 2)
            {
                s.NoiseBurst(b, tq, 0.04f, 0.18f, 0.95f, 0.001f, 0.03f);
            }

            bool snare = (style == 0 || style == 3) ? q % 2 == 1 : style == 1 && q == 2;
            if (snare)
            {
                s.NoiseBurst(b, tq, 0.12f, 0.35f, 0.6f, 0.001f, 0.1f);
            }

            if (style == 3 && lastBar && q >= 2)
            {
                s.NoiseBurst(b, tq + (Beat * 0.25f), 0.08f, 0.25f, 0.6f, 0.001f, 0.06f);
                s.NoiseBurst(b, tq + (Beat * 0.75f), 0.08f, 0.3f, 0.6f, 0.001f, 0.06f);
            }
        }
    }
}

/// <summary>The menu music: 100 beats a minute, six calm sections (58 s) with a bell tune in some.</summary>
internal static class MenuMusicPiece
{
    private const float Beat = 60f / 100f;

    private static readonly int[][][] Progressions =
    [
        [Harmony.C, Harmony.G, Harmony.Am, Harmony.F],
        [Harmony.Am, Harmony.F, Harmony.C, Harmony.G],
        [Harmony.F, Harmony.C, Harmony.G, Harmony.G],
    ];

    /// <summary>Lead: the bell tune's pattern, -1 for none; drums unused.</summary>
    private static readonly Section[] Arrangement =
    [
        new(0, 0, -1, 0), new(0, 0, 0, 0), new(1, 0, 1, 0, Arp: 2, HalfBass: true),
        new(0, 0, 2, 0, Arp: 1), new(2, 0, -1, 0, HalfBass: true), new(1, 0, 0, 0, Arp: 2),
    ];

    public static float[] Render() => Harmony.Render(Arrangement, Progressions, Beat, Bar);

    private static void Bar(float[] b, Section sec, int k, float t0, int[] chord)
    {
        const float bar = Beat * 4f;
        for (int n = 0; n < chord.Length; n++)
        {
            float hz = NoteHz(chord[n]);
            Tone(b, t0, bar, hz, hz, Wave.Triangle, 0.12f, 0.3f, 0.6f);
        }

        float bass = NoteHz(chord[0] - 24);
        int hits = sec.HalfBass ? 2 : 4;
        for (int q = 0; q < hits; q++)
        {
            Tone(b, t0 + (q * bar / hits), (bar / hits) * 0.9f, bass, bass, Wave.Sine, 0.35f, 0.01f, 0.3f);
        }

        var arp = Harmony.Arpeggios[sec.Arp];
        for (int e = 0; e < 8; e++)
        {
            float hz = NoteHz(chord[arp[e]] + 12);
            Tone(b, t0 + (e * Beat * 0.5f), Beat * 0.45f, hz, hz, Wave.Sine, 0.08f, 0.005f, 0.2f);
        }

        if (sec.Lead < 0)
        {
            return;
        }

        for (int e = 0; e < 8; e += 2)
        {
            int idx = Harmony.MelodyNote(sec.Lead, k, e);
            if (idx >= 0)
            {
                float hz = NoteHz(Harmony.Tone(chord, idx) + 24);
                Tone(b, t0 + (e * Beat * 0.5f), Beat * 1.6f, hz, hz, Wave.Sine, 0.1f, 0.002f, 1.2f, sustain: 0.2f, decay: 0.25f);
            }
        }
    }
}

/// <summary>The game-over music: a slow minor cadence in two sections (27 s), the second with a soft arpeggio.</summary>
internal static class EndingMusicPiece
{
    private const float Beat = 60f / 70f;

    private static readonly int[][][] Progressions =
    [
        [Harmony.Am, Harmony.Em, Harmony.F, Harmony.E],
        [Harmony.Dm, Harmony.Am, Harmony.F, Harmony.E],
    ];

    /// <summary>Lead 0: the arpeggio on; -1: chords alone.</summary>
    private static readonly Section[] Arrangement = [new(0, 0, -1, 0), new(1, 0, 0, 0, Arp: 1)];

    public static float[] Render() => Harmony.Render(Arrangement, Progressions, Beat, Bar);

    private static void Bar(float[] b, Section sec, int k, float t0, int[] chord)
    {
        _ = k;
        const float bar = Beat * 4f;
        foreach (int note in chord)
        {
            float hz = NoteHz(note);
            Tone(b, t0, bar, hz, hz, Wave.Sine, 0.16f, 0.5f, 1f, vibrato: 4f);
        }

        float bass = NoteHz(chord[0] - 24);
        Tone(b, t0, bar, bass, bass, Wave.Triangle, 0.25f, 0.2f, 1f);
        if (sec.Lead < 0)
        {
            return;
        }

        var arp = Harmony.Arpeggios[sec.Arp];
        for (int e = 0; e < 8; e++)
        {
            float hz = NoteHz(chord[arp[e]] + 12);
            Tone(b, t0 + (e * Beat * 0.5f), Beat * 0.9f, hz, hz, Wave.Sine, 0.06f, 0.01f, 0.4f);
        }
    }
}
