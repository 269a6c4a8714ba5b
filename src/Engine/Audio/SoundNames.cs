namespace Skyreaver.Engine;

/// <summary>The names the sound bank knows its clips by.</summary>
public static class SoundNames
{
    public const string Click = "Click";
    public const string Whoosh = "Whoosh";
    public const string WingBeat = "WingBeat";
    public const string Roar = "Roar";
    public const string FireBreath = "FireBreath";
    public const string Explosion = "Explosion";
    public const string Crumble = "Crumble";
    public const string Siren = "Siren";
    public const string MenuMusic = "MenuMusic";
    public const string GameplayMusic = "GameplayMusic";

    /// <summary>Sounds made to be played with <see cref="AudioSource.Loop"/> on.</summary>
    public static readonly IReadOnlyList<string> Loops = [FireBreath, Siren, MenuMusic, GameplayMusic];
}
