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
        : this(recipes, inBackground: false)
    {
    }

    private SoundBank(IEnumerable<SoundRecipe> recipes, bool inBackground)
    {
        var list = recipes.ToArray();
        var repeated = list.GroupBy(r => r.Name).FirstOrDefault(g => g.Count() > 1);
        if (repeated is not null)
        {
            throw new ArgumentException($"Two recipes are named '{repeated.Key}'", nameof(recipes));
        }
        var clock = Stopwatch.StartNew();
        if (inBackground)
        {
            var making = Array.ConvertAll(list, r => Task.Run(r.Render));
            clips = new Dictionary<string, AudioClip>(list.Length);
            for (var i = 0; i < list.Length; i++)
            {
                clips[list[i].Name] = AudioClip.Later(list[i].Name, making[i]);
            }
            // Done whether or not a recipe threw: that clip throws when it is played.
            Made = Task.WhenAll(making).ContinueWith(_ => clock.Elapsed, TaskScheduler.Default);
            return;
        }
        // Each recipe is independent; making them side by side roughly halves the wait at start-up.
        var made = new AudioClip[list.Length];
        Parallel.For(0, list.Length, i => made[i] = AudioClip.Adopt(list[i].Name, list[i].Render()));
        clips = made.ToDictionary(c => c.Name);
        Made = Task.FromResult(clock.Elapsed);
    }

    /// <summary>
    /// A bank whose clips are made on pool threads from now on: it returns at once, every name is
    /// there, and a clip played before it is made waits for that clip alone.
    /// </summary>
    public static SoundBank MakeInBackground(IEnumerable<SoundRecipe> recipes) => new(recipes, inBackground: true);

    /// <summary>No sounds at all: what a world hears until it is handed a bank.</summary>
    public static SoundBank Empty { get; } = new([]);

    /// <summary>Finishes with how long making every sound took, for the start-up log.</summary>
    public Task<TimeSpan> Made { get; }

    public int Count => clips.Count;

    public IEnumerable<string> Names => clips.Keys;

    public IEnumerable<AudioClip> Clips => clips.Values;

    public AudioClip this[string name] =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => clips.TryGetValue(name, out clip);
}
