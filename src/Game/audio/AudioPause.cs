/*
 * Polls the stored music or effects volume each frame and copies it to the audio source on the
 * same object, so changed settings take effect without an event.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Makes one audio source in a scene follow the stored music or effects volume.</summary>
public sealed class AudioPause : Component
{
    public bool is_music;
    public bool is_sound;
    /// <summary>
    /// Starting level on enabling if the stored volume is above zero: stored 0.2 gives 0.5, stored
    /// 0 gives 0.
    /// </summary>
    public float volume = 0.5f;

    private AudioSource? audio_source;

    protected override void OnEnabled()
    {
        // Looked up only here; while it is null, OnFrame does nothing.
        audio_source = Object.Get<AudioSource>();
        if (audio_source is null)
        {
            return;
        }
        var settings = World.Settings;
        if (is_music)
        {
            audio_source.Volume = settings.GetFloat(SettingKeys.MusicVolume, 1f) <= 0f ? 0f : volume;
        }
        if (is_sound)
        {
            audio_source.Volume = settings.GetFloat(SettingKeys.SoundVolume, 1f) <= 0f ? 0f : volume;
        }
    }

    protected override void OnFrame()
    {
        if (audio_source is null)
        {
            return;
        }
        var settings = World.Settings;
        if (is_music)
        {
            audio_source.Volume = settings.GetFloat(SettingKeys.MusicVolume, 1f);
        }
        // Comes after the music check, so the effects volume wins when both flags are set.
        if (is_sound)
        {
            audio_source.Volume = settings.GetFloat(SettingKeys.SoundVolume, 1f);
        }
    }
}
