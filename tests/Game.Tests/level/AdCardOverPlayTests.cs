/*
 * Puts a full-screen ad card over a running level and checks that the level freezes beneath it and
 * resumes afterwards. Position and game clock are noted first, keys are pressed under the card,
 * and the same values are compared again before and after it closes.
 */
using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>A full-screen ad over a level in the real gameplay scene, as the ad networks put one up.</summary>
[Collection(StaticsCollection.Name)]
public class AdCardOverPlayTests
{
    /// <summary>
    /// Keeps only how the card ended: Watched stays null until Closed is called.
    /// </summary>
    private sealed class Heard : IAdCardListener
    {
        public bool? Watched { get; private set; }

        public void Opened()
        {
        }

        public void Clicked()
        {
        }

        public void Closed(bool watchedToEnd) => Watched = watchedToEnd;
    }

    [Fact]
    public void Under_the_card_the_level_stands_still_and_ignores_every_key_and_plays_on_once_it_closes()
    {
        using var run = new PlayRun(settings: s => s.SetInt(SettingKeys.LevelTutorials, 1));
        run.Frames(30);
        var screen = new AdScreen(run.World);
        var heard = new Heard();
        var fire = run.Dragon.GetInChildren<FireBreath>()!;
        var start = run.Dragon.Transform.Position;
        var gameNow = run.World.Time.NowPrecise;

        screen.ShowFullScreen(new AdCard("Primary", AdFormat.Interstitial, "unit", 5, 3, false), heard);
        // These inputs are never released, so once the card is gone the dragon should walk and
        // breathe fire without a new press.
        run.World.Input.SetKey("W", true);
        run.World.Input.SetKey(DragonControls.Fire, true);
        run.World.Input.SetAxis("Vertical", 1);
        run.Frames(60);
        run.World.Press("Escape");
        run.World.Press("GamepadStart");
        var firedUnder = fire.IsBreathing;
        var movedUnder = Vector3.Distance(start, run.Dragon.Transform.Position);

        Assert.False(firedUnder);
        Assert.True(movedUnder < 1e-4f, $"the dragon moved {movedUnder} m under the card");
        Assert.False(run.Hud.PausePanel!.ActiveSelf);
        // Exact equality, because the game clock must not advance at all under the card.
        Assert.Equal(gameNow, run.World.Time.NowPrecise);

        run.RunFor(2.5);
        run.World.Press("Escape"); // the close control is there now: Escape works it, not the pause
        run.Frames(30);

        // False rather than null: the card did close, but before its end.
        Assert.False(heard.Watched);
        Assert.False(run.Hud.PausePanel.ActiveSelf);
        Assert.True(fire.IsBreathing);
        Assert.True(run.World.Time.NowPrecise > gameNow);
        Assert.True(Vector3.Distance(start, run.Dragon.Transform.Position) > 0.1f, "the dragon walks again once the card is gone");
    }
}
