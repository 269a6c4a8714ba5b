using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Plays one clip from the world's sound bank as its effect starts, through a source of its own.</summary>
public sealed class EffectSound : Component, IRearmable
{
    public string Clip = GameSounds.Explosion;
    public float Volume = 1f;
    public float Pitch = 1f;

    private bool rearmed;

    private bool started;

    protected override void OnStart()
    {
        started = true;
        Play();
    }

    // A reused copy has started long ago: it plays again as it is woken.
    // One built ahead and never started plays from OnStart, as a fresh copy does.
    public void Rearm() => rearmed = started;

    protected override void OnEnabled()
    {
        if (rearmed)
        {
            rearmed = false;
            Play();
        }
    }

    private void Play()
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
