using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A sound an effect plays once as it spawns.</summary>
public sealed record SoundCue(string Clip, float Volume = 1f, float Pitch = 1f)
{
    public EffectSound Build() => new() { Clip = Clip, Volume = Volume, Pitch = Pitch };

    /// <summary>
    /// The source goes on before the sound, so it is already on when a reused copy wakes and
    /// plays, and the first play adds nothing.
    /// </summary>
    public void AddTo(SceneObject obj)
    {
        if (obj.Get<AudioSource>() is null)
        {
            obj.Add(new AudioSource());
        }
        obj.Add(Build());
    }
}
