/*
 * Plays music, effects and fire sounds through four sources that are wired in from outside. Each
 * play method ends in one shared helper that swaps the source's clip and starts it, so a channel
 * holds one clip at a time. On waking, a manager either claims the static instance or removes its
 * own object.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The one sound manager: music, effects and the two fire channels, kept across scenes. The
/// stored volumes are applied every frame, so a slider takes effect on the next frame.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>
    /// Not cleared when its manager goes, so readers must check that the object is alive and
    /// belongs to their world.
    /// </summary>
    public static SoundManager? Instance;

    private readonly Random random = new();

    public AudioSource? EffectsSource;
    public AudioSource? MusicSource;
    public AudioSource? fireSource;
    public AudioSource? fire1Source;
    public float LowPitchRange = 0.95f;
    public float HighPitchRange = 1.05f;

    public AudioClip? MainMenuBG;
    public AudioClip? GamePlayBG;
    public AudioClip? ButtonSound;
    public AudioClip? backbtnsound;
    public AudioClip? levelbtnsound;
    public AudioClip? modebtnsound;
    public AudioClip? playbtnsound;
    public AudioClip? priavcybtnsound;
    public AudioClip? EffectSound;
    public AudioClip? WinSound;
    public AudioClip? FailSound;
    public AudioClip? Firebtnsound;
    public AudioClip? Fire1btnsound;

    protected override void OnWake()
    {
        // A manager that was removed, or that lives in another world, does not count.
        if (Instance is not { Object.IsAlive: true } live || live.Object.World != World)
        {
            Instance = this;
        }
        else if (Instance != this)
        {
            World.Remove(Object);
        }
        World.KeepAcrossScenes(Object);
    }

    /// <summary>
    /// Overwrites any volume set elsewhere on these two sources; the fire sources are left at the
    /// volume they were built with.
    /// </summary>
    protected override void OnFrame()
    {
        var settings = World.Settings;
        if (MusicSource is not null)
        {
            MusicSource.Volume = settings.GetFloat(SettingKeys.MusicVolume, 1f);
        }
        if (EffectsSource is not null)
        {
            EffectsSource.Volume = settings.GetFloat(SettingKeys.SoundVolume, 1f);
        }
    }

    public void Play(AudioClip? clip) => Restart(EffectsSource, clip);

    public void PlayMusic(AudioClip? clip) => Restart(MusicSource, clip);

    public void PlayFire(AudioClip? clip) => Restart(fireSource, clip);

    public void PlayFire1(AudioClip? clip) => Restart(fire1Source, clip);

    public void RandomSoundEffect(AudioClip[] clips)
    {
        // With no clips, Next(0) would give 0 and the index below would throw.
        if (clips.Length == 0 || EffectsSource is null)
        {
            return;
        }
        var clip = clips[random.Next(clips.Length)];
        // With the default range, a draw of 0.5 gives 0.95 + 0.5 * 0.1 = 1.0.
        EffectsSource.Pitch = LowPitchRange + (float)random.NextDouble() * (HighPitchRange - LowPitchRange);
        Restart(EffectsSource, clip);
    }

    /// <summary>
    /// A missing source makes the call do nothing, but a null clip is still assigned and replaces
    /// the old one.
    /// </summary>
    private static void Restart(AudioSource? source, AudioClip? clip)
    {
        if (source is null)
        {
            return;
        }
        source.Clip = clip;
        source.Play();
    }
}
