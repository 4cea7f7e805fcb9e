namespace YardDash.Game.Content.Audio;

/// <summary>
/// How loud each sound of the game plays, in decibels against the music. Every clip is made to this loudness when it
/// is synthesised (its RMS while it sounds; the music's RMS over the whole piece), and every source plays at full
/// volume, so this table alone sets the mix: the crash is the one sound above the music, the guard's shouts come
/// next, just under it, the runner's moves and the coins sit well under it, and the menu's idle can play lowest.
/// </summary>
internal static class SoundLevels
{
    /// <summary>The music's RMS, in dB of full scale: room for the crash above it and for the peaks of both.</summary>
    public const float MusicDb = -20f;

    private static readonly Dictionary<string, float> AgainstMusic = new(StringComparer.Ordinal)
    {
        ["death"] = 3f,
        ["crash"] = 3f,
        ["guardStartRun"] = -1.5f,
        ["catchPlayer"] = -1.5f,
        ["stumbleGuard"] = -2f,
        ["deathSting"] = -4f,
        ["saveDeath"] = -4f,
        ["itemPickup"] = -4.5f,
        ["highScore"] = -4.5f,
        ["mysteryBox"] = -4.5f,
        ["missionComp"] = -4.5f,
        ["powerUpStarted"] = -5f,
        ["stumble"] = -5f,
        ["powerUpEnded"] = -6f,
        ["itemEnd"] = -6f,
        ["superJump"] = -6f,
        ["jump"] = -7f,
        ["coin"] = -7f,
        ["landing"] = -8f,
        ["reviveTick"] = -8f,
        ["roll"] = -9f,
        ["laneChange"] = -9f,
        ["button"] = -9f,
        ["shakeCan"] = -10f,
        ["canSpray"] = -10f,
        ["train"] = -12f,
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
