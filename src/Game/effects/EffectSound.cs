using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Plays one clip from the world's sound bank as its effect starts, through a source of its own.</summary>
public sealed class EffectSound : Component
{
    public string Clip = GameSounds.Explosion;
    public float Volume = 1f;
    public float Pitch = 1f;

    protected override void OnStart()
    {
        if (!World.Audio.Sounds.TryGet(Clip, out var clip))
        {
            Log.Warning($"No sound named '{Clip}' for '{Object.Path}'");
            return;
        }
        var source = Object.Get<AudioSource>() ?? Object.Add(new AudioSource());
        source.Pitch = Pitch;
        source.PlayOneShot(clip, Volume);
    }
}
