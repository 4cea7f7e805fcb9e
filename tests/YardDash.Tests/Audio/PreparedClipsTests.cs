using YardDash.Engine.Audio;
using YardDash.Engine.Input;

namespace YardDash.Tests.Audio;

/// <summary>Every sound is made ready when the scene loads, so no frame pays for getting a clip ready at its first play.</summary>
public sealed class PreparedClipsTests
{
    [Fact]
    public void Every_clip_a_run_plays_was_prepared_at_load()
    {
        var audio = new RecordingAudioBackend();
        using var game = new GameHarness(audio: audio);
        game.StartRun();

        // Run into what comes, dodging now and then, until well past the first crash: jumps, rolls, lane changes,
        // a crash, the guard and the music all sound.
        Key[] moves = [Key.A, Key.W, Key.D, Key.S];
        for (int i = 0; i < 60; i++)
        {
            game.Host.Input.TapKey(moves[i % moves.Length]);
            game.Run(0.5f);
        }

        Assert.True(audio.TotalPlayed > 20, $"{audio.TotalPlayed} clips played");
        foreach (var clip in (string[])["gameplayMusic", "wind", "jump", "roll", "step", "death", "deathSting", "reviveTick"])
        {
            Assert.True(audio.CountOf(clip) > 0, clip + " never sounded");
        }

        Assert.Empty(audio.PlayedUnprepared);
    }
}
