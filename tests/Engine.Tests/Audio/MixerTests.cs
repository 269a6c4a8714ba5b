/*
 * Exercises the audio mixer by setting up sources, pulling blocks of samples with Mix and
 * comparing them with values worked out by hand. Most tests use the Speakers rig; the one on
 * disabling and removal builds a small world, because it needs a parent object. Constant clips
 * make a sample's value show the gain, while ramps make it show the position in the clip.
 * Successive mixes continue where the last one stopped, so the order and length of the calls in a
 * test are part of its arithmetic.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class MixerTests
{
    private const float Tolerance = 1e-6f;

    /// <summary>
    /// The factors multiply: a 0.5 clip at source volume 0.5 and master 0.5 gives 0.125, and a
    /// one-shot scale of 0.5 halves that to 0.0625. Volumes are held to 0..1 first, so 1.5 and a
    /// master of 2 act as 1, and -0.3 acts as 0.
    /// </summary>
    [Theory]
    // source volume, master volume, one-shot scale (-1 for the main voice), expected level of a 0.5 clip
    [InlineData(1f, 1f, -1f, 0.5f)]
    [InlineData(0.5f, 1f, -1f, 0.25f)]
    [InlineData(1f, 0.25f, -1f, 0.125f)]
    [InlineData(0.5f, 0.5f, -1f, 0.125f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(1.5f, 1f, -1f, 0.5f)]
    [InlineData(-0.3f, 1f, -1f, 0f)]
    [InlineData(1f, 2f, -1f, 0.5f)]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.0625f)]
    public void Output_is_the_clip_times_source_volume_times_master(float volume, float master, float oneShotScale, float expected)
    {
        var rig = new Speakers();
        var clip = Speakers.Constant(0.5f, 1000);
        rig.Source.Volume = volume;
        rig.Audio.Listener.Volume = master;
        // A negative scale is only this test's mark for using the main voice; it is never passed
        // to the source.
        if (oneShotScale < 0)
        {
            rig.Source.Clip = clip;
            rig.Source.Play();
        }
        else
        {
            rig.Source.PlayOneShot(clip, oneShotScale);
        }

        Assert.All(rig.Mix(200), s => Assert.Equal(expected, s, Tolerance));
    }

    /// <summary>
    /// A clip of 1000 samples lasts 1000 / pitch frames: 500 at pitch 2 and 2000 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_sets_how_many_output_samples_a_clip_lasts(float pitch, int frames)
    {
        var rig = new Speakers();
        rig.Source.Clip = Speakers.Ramp(1000);
        rig.Source.Pitch = pitch;
        rig.Source.Play();

        // Stopping one frame short pins the end exactly: the voice must still play here and be
        // finished after one frame more.
        rig.Mix(frames - 1);
        Assert.True(rig.Source.IsPlaying);
        rig.Mix(1);
        Assert.False(rig.Source.IsPlaying);
        Assert.All(rig.Mix(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pitch_reads_the_clip_faster_or_between_its_samples()
    {
        var ramp = Speakers.Ramp(1000);
        var rig = new Speakers(2);
        rig.Sources[0].Clip = ramp;
        rig.Sources[0].Pitch = 2f;
        rig.Sources[0].Play();
        var octaveUp = rig.Mix(4);
        // Without this stop the first source would be summed into the second one's samples.
        rig.Sources[0].Stop();
        rig.Sources[1].Clip = ramp;
        rig.Sources[1].Pitch = 0.5f;
        rig.Sources[1].Play();
        var octaveDown = rig.Mix(4);

        // Every other sample going up; halfway points (linear interpolation) going down.
        Assert.Equal(new[] { ramp.Samples[0], ramp.Samples[2], ramp.Samples[4], ramp.Samples[6] }, octaveUp);
        // At pitch 0.5 output frame 1 reads position 0.5, frame 2 reads position 1 and frame 3
        // reads 1.5.
        Assert.Equal((ramp.Samples[0] + ramp.Samples[1]) / 2f, octaveDown[1], Tolerance);
        Assert.Equal(ramp.Samples[1], octaveDown[2], Tolerance);
        Assert.Equal((ramp.Samples[1] + ramp.Samples[2]) / 2f, octaveDown[3], Tolerance);
    }

    /// <summary>
    /// The first shot covers frames 0 to 299 and the second, started at 100, covers 100 to 399. So
    /// 100 frames hold one voice, the next 200 hold both at 0.5, and the last 100 hold one again.
    /// </summary>
    [Fact]
    public void One_shots_on_one_source_overlap_and_sum_each_following_the_current_volume()
    {
        var rig = new Speakers();
        var clip = Speakers.Constant(0.25f, 300);
        rig.Source.PlayOneShot(clip);
        var first = rig.Mix(100);
        rig.Source.PlayOneShot(clip);
        var both = rig.Mix(200);
        var second = rig.Mix(100);
        var after = rig.Mix(10);

        Assert.All(first, s => Assert.Equal(0.25f, s, Tolerance));
        Assert.All(both, s => Assert.Equal(0.5f, s, Tolerance));
        Assert.All(second, s => Assert.Equal(0.25f, s, Tolerance));
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, rig.Source.OneShotCount);

        rig.Source.PlayOneShot(clip);
        rig.Source.PlayOneShot(clip);
        // Lowered after both shots have started, so it must reach voices already playing: 2 × 0.25
        // × 0.5 = 0.25.
        rig.Source.Volume = 0.5f;
        Assert.All(rig.Mix(10), s => Assert.Equal(0.25f, s, Tolerance));
    }

    [Fact]
    public void Play_again_restarts_the_main_voice_instead_of_adding_one()
    {
        var rig = new Speakers();
        rig.Source.Clip = Speakers.Constant(0.25f, 1000);
        rig.Source.Play();
        rig.Mix(400);
        Assert.Equal(400.0 / AudioSystem.SampleRate, rig.Source.Time, 9);

        rig.Source.Play();
        Assert.Equal(0.0, rig.Source.Time);
        // A voice that went on from 400 would end after 600 more frames, and an added second voice
        // would give 0.5. A level of 0.25 over 999 frames, still playing, rules out both.
        Assert.All(rig.Mix(999), s => Assert.Equal(0.25f, s, Tolerance));
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_main_voice_and_its_one_shots_but_not_other_sources()
    {
        var rig = new Speakers(2);
        var clip = Speakers.Constant(0.25f, 1000);
        rig.Sources[0].Clip = clip;
        rig.Sources[0].Play();
        rig.Sources[0].PlayOneShot(clip);
        rig.Sources[1].PlayOneShot(clip);
        rig.Mix(10);

        rig.Sources[0].Stop();

        Assert.False(rig.Sources[0].IsPlaying);
        Assert.Equal(0, rig.Sources[0].OneShotCount);
        // What remains is the second source's one-shot alone.
        Assert.All(rig.Mix(10), s => Assert.Equal(0.25f, s, Tolerance));
    }

    /// <summary>
    /// Pitches 0.7 and 1.9 read between samples, so near the end of the clip interpolation has to
    /// blend the last sample with the first. Blending with silence would show as a dip below 0.5.
    /// Even at 0.7, 1000 frames go through the 100-sample clip about seven times.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    [InlineData(1.9f)]
    public void A_loop_wraps_without_a_gap_or_a_dip(float pitch)
    {
        var rig = new Speakers(2);
        var level = rig.Sources[0];
        level.Clip = Speakers.Constant(0.5f, 100);
        level.Loop = true;
        level.Pitch = pitch;
        level.Play();

        Assert.All(rig.Mix(1000), s => Assert.Equal(0.5f, s, Tolerance));
        Assert.True(level.IsPlaying);
        Assert.InRange(level.Time, 0, 100.0 / AudioSystem.SampleRate);

        // Silences the constant loop so that the ramp is heard alone.
        level.Stop();
        var ramp = Speakers.Ramp(100);
        rig.Sources[1].Clip = ramp;
        rig.Sources[1].Loop = true;
        rig.Sources[1].Play();
        var played = rig.Mix(350);
        // Three and a half passes, compared without tolerance: frame 100 must be sample 0 again,
        // with nothing skipped or repeated at the seam.
        Assert.Equal(Enumerable.Range(0, 350).Select(i => ramp.Samples[i % 100]), played);
    }

    /// <summary>
    /// Four voices of 0.6 add up to 2.4, which must come out between 0.8 and 1. The negative mix
    /// must be its exact mirror, and a single voice at -0.6 must pass unchanged.
    /// </summary>
    [Fact]
    public void Loud_mixes_bend_into_range_while_quiet_ones_pass_untouched()
    {
        var rig = new Speakers(4);
        foreach (var source in rig.Sources)
        {
            source.Clip = Speakers.Constant(0.6f, 1000);
            source.Play();
        }
        var loud = rig.Mix(10);
        Assert.All(loud, s => Assert.InRange(s, 0.8f, 1f));

        foreach (var source in rig.Sources)
        {
            source.Clip = Speakers.Constant(-0.6f, 1000);
            source.Play();
        }
        Assert.All(rig.Mix(10), s => Assert.Equal(-loud[0], s));

        rig.Sources[1].Stop();
        rig.Sources[2].Stop();
        rig.Sources[3].Stop();
        Assert.All(rig.Mix(10), s => Assert.Equal(-0.6f, s, Tolerance));
    }

    /// <summary>
    /// Each name selects a branch of the switch below, and a name without a branch throws.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable", "deactivate", "deactivate parent", "remove object", "remove component" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_disabled_or_removed_source_stops_and_stays_stopped(string how)
    {
        AudioSource source = null!;
        SceneObject parent = null!;
        // The source is created inside the scene callback, so both variables are filled in only
        // once With has run.
        var world = TestWorld.With(scene =>
        {
            parent = scene.Add("Parent");
            parent.AddChild("Speaker", o => source = o.Add(new AudioSource()));
        });
        var clip = Speakers.Constant(0.25f, 10_000);
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(clip);
        world.Frames(1);

        // Each branch silences the source at once and returns the action that brings it back. For
        // the two removals that action does nothing, since a removed source is not put back.
        Action undo = how switch
        {
            "disable" => Toggle(v => source.Enabled = v),
            "deactivate" => Toggle(source.Object.SetActive),
            "deactivate parent" => Toggle(parent.SetActive),
            "remove object" => Finish(() => world.Remove(source.Object)),
            "remove component" => Finish(() => world.Remove(source)),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };

        var stereo = new float[200];
        world.Audio.Mix(stereo);
        Assert.All(stereo, s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        // The source must also leave the audio system's count, not merely fall silent.
        Assert.Equal(0, world.Audio.SourceCount);

        undo();
        source.PlayOneShot(clip); // refused once removed; fine once enabled again
        world.Audio.Mix(stereo);
        // Enabling again does not resume the main voice, even though it was looping when it was
        // cut off.
        Assert.False(source.IsPlaying);
        // Only the new one-shot can be playing: one voice after a toggle, none after a removal.
        Assert.Equal(how.StartsWith("remove") ? 0 : 1, world.Audio.PlayingVoices);

        Action Toggle(Action<bool> set)
        {
            set(false);
            return () => set(true);
        }

        Action Finish(Action remove)
        {
            // A frame runs after the removal before anything is checked; the toggles are checked
            // without one.
            remove();
            world.Frames(1);
            return () => { };
        }
    }

    [Fact]
    public void Play_on_a_disabled_source_is_refused_with_a_warning()
    {
        var rig = new Speakers();
        rig.Source.Clip = Speakers.Constant(0.25f, 1000);
        rig.Source.Enabled = false;

        rig.Source.Play();
        rig.Source.PlayOneShot(rig.Source.Clip);

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Audio.PlayingVoices);
        // The warning has to name the source's object, so that a silent speaker can be found from
        // the log.
        Assert.Contains(rig.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Speaker0"));
    }

    /// <summary>
    /// The 0.2 voice goes in first and the loop adds MaxOneShots - 1 quiet ones, so the pool is
    /// exactly full when the 0.3 voice arrives. The expected sum holds the 0.3 and all the quiet
    /// voices but no 0.2, which proves that the oldest one was dropped.
    /// </summary>
    [Fact]
    public void When_the_one_shot_pool_is_full_the_oldest_voice_makes_way()
    {
        var rig = new Speakers();
        var quiet = Speakers.Constant(0.001f, 10_000);
        var last = Speakers.Constant(0.3f, 10_000);
        rig.Source.PlayOneShot(Speakers.Constant(0.2f, 10_000));
        for (var i = 1; i < AudioSystem.MaxOneShots; i++)
        {
            rig.Source.PlayOneShot(quiet);
        }

        rig.Source.PlayOneShot(last);

        Assert.Equal(AudioSystem.MaxOneShots, rig.Source.OneShotCount);
        Assert.All(rig.Mix(10), s => Assert.Equal(0.3f + 0.001f * (AudioSystem.MaxOneShots - 1), s, 1e-4f));
    }

    /// <summary>
    /// The clip lasts half a second, 30 steps of 735 samples at 60 steps per second. After 29 steps
    /// it stands at 21,315 of 22,050 and still plays; the thirtieth ends it. Mix is never called,
    /// so Advance alone must move the voices.
    /// </summary>
    [Fact]
    public void Advance_on_the_fixed_clock_ends_clips_in_headless_runs()
    {
        var rig = new Speakers();
        rig.Source.Clip = Speakers.Constant(0.25f, AudioSystem.SampleRate / 2);
        rig.Source.Play();

        for (var frame = 0; frame < 29; frame++)
        {
            rig.World.Step(TestWorld.Step);
            rig.Audio.Advance(TestWorld.Step);
        }
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(29 * 735.0 / AudioSystem.SampleRate, rig.Source.Time, 9);

        rig.World.Step(TestWorld.Step);
        rig.Audio.Advance(TestWorld.Step);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warm()
    {
        var rig = new Speakers(8);
        var loop = Speakers.Ramp(5000);
        var shot = Speakers.Constant(0.01f, 3000);
        foreach (var source in rig.Sources)
        {
            source.Clip = loop;
            source.Loop = true;
            source.Pitch = 1.03f;
            source.Volume = 0.2f;
            source.Play();
            source.PlayOneShot(shot);
        }
        var block = new float[735 * 2];
        // Warm-up: each pass moves the voices by 735 mixed and 735 advanced frames, so three
        // passes cover 4410, more than the 3000 samples of the one-shots. The rounds measured
        // below run with the loops alone.
        for (var i = 0; i < 3; i++)
        {
            rig.Audio.Mix(block);
            rig.Audio.Advance(1 / 60.0);
        }

        var rounds = SteadyAllocations.Measure(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                rig.Audio.Mix(block);
                rig.Audio.Advance(1 / 60.0);
            }
        });

        // Only the last round has to be free of allocations; the earlier ones are printed to help
        // when it is not.
        Assert.True(rounds[^1] == 0, $"bytes allocated per round of 200 mixes: {string.Join(", ", rounds)}");
        Assert.Equal(8, rig.Audio.PlayingVoices); // the one-shots ended and freed their slots on the way
    }
}
