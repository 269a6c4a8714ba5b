/*
 * Feeds short runs of pointer frames to TouchGuess and judges only its answer to the last one. A
 * finger is reported when the button goes down on a frame whose position is more than JumpPixels
 * from the previous one; exactly JumpPixels is not enough.
 */
using System.Numerics;

namespace Skyreaver.Engine.Tests;

public class TouchGuessTests
{
    // Frames of (x, button down); the last frame is the one judged.
    public static TheoryData<string, (float X, bool Down)[], bool> Presses => new()
    {
        { "a mouse glides to its press", [(100, false), (130, false), (140, true)], false },
        { "a finger lands far from where the pointer was", [(100, false), (900, true)], true },
        { "the very first frame has no before", [(900, true)], false },
        { "a held button moving fast is no new press", [(100, true), (900, true)], false },
        { "a release after a jump is no press", [(100, true), (900, false)], false },
        { "just past the jump", [(0, false), (TouchGuess.JumpPixels + 1, true)], true },
        { "just inside it", [(0, false), (TouchGuess.JumpPixels, true)], false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_counts_as_a_finger_only_when_the_pointer_jumped_to_it(string what, (float X, bool Down)[] frames, bool finger)
    {
        // One instance takes all the frames, since each answer depends on the frame before it.
        var guess = new TouchGuess();
        var last = false;
        foreach (var (x, down) in frames)
        {
            last = guess.Update(new Vector2(x, 300), down);
        }
        // The case description is passed as the failure message, so a failing row names itself.
        Assert.True(finger == last, what);
    }
}
