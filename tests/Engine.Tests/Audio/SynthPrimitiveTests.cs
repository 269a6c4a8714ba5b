/*
 * Checks the finishing steps in Pcm, the Envelope and the MusicRenderer by measuring the samples
 * or levels they return. Seeded noise, pushed off centre on purpose, is the raw material for the
 * finishing tests, so the results repeat from run to run.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>The building blocks sounds are made from; the game's own clips are tested with the game.</summary>
public class SynthPrimitiveTests
{
    /// <summary>
    /// The offset shifts the whole signal away from zero, which gives the finishing step something
    /// to remove.
    /// </summary>
    private static float[] Noise(int length, float offset, int seed = 3)
    {
        var rng = new SeededRandom(seed);
        return Enumerable.Range(0, length).Select(_ => offset + rng.NextSigned()).ToArray();
    }

    [Fact]
    public void A_finished_one_shot_has_no_offset_silent_ends_and_the_asked_peak()
    {
        var x = Pcm.FinishOneShot(Noise(Pcm.Samples(0.5f), offset: 0.4f), peak: 0.6f);

        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1]);
        Assert.Equal(0.6f, x.Max(Math.Abs), 5);
        Assert.True(Math.Abs(x.Average()) < 0.002, $"offset {x.Average()}");
    }

    [Fact]
    public void A_finished_loop_has_the_asked_length_and_wraps_through_a_rising_zero()
    {
        var loop = Pcm.Samples(1f);
        var fade = Pcm.Samples(0.1f);
        // The raw signal is longer than the loop by the length of the fade; the result must be the
        // loop length only.
        var x = Pcm.FinishLoop(Noise(loop + fade, offset: 0.3f), loop, fade, peak: 0.7f);

        Assert.Equal(loop, x.Length);
        // Going from below zero to zero or above makes the seam an ordinary upward crossing.
        Assert.True(x[^1] < 0f && x[0] >= 0f, $"wraps from {x[^1]} to {x[0]}");
        Assert.Equal(0.7f, x.Max(Math.Abs), 5);
    }

    [Theory]
    // seconds after the start, the note held for 1 s: a 0.1 s attack, a quick fall to 0.5, a 0.3 s release
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.99f, 0.5f)]
    [InlineData(1.15f, 0.25f)]
    [InlineData(1.3f, 0f)]
    [InlineData(5f, 0f)]
    public void An_envelope_rises_settles_and_lets_go_to_silence(float t, float expected)
    {
        var envelope = new Envelope(0.1f, 0.02f, 0.5f, 0.3f);
        // At 1.15 s half of the 0.3 s release has passed, so the held level 0.5 has dropped to
        // 0.25. The length is the 1 s gate plus the release, 1.3 s.
        Assert.Equal(expected, envelope.At(t, gate: 1f), 2);
        Assert.Equal(1.3f, envelope.Length(1f), 5);
    }

    [Fact]
    public void Music_is_whole_beats_long_and_a_note_on_the_last_beat_dies_away_inside_it()
    {
        var music = new MusicRenderer(120f, 8, seed: 1);
        var voice = new Instrument(Waveform.Saw, new Envelope(0.01f, 0.1f, 0.8f, 0.2f), 2000f, 0.5f);
        music.Note(voice, 7, 4, 57);
        music.Kick(7.5);

        // Eight beats at 120 a minute last 4 s. The last beat starts at 3.5 s and the kick at 3.75
        // s, and neither may lengthen the buffer.
        Assert.Equal(Pcm.Samples(4f), music.Buffer.Length);
        Assert.True(music.Buffer.Skip(Pcm.Samples(3.6f)).Any(v => Math.Abs(v) > 0.05f), "the last beat is silent");
        Assert.True(Math.Abs(music.Buffer[^1]) < 1e-3f, $"ends at {music.Buffer[^1]}");
    }
}
