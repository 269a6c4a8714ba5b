using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Skyreaver.Engine;

/// <summary>
/// Named clips, each made once from the recipe it was handed when the bank was built. A bank
/// never changes afterwards, so any number of worlds may share one.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> clips;

    public SoundBank(IEnumerable<SoundRecipe> recipes)
    {
        var list = recipes.ToArray();
        var repeated = list.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (repeated is not null)
        {
            throw new ArgumentException($"Two recipes are named '{repeated.Key}'", nameof(recipes));
        }
        var clock = Stopwatch.StartNew();
        // Each recipe is independent; making them side by side roughly halves the wait at start-up.
        var made = new AudioClip[list.Length];
        Parallel.For(0, list.Length, i => made[i] = AudioClip.Adopt(list[i].Name, list[i].Render()));
        clips = made.ToDictionary(c => c.Name);
        BuildTime = clock.Elapsed;
    }

    /// <summary>No sounds at all: what a world hears until it is handed a bank.</summary>
    public static SoundBank Empty { get; } = new([]);

    /// <summary>How long making the sounds took, for the start-up log.</summary>
    public TimeSpan BuildTime { get; }

    public int Count => clips.Count;

    public IEnumerable<string> Names => clips.Keys;

    public IEnumerable<AudioClip> Clips => clips.Values;

    public AudioClip this[string name] =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => clips.TryGetValue(name, out clip);
}
