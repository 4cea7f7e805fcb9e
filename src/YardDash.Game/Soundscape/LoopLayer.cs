using YardDash.Engine.Audio;
using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Soundscape;

/// <summary>
/// A looping layer of the running bed: one source that plays through the live run, its volume following how loud the
/// run calls for it (<see cref="Loudness"/>, 0 to 1), eased so it never jumps. It stops whenever the bed may not sound.
/// Nothing is started or allocated per frame: the volume of the one looping voice is set.
/// </summary>
public abstract class LoopLayer : Behaviour
{
    /// <summary>Seconds the volume takes to travel from silent to full.</summary>
    public const float EaseSeconds = 0.3f;

    /// <summary>Changes of volume smaller than this are not handed on to the sound device.</summary>
    private const float VolumeStep = 0.002f;

    public AudioSource? source;

    private bool playing;

    /// <summary>The volume the layer plays at now, 0 to 1.</summary>
    public float Level { get; private set; }

    public override void Update()
    {
        if (source is null)
        {
            return;
        }

        var runner = RunBed.LiveRunner();
        if (runner is null)
        {
            Silence();
            return;
        }

        float target = Math.Clamp(Loudness(runner), 0f, 1f);
        float step = Time.deltaTime / EaseSeconds;
        Level = target > Level ? Math.Min(target, Level + step) : Math.Max(target, Level - step);
        if (!playing)
        {
            playing = true;
            source.volume = Level;
            source.Play();
        }
        else if (MathF.Abs(source.volume - Level) >= VolumeStep || (Level == 0f && source.volume != 0f))
        {
            source.volume = Level;
        }
    }

    public override void OnDisable() => Silence();

    /// <summary>How loud the layer should be now, 0 to 1, for the runner of a live run.</summary>
    protected abstract float Loudness(Character runner);

    private void Silence()
    {
        Level = 0f;
        if (playing)
        {
            playing = false;
            source?.Stop();
        }
    }
}
