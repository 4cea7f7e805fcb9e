using YardDash.Engine.Core;

namespace YardDash.Engine.Audio;

/// <summary>Plays clips from an object: one main clip (looped or not) and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    private float vol = 1f;
    private bool paused;

    public AudioClip? clip;

    public bool loop;

    public bool playOnAwake;

    public bool mute;

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            if (IsAttached)
            {
                Backend.SetVolume(this, mute ? 0f : vol);
            }
        }
    }

    public bool isPlaying => IsAttached && !paused && Backend.IsPlaying(this);

    private IAudioBackend Backend => gameObject.Host.Audio.Backend;

    public void Play()
    {
        if (clip is null || !gameObject.activeInHierarchy)
        {
            return;
        }

        paused = false;
        Backend.Play(this, clip, mute ? 0f : vol, loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !gameObject.activeInHierarchy)
        {
            return;
        }

        Backend.PlayOneShot(this, oneShot, mute ? 0f : vol * volumeScale);
    }

    public void Stop()
    {
        paused = false;
        Backend.Stop(this);
    }

    public void Pause()
    {
        paused = true;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            Backend.Resume(this);
        }
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && playOnAwake && clip is not null)
        {
            Play();
        }
        else if (!active)
        {
            Backend.Stop(this);
        }
    }

    internal override void OnAttached()
    {
        if (playOnAwake && clip is not null && gameObject.activeInHierarchy)
        {
            Play();
        }
    }

    internal override void OnDetached() => Backend.Stop(this);
}
