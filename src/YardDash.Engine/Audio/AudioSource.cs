/*
 * Turns one object's playback settings into commands to the host's audio backend, which does the
 * playing. Volumes sent there pass through Effective, which combines the requested volume with the
 * mute flag and the group's volume. Attaching registers the source with the host's AudioSystem, so
 * later group changes reach it through ApplyGroupVolume; detaching unregisters it and stops
 * playback.
 */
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

    /// <summary>Which of the player's volumes scales this source: music or effects.</summary>
    public AudioGroup group;

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            // Before attachment the clamped value is only stored; Play sends it to the backend
            // later.
            if (IsAttached)
            {
                Backend.SetVolume(this, Effective(vol));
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

        // Clears an earlier pause, which would otherwise keep isPlaying false and let a later
        // UnPause send a Resume.
        paused = false;
        Backend.Play(this, clip, Effective(vol), loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !gameObject.activeInHierarchy)
        {
            return;
        }

        Backend.PlayOneShot(this, oneShot, Effective(vol * volumeScale));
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

    /// <summary>Gives the backend this source's volume again, after its group's volume changed.</summary>
    internal void ApplyGroupVolume() => Backend.SetVolume(this, Effective(vol));

    internal override void OnAttached()
    {
        gameObject.Host.Audio.Register(this);
        if (playOnAwake && clip is not null && gameObject.activeInHierarchy)
        {
            Play();
        }
    }

    internal override void OnDetached()
    {
        gameObject.Host.Audio.Unregister(this);
        Backend.Stop(this);
    }

    /// <summary>
    /// With vol 0.5, a one-shot scale of 0.5 and a group volume of 0.8, the backend gets 0.25 * 0.8
    /// = 0.2. Muting sends 0 but leaves vol unchanged.
    /// </summary>
    private float Effective(float volume) => mute ? 0f : volume * gameObject.Host.Audio.GroupVolume(group);
}
