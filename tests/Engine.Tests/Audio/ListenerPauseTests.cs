/*
 * Checks that pausing the audio listener holds a source's main voice and one-shots where they are,
 * while a source with IgnoreListenerPause keeps sounding and moving.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class ListenerPauseTests
{
    [Fact]
    public void Pause_freezes_sources_in_place_while_one_that_ignores_it_plays_on()
    {
        var rig = new Speakers(2);
        var game = rig.Sources[0];
        var menu = rig.Sources[1];
        game.Clip = Speakers.Constant(0.25f, 10_000);
        menu.Clip = Speakers.Constant(0.125f, 50_000);
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        game.PlayOneShot(Speakers.Constant(0.0625f, 300));
        rig.Mix(100);

        rig.Audio.Listener.Paused = true;
        var paused = rig.Mix(1000);
        rig.Audio.Advance(0.1);

        // Only the menu's 0.125 is left in the mix.
        Assert.All(paused, s => Assert.Equal(0.125f, s, 1e-6f));
        Assert.Equal(100.0 / AudioSystem.SampleRate, game.Time, 9);
        // Mix and Advance both move the clock: 100 + 1000 mixed frames, then 0.1 s at 44,100 per
        // second, which is 4410.
        Assert.Equal((100 + 1000 + 4410) / (double)AudioSystem.SampleRate, menu.Time, 9);
        Assert.Equal(1, game.OneShotCount);

        rig.Audio.Listener.Paused = false;
        var resumed = rig.Mix(200);
        // The one-shot had played 100 of its 300 samples before the pause, so it sounds through
        // all 200 of these.
        Assert.All(resumed, s => Assert.Equal(0.25f + 0.125f + 0.0625f, s, 1e-6f));
        Assert.Equal(300.0 / AudioSystem.SampleRate, game.Time, 9);
        Assert.Equal(0, game.OneShotCount); // its last 200 samples ran out exactly here
    }
}
