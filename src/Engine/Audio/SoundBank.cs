using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Skyreaver.Engine;

/// <summary>
/// Every sound of the game, made once when the bank is built. The host or the world owns it;
/// nothing is cached anywhere else, so two worlds never share one by accident.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> clips;

    public SoundBank(int seed = 1)
    {
        var clock = Stopwatch.StartNew();
        // Each recipe is independent; making them side by side roughly halves the wait at start-up.
        Func<AudioClip>[] makers =
        [
            () => Synth.Click(seed), () => Synth.Whoosh(seed), () => Synth.WingBeat(seed), () => Synth.Roar(seed),
            () => Synth.FireBreath(seed), () => Synth.Explosion(seed), () => Synth.Crumble(seed), Synth.Siren,
            () => Synth.MenuMusic(seed), () => Synth.GameplayMusic(seed),
        ];
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        clips = made.ToDictionary(c => c.Name);
        BuildTime = clock.Elapsed;
    }

    /// <summary>How long making the sounds took, for the start-up log.</summary>
    public TimeSpan BuildTime { get; }

    public IEnumerable<string> Names => clips.Keys;

    public IEnumerable<AudioClip> Clips => clips.Values;

    public AudioClip this[string name] =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => clips.TryGetValue(name, out clip);
}
