namespace Skyreaver.Platform;

/// <summary>
/// The clips the dragon looks up in its world's sound bank. The kit makes no sound of its own;
/// a game that wants the dragon heard puts clips under these names in its bank.
/// </summary>
public static class DragonSounds
{
    public const string WingBeat = "WingBeat";
    public const string Roar = "Roar";
    public const string FireBreath = "FireBreath";

    /// <summary>The claw's swipe through the air.</summary>
    public const string Whoosh = "Whoosh";

    /// <summary>The ground slam's thud.</summary>
    public const string Crumble = "Crumble";
}
