/*
 * Steps an engine host over a recording backend to check how long an AudioSource counts as playing
 * and what the backend remembers of the sounds started. The tests share one half-second clip and
 * move time on with Run, in frames of a sixtieth of a second, so the expected ends follow from
 * adding up the frames.
 */
using YardDash.Engine.Audio;
using YardDash.Engine.Core;

namespace YardDash.Tests.Engine;

public sealed class HeadlessAudioTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost host = new(new HostOptions { AudioBackend = new RecordingAudioBackend() });
    private readonly AudioSource source;

    /// <summary>
    /// xUnit creates a new instance for each test, so none inherits a playing source or earlier
    /// starts. The step of zero seconds runs a frame without using up any of the clip's time.
    /// </summary>
    public HeadlessAudioTests()
    {
        host.MakeCurrent();
        source = new SceneObject("Speaker", host).AddComponent<AudioSource>();
        source.clip = new AudioClip("Half", new float[10], sampleRate: 20); // half a second
        host.Step(0f);
    }

    public void Dispose() => host.Dispose();

    private void Run(float seconds)
    {
        // Rounding is needed because a float quotient can land just under a whole number, and the
        // cast alone would then lose a frame. Run(0.45f) makes 27 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            host.Step(Frame);
        }
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_with_the_game_stopped()
    {
        host.TimeScale = 0f;
        source.Play();
        // 0.45 s is short of the clip's half second and the next 0.1 s goes past it. Looping, it
        // must still play after 3 s, six times its length.
        Run(0.45f);
        Assert.True(source.isPlaying);
        Run(0.1f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        Run(3f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Time_paused_on_the_source_or_the_listener_does_not_count()
    {
        source.Play();
        Run(0.2f);
        source.Pause();
        Run(2f);
        source.UnPause();
        Run(0.2f);
        Assert.True(source.isPlaying);

        AudioListener.pause = true;
        Run(2f);
        AudioListener.pause = false;
        Assert.True(source.isPlaying);
        // 0.2 + 0.2 s have been heard so far, and the four paused seconds do not count; these 0.15
        // s bring the total to 0.55 s, past the end.
        Run(0.15f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_clip_that_takes_over_from_a_loop_ends_beside_a_loop_that_goes_on()
    {
        var music = new SceneObject("Music", host).AddComponent<AudioSource>();
        music.clip = source.clip;
        music.loop = true;
        music.Play();
        source.loop = true;
        source.Play();
        source.Pause();
        Run(1f);

        source.loop = false;
        // Playing again after the paused loop has to time the clip as a single pass.
        source.Play();
        Run(0.55f);
        Assert.False(source.isPlaying);
        Assert.True(music.isPlaying);

        // Stopped while paused, then played again: it still ends on time.
        source.Play();
        source.Pause();
        source.Stop();
        source.Play();
        Run(0.55f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void What_was_played_stays_bounded_yet_counted_in_full()
    {
        var backend = (RecordingAudioBackend)host.Audio.Backend;
        var other = new AudioClip("Other", new float[10], sampleRate: 20);
        // Enough starts to wrap the ring more than three times. Every third one from index 0 is
        // the other clip, which makes (starts + 2) / 3 of them: with 8 starts, indexes 0, 3 and 6,
        // so 3.
        int starts = (RecordingAudioBackend.RecentCapacity * 3) + 5;
        for (int i = 0; i < starts; i++)
        {
            source.PlayOneShot(i % 3 == 0 ? other : source.clip!);
        }

        Assert.Equal(starts, backend.TotalPlayed);
        Assert.Equal((starts + 2) / 3, backend.CountOf("Other"));
        Assert.Equal(starts - ((starts + 2) / 3), backend.CountOf("Half"));
        Assert.Equal(0, backend.CountOf("Never"));
        Assert.Equal(RecordingAudioBackend.RecentCapacity, backend.Recent.Count);

        // The ring holds the latest starts, oldest first.
        for (int k = 0; k < backend.Recent.Count; k++)
        {
            // Turns a place in the ring into the number of the start: with 8 starts and 3 kept,
            // places 0 to 2 are starts 5 to 7.
            int i = starts - backend.Recent.Count + k;
            Assert.Equal(i % 3 == 0 ? "Other" : "Half", backend.Recent[k]);
        }

        Assert.Equal(backend.Recent[^1], backend.Last);
        backend.Clear();
        Assert.Equal(0, backend.TotalPlayed);
        Assert.Empty(backend.Recent);
        Assert.Null(backend.Last);
    }
}
