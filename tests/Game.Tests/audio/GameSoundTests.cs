/*
 * Checks the game's clips by measuring their samples. Names is a hand-written list that AllSounds
 * turns into one theory row per clip, and each row reads its clip from Bank, the same bank the
 * game's worlds use. The theories measure level, offset, ends and seams, the music test rebuilds
 * two tunes from their recipes, and the last two tests tie the bank to Names and to the worlds.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>The clips the game ships, read from the bank every world shares.</summary>
public class GameSoundTests
{
    private static SoundBank Bank => GameSoundBank.Shared;

    private static readonly string[] Names =
    [
        GameSounds.Click, GameSounds.Whoosh, GameSounds.WingBeat, GameSounds.Roar, GameSounds.FireBreath,
        GameSounds.Explosion, GameSounds.Crumble, GameSounds.Siren, GameSounds.MenuMusic, GameSounds.GameplayMusic,
    ];

    public static TheoryData<string> AllSounds => new(Names);

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_in_range_centred_and_starts_from_silence(string name)
    {
        var clip = Bank[name];
        var s = clip.Samples;
        double sum = 0, squares = 0;
        var peak = 0f;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            sum += v;
            squares += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }

        Assert.Equal(name, clip.Name);
        Assert.InRange(peak, 0.3f, 0.9f);
        // The root mean square needs sustained sound: one lone spike could satisfy the peak range
        // above and still fail here.
        Assert.True(Math.Sqrt(squares / s.Length) > 0.03, $"{name} is nearly silent");
        Assert.True(Math.Abs(sum / s.Length) < 0.002, $"{name} has a DC offset of {sum / s.Length}");
        // A first sample far from zero would be heard as a click.
        Assert.True(Math.Abs(s[0]) < 0.01, $"{name} starts at {s[0]}");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sounds_end_in_silence_and_loops_meet_themselves_at_the_seam(string name)
    {
        var s = Bank[name].Samples;
        // One-shots must end near zero. In a loop the last sample is followed by the first, so the
        // seam is judged instead, against the largest step inside the clip.
        if (!GameSounds.Loops.Contains(name))
        {
            Assert.True(Math.Abs(s[^1]) < 0.01, $"{name} ends at {s[^1]}");
            return;
        }
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // Going round the loop must be no bigger a jump than the sound makes anywhere inside it.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps {Math.Abs(s[0] - s[^1])} at its seam");
        Assert.True(Math.Abs(s[^1]) < 0.15, $"{name} ends at {s[^1]}");
    }

    [Theory]
    [InlineData(GameSounds.MenuMusic)]
    [InlineData(GameSounds.GameplayMusic)]
    public void Music_loops_last_8_to_16_seconds_and_the_seed_writes_the_tune(string name)
    {
        Func<int, float[]> make = name == GameSounds.MenuMusic ? MusicRecipes.Menu : MusicRecipes.Gameplay;
        var clip = Bank[name];

        Assert.InRange(clip.Length, 8.0, 16.0);
        // The shared bank is made with seed 1.
        Assert.True(make(1).AsSpan().SequenceEqual(clip.Samples), "same seed, different music");
        // Without this, a recipe that ignored its seed would pass the check above.
        Assert.False(make(2).AsSpan().SequenceEqual(clip.Samples), "the seed changed nothing");
    }

    [Fact]
    public void The_bank_names_every_sound_once()
    {
        // Sorting both sides ignores order but still catches a duplicate, a missing clip, or a
        // bank clip not added to Names.
        Assert.Equal(Names.Order(), Bank.Names.Order());
    }

    [Fact]
    public void Every_world_the_game_sets_up_hears_the_one_shared_bank()
    {
        using var first = new World();
        using var second = new World();
        GameSetup.Register(first);
        GameSetup.Register(second);
        Assert.Same(GameSoundBank.Shared, first.Audio.Sounds);
        Assert.Same(first.Audio.Sounds, second.Audio.Sounds);
    }
}
