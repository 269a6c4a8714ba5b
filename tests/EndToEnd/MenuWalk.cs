namespace Skyreaver.EndToEnd;

/// <summary>Script lines that walk the main menu as a player does, for runs that only need to get through it.</summary>
public static class MenuWalk
{
    /// <summary>From the first panel, on the dragon already owned, to a level of a mode; the level must be open.</summary>
    public static string[] ToLevel(int mode = 1, int level = 0) =>
    [
        // The menu starts on its first frame; a click in the frame the scene arrived would come before it.
        "frames 1",
        "click PlayButton",
        "wait 5.8",
        "click NextButton",
        $"click Canvas/Modes/Mode{mode}",
        "wait 5.8",
        $"click Canvas/Levels/Level{level}",
    ];
}
