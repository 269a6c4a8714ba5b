/*
 * Checks how a SoundBank turns named recipes into clips, both when the constructor makes them and
 * when MakeInBackground does. The tests build their own banks from tiny recipes with known
 * samples, so they don't depend on the game's sounds. Counters captured by the recipes show how
 * often they ran, and an event holds one recipe back so that a half-made bank can be looked at.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SoundBankTests
{
    [Fact]
    public void Each_recipe_runs_once_and_its_samples_are_the_clip_under_its_name()
    {
        var runs = 0;
        float[] Ramp(int length)
        {
            // Interlocked keeps the count right even if the bank runs recipes on several threads.
            Interlocked.Increment(ref runs);
            return Enumerable.Range(0, length).Select(i => i / (float)length).ToArray();
        }
        var bank = new SoundBank([new("Short", () => Ramp(10)), new("Long", () => Ramp(300))]);

        // Checked first, because the expected value for "Long" below calls Ramp again and takes
        // the count to 3.
        Assert.Equal(2, runs);
        Assert.Equal(["Long", "Short"], bank.Names.Order());
        Assert.Equal(Ramp(300), bank["Long"].Samples.ToArray());
        Assert.Equal("Short", bank["Short"].Name);
        Assert.Equal(10, bank["Short"].SampleCount);
        Assert.False(bank.TryGet("Kazoo", out _));
        Assert.Throws<KeyNotFoundException>(() => bank["Kazoo"]);
    }

    [Fact]
    public void Two_recipes_with_one_name_are_refused_before_any_is_made()
    {
        var runs = 0;
        float[] Make()
        {
            runs++;
            return [0f];
        }
        var e = Assert.Throws<ArgumentException>(() => new SoundBank([new("Same", Make), new("Other", Make), new("Same", Make)]));
        Assert.Contains("'Same'", e.Message);
        // No runs means the clash was found from the names alone, before the first recipe was
        // called.
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_world_hears_nothing_until_it_is_handed_a_bank_and_worlds_may_share_one()
    {
        using var first = new World();
        using var second = new World();
        // A new world already has a bank, an empty one, so lookups work without a null check.
        Assert.Equal(0, first.Audio.Sounds.Count);
        Assert.False(first.Audio.Sounds.TryGet("Beep", out _));

        var bank = new SoundBank([new("Beep", () => [0.5f, 0f])]);
        first.Audio.Sounds = bank;
        second.Audio.Sounds = bank;
        Assert.Same(first.Audio.Sounds["Beep"], second.Audio.Sounds["Beep"]);
    }

    [Fact]
    public async Task A_bank_made_in_the_background_names_every_clip_at_once_and_a_clip_read_early_waits_for_its_samples()
    {
        using var gate = new ManualResetEventSlim();
        var bank = SoundBank.MakeInBackground([new("Slow", () =>
        {
            // Holds "Slow" unfinished until the test opens the gate, so the checks on the unmade
            // clip cannot race with its recipe.
            gate.Wait();
            return [0.25f, 0.5f];
        }), new("Quick", () => [1f])]);

        var slow = bank["Slow"];
        Assert.False(slow.IsMade);
        Assert.False(bank.Made.IsCompleted);
        Assert.Equal(["Quick", "Slow"], bank.Names.Order());

        // Read before the recipe may finish: the reader waits rather than seeing no samples.
        var reading = Task.Run(() => slow.Samples.ToArray());
        // Has to come before the await: the reader waits for the recipe and the recipe waits for
        // the gate.
        gate.Set();
        var read = await reading;
        Assert.Equal([0.25f, 0.5f], read);
        await bank.Made;
        Assert.True(slow.IsMade);
        Assert.Equal(1, bank["Quick"].SampleCount);
    }

    [Fact]
    public async Task A_recipe_that_throws_in_the_background_fails_only_its_own_clip()
    {
        var bank = SoundBank.MakeInBackground([new("Broken", () => throw new InvalidOperationException("no noise")), new("Fine", () => [0.1f])]);

        // Made completes without throwing although a recipe failed; the exception surfaces when
        // the broken clip is read.
        await bank.Made;
        Assert.Equal([0.1f], bank["Fine"].Samples.ToArray());
        var e = Assert.Throws<InvalidOperationException>(() => bank["Broken"].SampleCount);
        Assert.Equal("no noise", e.Message);
    }
}
