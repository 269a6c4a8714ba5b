/*
 * Tests two prompt components in tiny worlds: TextAnim, which types a label letter by letter and
 * later hides its own object, and tutorial, which swaps two images. TypedPrompt builds the world
 * for the typing tests. They step the clock and compare ShownText, the part visible so far, with
 * Text, the whole string.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public class PromptComponentTests
{
    /// <summary>
    /// The locals are filled inside the scene callback, which has to run before With returns for
    /// the tuple to hold real objects. No frame has run yet, so typing starts with the caller's
    /// first frame.
    /// </summary>
    private static (World World, TextAnim Anim, Label Text) TypedPrompt(string text, float pause)
    {
        TextAnim anim = null!;
        Label label = null!;
        var world = GameWorld.With(scene => scene.Add("Prompt", o =>
        {
            label = o.AddChild("Text").Add(new Label { Text = text });
            anim = o.Add(new TextAnim { objText = label, letterPause = pause });
        }));
        return (world, anim, label);
    }

    [Fact]
    public void A_six_letter_prompt_types_a_letter_every_tenth_of_a_second_and_goes_after_28_seconds()
    {
        var (world, anim, text) = TypedPrompt("ABCDEF", 0.1f);
        world.Frames(1); // starts
        Assert.Equal("A", text.ShownText);
        // The whole text is there from the first letter, so it is laid out once, not once a letter.
        Assert.Equal("ABCDEF", text.Text);
        Assert.Equal("ABCDEF", anim.message);
        Assert.Same(text, anim.textComp);

        var seen = new List<(double At, string Text)>();
        // The first letter appeared in the frame just run, so the measurement starts one frame
        // back.
        var start = world.Time.Now - world.Time.Delta;
        while (world.Time.Now - start < 0.7)
        {
            world.Frames(1);
            if (seen.Count == 0 || seen[^1].Text != text.ShownText)
            {
                seen.Add((world.Time.Now - start, text.ShownText));
            }
        }
        Assert.Equal(new[] { "A", "AB", "ABC", "ABCD", "ABCDE", "ABCDEF" }, seen.Select(s => s.Text));
        for (var i = 1; i < seen.Count; i++)
        {
            // Letter i is due at i × 0.1 s but can only appear on a frame, so it may be up to 1/60
            // s late. For "ABCD", i is 3 and the range is 0.3 to about 0.317 s.
            Assert.InRange(seen[i].At, i * 0.1 - 1e-6, i * 0.1 + 1.0 / 60 + 1e-6);
        }

        // About 0.7 s have passed, so this reaches 27.8 s, just before the prompt goes, and the
        // next step reaches 28.1 s, just after.
        world.RunFor(27.1);
        Assert.True(anim.Object.ActiveSelf);
        world.RunFor(0.3);
        Assert.False(anim.Object.ActiveSelf);
    }

    [Fact]
    public void Typing_again_appends_and_a_frozen_clock_holds_the_typing_and_the_countdown()
    {
        var (world, anim, text) = TypedPrompt("GO", 0.1f);
        world.Frames(30);
        Assert.Equal("GO", text.ShownText);
        anim.ShowObjective();
        // The first letter is typed within the call itself, before another frame runs.
        Assert.Equal("GOG", text.ShownText);
        world.Frames(30);
        Assert.Equal("GOGO", text.ShownText);

        anim.ShowObjective();
        world.Time.Scale = GamePlayHud.FreezeScale;
        // Forty seconds is longer than the 28-second countdown, so a prompt still showing means
        // the wait follows the scaled clock.
        world.RunFor(40);
        Assert.Equal("GOGOG", text.ShownText);
        Assert.True(anim.Object.ActiveSelf);
    }

    [Fact]
    public void Typing_again_mid_way_carries_on_from_what_shows_without_mixing_the_two()
    {
        var (world, anim, text) = TypedPrompt("ABCDEF", 0.1f);
        world.Frames(1);
        world.RunFor(0.15);
        Assert.Equal("AB", text.ShownText);
        anim.ShowObjective();
        // The "AB" already shown is kept, its untyped "CDEF" is dropped, and the message starts
        // over after it, ending as "AB" + "ABCDEF". Had the first typing gone on, its letters
        // would be mixed in.
        Assert.Equal("ABA", text.ShownText);
        world.RunFor(1);
        Assert.Equal("ABABCDEF", text.ShownText);
        Assert.Equal(text.Text, text.ShownText);
    }

    [Fact]
    public void Hiding_the_prompt_early_stops_its_typing()
    {
        var (world, anim, text) = TypedPrompt("ABCDEF", 0.1f);
        world.Frames(1);
        anim.DisableInstrution();
        // Sixty frames would be enough to type all six letters, so the lone "A" shows that typing
        // stopped.
        world.Frames(60);
        Assert.False(anim.Object.ActiveSelf);
        Assert.Equal("A", text.ShownText);
    }

    [Fact]
    public void The_lift_button_swaps_the_left_image_for_the_right_one()
    {
        tutorial swap = null!;
        var world = GameWorld.With(scene => scene.Add("Prompt", o =>
        {
            var left = o.AddChild("Left");
            var right = o.AddChild("Right");
            right.SetActive(false);
            swap = o.Add(new tutorial { leftImage = left, Rightimage = right });
        }));
        world.Frames(1);
        swap.liftbtnclick();
        Assert.Equal((false, true), (swap.leftImage!.ActiveSelf, swap.Rightimage!.ActiveSelf));
    }
}
