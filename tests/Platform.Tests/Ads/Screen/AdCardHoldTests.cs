/*
 * Checks what a full-screen card does to the game beneath it: game time stands still, sound is
 * silent and held input reads as released. Each test shows a card through the fixture, runs the
 * world, clicks the close button and looks at the game again. The hold is separate from the game's
 * own time scale and audio pause, so those values must come through unchanged.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

public sealed class AdCardHoldTests : IDisposable
{
    private readonly AdScreenFixture ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void While_the_card_is_up_the_game_is_held_silent_and_deaf_and_all_comes_back_when_it_closes()
    {
        ads.World.Frames(1);
        Assert.Equal(AdScreenFixture.Level, ads.Heard(), 5);
        ads.World.Input.SetKey("Space", true);
        ads.World.Input.SetAxis("Horizontal", 1);
        ads.Show(AdScreenFixture.Interstitial(length: 2, closeAfter: 1));
        // Taken once the card is up; the two seconds run below must not move it.
        var gameNow = ads.World.Time.NowPrecise;

        ads.World.RunFor(2);

        Assert.Equal(gameNow, ads.World.Time.NowPrecise);
        Assert.Equal(1f, ads.World.Time.Scale);
        Assert.Equal(0f, ads.Heard());
        Assert.False(ads.World.Audio.Listener.Paused);
        Assert.False(ads.World.Input.IsHeld("Space"));
        Assert.Equal(0f, ads.World.Input.GetAxis("Horizontal"));

        ads.View.CloseButton.Click();
        ads.World.Frames(2);

        Assert.True(ads.World.Time.NowPrecise > gameNow);
        Assert.Equal(AdScreenFixture.Level, ads.Heard(), 5);
        Assert.True(ads.World.Input.IsHeld("Space"));
        Assert.Equal(1f, ads.World.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_games_own_pause_made_under_the_card_is_still_on_after_it_closes()
    {
        ads.Show(AdScreenFixture.Rewarded(1));
        // Set while the hold is on. After the close the silence comes from this pause alone, as
        // Held is false by then.
        ads.World.Time.Scale = 0.000001f;
        ads.World.Audio.Listener.Paused = true;
        ads.World.RunFor(1);

        ads.View.CloseButton.Click();
        ads.World.Frames(1);

        Assert.Equal(0.000001f, ads.World.Time.Scale);
        Assert.True(ads.World.Audio.Listener.Paused);
        Assert.Equal(0f, ads.Heard());
        Assert.False(ads.World.Time.Held);
    }
}
