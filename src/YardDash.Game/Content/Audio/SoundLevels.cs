namespace YardDash.Game.Content.Audio;

/// <summary>
/// How loud each sound of the game plays, in decibels against the music. Every clip is made to this loudness when it
/// is synthesised (its RMS while it sounds; the music's RMS over the whole piece), and every one-shot plays at full
/// volume, so this table alone sets the mix. The crash stands highest, the guard's shouts next, both above the music;
/// what the player's own actions set off (coins, pickups, jumps, rolls, lane changes, power-ups starting and ending)
/// sits just under the music, never more than 3 dB, so each is heard over it; the revive clock and the buttons come
/// lower, the menu's idle lower still. The running bed (footsteps, wind, a train's rumble) is made at the level it has
/// at its loudest; its sources turn it down as the run calls for. The master bus's limiter takes the peaks when many
/// sounds meet, so the mix never clips.
/// </summary>
internal static class SoundLevels
{
    /// <summary>The music's RMS, in dB of full scale: room for the crash above it and for the peaks of both.</summary>
    public const float MusicDb = -20f;

    private static readonly Dictionary<string, float> AgainstMusic = new(StringComparer.Ordinal)
    {
        ["death"] = 5f,
        ["crash"] = 5f,
        ["guardStartRun"] = 2f,
        ["catchPlayer"] = 2f,
        ["stumbleGuard"] = 1.5f,
        ["itemPickup"] = -1f,
        ["powerUpStarted"] = -1f,
        ["stumble"] = -1f,
        ["jump"] = -1.5f,
        ["superJump"] = -1.5f,
        ["powerUpEnded"] = -1.5f,
        ["coin"] = -2f,
        ["roll"] = -2f,
        ["laneChange"] = -2f,
        ["itemEnd"] = -2f,
        ["saveDeath"] = -2f,
        ["highScore"] = -2f,
        ["mysteryBox"] = -2f,
        ["missionComp"] = -2f,
        ["deathSting"] = -3f,
        ["landing"] = -4f,
        ["reviveTick"] = -6f,
        ["button"] = -6f,
        ["shakeCan"] = -10f,
        ["canSpray"] = -10f,
        ["train"] = -12f,
        ["step"] = -11f,
        ["wind"] = -9f,
        ["rumble"] = -5f,
    };

    /// <summary>The level of the sound named <paramref name="name"/> against the music (the coin's steps share the coin's).</summary>
    public static float Of(string name)
    {
        int step = name.IndexOf('#', StringComparison.Ordinal);
        var key = step < 0 ? name : name[..step];
        return AgainstMusic.TryGetValue(key, out float db) ? db : throw new KeyNotFoundException("No level for the sound " + name);
    }

    /// <summary>The RMS amplitude a sound at <paramref name="againstMusicDb"/> has.</summary>
    public static float Amplitude(float againstMusicDb) => MathF.Pow(10f, (MusicDb + againstMusicDb) / 20f);
}
