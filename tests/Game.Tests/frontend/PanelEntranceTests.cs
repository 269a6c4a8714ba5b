/*
 * Opens and closes one panel repeatedly to check its slide-in, its focus hand-over and that its
 * resting place never drifts. The test builds a bare canvas by hand, keeps the pieces in captured
 * locals, then drives SetActive and the frames itself.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

public class PanelEntranceTests
{
    private static readonly Vector2 Rest = new(40, 20);

    [Fact]
    public void A_panel_slides_in_to_its_own_place_every_time_and_hands_its_first_control_the_focus()
    {
        SceneObject panel = null!;
        Button first = null!;
        Navigation navigation = null!;
        var world = GameWorld.With(scene =>
        {
            var canvas = scene.Add("Canvas", o => o.Add(new Canvas()));
            navigation = canvas.Add(new Navigation());
            panel = canvas.AddChild("Panel", o => o.Add(UiRect.At(Vector2.Zero, Rest, new Vector2(300, 200))));
            // A second button outside the panel, so focus landing on First is not simply the only
            // outcome there could be.
            canvas.AddChild("Elsewhere", o =>
            {
                o.Add(UiRect.At(Vector2.Zero, new Vector2(600, 20), new Vector2(100, 40)));
                o.Add(new Button());
            });
            first = panel.AddChild("First", o =>
            {
                o.Add(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(100, 40)));
                o.Add(new Button());
            }).Get<Button>()!;
            panel.Add(new PanelEntrance { FirstControl = first, From = new Vector2(0, 50) });
            // Starts closed, so the first pass of the loop is a real opening too.
            panel.SetActive(false);
        });
        var rect = panel.Get<UiRect>()!;

        for (var opening = 0; opening < 3; opening++)
        {
            panel.SetActive(true);
            world.Frames(2);
            Assert.True(rect.AnchoredPosition.Y > Rest.Y, $"opening {opening}: not on its way in");
            Assert.Same(first, navigation.Focused);
            // Closed half-way in: the next opening must still end at the same place.
            panel.SetActive(false);
            Assert.Equal(Rest, rect.AnchoredPosition);
            // Cleared so that the next pass cannot succeed on focus left over from this one.
            navigation.Focus(null);
        }
        panel.SetActive(true);
        // This last opening runs undisturbed, to just past its full duration.
        world.RunFor(PanelEntrance.Duration + 0.05);
        Assert.Equal(Rest, rect.AnchoredPosition);
    }
}
