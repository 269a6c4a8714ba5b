namespace Skyreaver.Engine;

/// <summary>
/// Plays clips into the world's mixer: one main voice (<see cref="Play"/>) and any number of
/// overlapping one-shots. Disabling the source or deactivating its object stops it rather than
/// pausing it, so a re-enabled source is quiet until it is told to play again.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 1f / 16f;
    public const float MaxPitch = 16f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private AudioSystem? system;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }
            // The old position means nothing in another clip.
            MainPlaying = false;
            MainPosition = 0;
            clip = value;
        }
    }

    /// <summary>0..1; one-shots follow it too, read at the moment they are mixed.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Applies to the one-shots too.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) && value > 0 ? Math.Clamp(value, MinPitch, MaxPitch) : pitch;
    }

    public bool Loop { get; set; }

    /// <summary>Keeps playing while the listener is paused (menu sounds, pause-screen music).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Whether the main voice is sounding; one-shots do not count.</summary>
    public bool IsPlaying => MainPlaying;

    /// <summary>Seconds into the main clip.</summary>
    public double Time
    {
        get => MainPosition / AudioSystem.SampleRate;
        set
        {
            if (clip is null || !double.IsFinite(value))
            {
                return;
            }
            MainPosition = Math.Clamp(value * AudioSystem.SampleRate, 0, Math.Max(0, clip.SampleCount - 1));
        }
    }

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotCount { get; internal set; }

    internal bool MainPlaying { get; set; }

    internal double MainPosition { get; set; }

    /// <summary>Starts the clip from the beginning, cutting off what the main voice was playing.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay(nameof(Play)))
        {
            return;
        }
        MainPosition = 0;
        MainPlaying = true;
    }

    /// <summary>Plays a clip over whatever else this source is playing, at its volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay(nameof(PlayOneShot)))
        {
            return;
        }
        system!.StartOneShot(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        MainPlaying = false;
        MainPosition = 0;
        if (OneShotCount > 0)
        {
            system?.StopOneShots(this);
        }
    }

    protected internal override void OnEnabled()
    {
        system = World.Audio;
        system.Register(this);
    }

    protected internal override void OnDisabled()
    {
        Stop();
        system?.Unregister(this);
        system = null;
    }

    private bool CanPlay(string what)
    {
        if (system is not null)
        {
            return true;
        }
        Object?.World?.Log.Warning($"AudioSource on '{Object.Path}' cannot {what} while disabled or inactive");
        return false;
    }
}
