/*
 * Checks that suspending the AudioSystem silences its output without moving any voice on, and that
 * it works independently of the listener's pause. The Speakers rig plays constant clips, so a
 * mixed sample equals the sum of the levels being heard. The tests mix some frames, change the
 * state, then mix again and compare.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class SoundSuspendTests
{
    [Fact]
    public void Suspended_sound_is_silent_everywhere_and_every_voice_holds_its_place()
    {
        var rig = new Speakers(2);
        var game = rig.Sources[0];
        var menu = rig.Sources[1];
        game.Clip = Speakers.Constant(0.25f, 10_000);
        menu.Clip = Speakers.Constant(0.125f, 50_000);
        // This voice plays through a listener pause, so only the suspension can account for its
        // silence.
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        // With 100 of its 300 samples mixed before the suspension, this one-shot would run out
        // during the 1000 suspended frames if its position moved.
        game.PlayOneShot(Speakers.Constant(0.0625f, 300));
        rig.Mix(100);

        rig.Audio.Suspend();
        var suspended = rig.Mix(1000);
        rig.Audio.Advance(0.1);

        Assert.All(suspended, s => Assert.Equal(0f, s));
        Assert.Equal(100.0 / AudioSystem.SampleRate, game.Time, 9);
        Assert.Equal(100.0 / AudioSystem.SampleRate, menu.Time, 9);
        Assert.Equal(1, game.OneShotCount);

        rig.Audio.Unsuspend();
        var resumed = rig.Mix(10);
        // All three voices are back: 0.25 + 0.125 + 0.0625 = 0.4375.
        Assert.All(resumed, s => Assert.Equal(0.25f + 0.125f + 0.0625f, s, 1e-6f));
    }

    [Theory]
    // The game pauses under the ad and resumes before it closes: silent until the ad closes.
    [InlineData(true, false, 0.25f)]
    // The game paused under the ad and stays paused: its pause still holds once the ad is gone.
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0.25f)]
    public void Suspending_and_the_listeners_pause_never_undo_each_other(bool pauseDuring, bool pausedAfter, float heardAfter)
    {
        var rig = new Speakers();
        rig.Source.Clip = Speakers.Constant(0.25f, 10_000);
        rig.Source.Play();

        rig.Audio.Suspend();
        rig.Audio.Listener.Paused = pauseDuring;
        var during = rig.Mix(10);
        rig.Audio.Listener.Paused = pausedAfter;
        // The second block is mixed after the pause flag changes but before Unsuspend, so
        // un-pausing the listener must not bring sound back early.
        during = during.Concat(rig.Mix(10)).ToArray();
        rig.Audio.Unsuspend();

        Assert.All(during, s => Assert.Equal(0f, s));
        Assert.Equal(pausedAfter, rig.Audio.Listener.Paused);
        Assert.All(rig.Mix(10), s => Assert.Equal(heardAfter, s, 1e-6f));
    }
}
