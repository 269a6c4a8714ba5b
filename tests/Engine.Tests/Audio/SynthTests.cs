/*
 * Holds the game's own sounds to measurable limits: level, centring, quiet edges and loop seams.
 * The clips come from the bank in SoundBankFixture, which xUnit creates once and passes to each
 * new instance of the class, while the theories run once for each entry in Names. The music test
 * also calls Synth directly, to compare fresh renderings with the bank's clips.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SynthTests : IClassFixture<SoundBankFixture>
{
    private readonly SoundBank bank;

    public SynthTests(SoundBankFixture fixture) => bank = fixture.Bank;

    /// <summary>
    /// Written out by hand so that the bank's names are compared with an independent list. A sound
    /// added to the bank must be added here too, which also puts it through the theories.
    /// </summary>
    private static readonly string[] Names =
    [
        SoundNames.Click, SoundNames.Whoosh, SoundNames.WingBeat, SoundNames.Roar, SoundNames.FireBreath,
        SoundNames.Explosion, SoundNames.Crumble, SoundNames.Siren, SoundNames.MenuMusic, SoundNames.GameplayMusic,
    ];

    public static TheoryData<string> AllSounds => new(Names);

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_in_range_centred_and_starts_from_silence(string name)
    {
        var clip = bank[name];
        var s = clip.Samples;
        // The sums are doubles because rounding error in a long float sum could blur the small
        // offset limit.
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
        // The root of the mean square measures loudness over the whole clip; the peak alone would
        // let a single spike in silence pass.
        Assert.True(Math.Sqrt(squares / s.Length) > 0.03, $"{name} is nearly silent");
        Assert.True(Math.Abs(sum / s.Length) < 0.002, $"{name} has a DC offset of {sum / s.Length}");
        Assert.True(Math.Abs(s[0]) < 0.01, $"{name} starts at {s[0]}");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sounds_end_in_silence_and_loops_meet_themselves_at_the_seam(string name)
    {
        var s = bank[name].Samples;
        if (!SoundNames.Loops.Contains(name))
        {
            Assert.True(Math.Abs(s[^1]) < 0.01, $"{name} ends at {s[^1]}");
            return;
        }
        // The limit comes from the clip itself: if its biggest step between neighbouring samples
        // is 0.2, the step from last sample to first may be 0.2 at most.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // Going round the loop must be no bigger a jump than the sound makes anywhere inside it.
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps {Math.Abs(s[0] - s[^1])} at its seam");
        // Looser than the 0.01 for one-shots, since a loop carries on from its start instead of
        // stopping here.
        Assert.True(Math.Abs(s[^1]) < 0.15, $"{name} ends at {s[^1]}");
    }

    [Theory]
    [InlineData(SoundNames.MenuMusic)]
    [InlineData(SoundNames.GameplayMusic)]
    public void Music_loops_last_8_to_16_seconds_and_the_seed_writes_the_tune(string name)
    {
        Func<int, AudioClip> make = name == SoundNames.MenuMusic ? Synth.MenuMusic : Synth.GameplayMusic;
        var clip = bank[name];

        Assert.InRange(clip.Length, 8.0, 16.0);
        // Seed 7 is the one the fixture gives its bank, so the two must change together. The
        // samples have to match exactly, not nearly.
        Assert.True(make(7).Samples.SequenceEqual(clip.Samples), "same seed, different music");
        Assert.False(make(8).Samples.SequenceEqual(clip.Samples), "the seed changed nothing");
    }

    [Fact]
    public void The_bank_names_every_sound_once_and_rejects_unknown_names()
    {
        Assert.Equal(Names.Order(), bank.Names.Order());
        Assert.False(bank.TryGet("Kazoo", out _));
        Assert.Throws<KeyNotFoundException>(() => bank["Kazoo"]);
    }
}
