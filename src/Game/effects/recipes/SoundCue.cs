namespace Skyreaver.Game;

/// <summary>A sound an effect plays once as it spawns.</summary>
public sealed record SoundCue(string Clip, float Volume = 1f, float Pitch = 1f)
{
    public EffectSound Build() => new() { Clip = Clip, Volume = Volume, Pitch = Pitch };
}
