/*
 * Hangs footsteps, wind and train rumble under the sound holder as child objects, each pairing a
 * behaviour with its own audio source and clips from the bank, then puts the music's duck on the
 * holder itself.
 */
using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Game.Soundscape;

namespace YardDash.Game.Content.Audio;

/// <summary>The running bed (footsteps, wind, a train's rumble) and the music's duck, under the sound holder's object.</summary>
internal static class SoundscapeBuilder
{
    public static void Build(SceneObject soundObj, SoundBank bank)
    {
        var steps = new SceneObject("Footsteps", soundObj).AddComponent<Footsteps>();
        steps.source = steps.gameObject.AddComponent<AudioSource>();
        // Several takes, so they go to the component and the source gets no clip here.
        steps.steps = bank.Steps;
        Loop<SpeedWind>(soundObj, "Wind", bank.Wind);
        Loop<TrainRumble>(soundObj, "TrainRumble", bank.Rumble);
        soundObj.AddComponent<MusicDuck>();
    }

    private static void Loop<T>(SceneObject soundObj, string name, AudioClip clip)
        where T : LoopLayer, new()
    {
        var layer = new SceneObject(name, soundObj).AddComponent<T>();
        var source = layer.gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        // Matches the bank, which prepares both clips with loop on and synthesises them so the end
        // joins the start.
        source.loop = true;
        layer.source = source;
    }
}
