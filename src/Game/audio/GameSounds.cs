using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The names the game's sound bank knows its clips by.</summary>
public static class GameSounds
{
    public const string Click = "Click";
    public const string Whoosh = DragonSounds.Whoosh;
    public const string WingBeat = DragonSounds.WingBeat;
    public const string Roar = DragonSounds.Roar;
    public const string FireBreath = DragonSounds.FireBreath;
    public const string Explosion = "Explosion";
    public const string Crumble = DragonSounds.Crumble;
    public const string Siren = "Siren";
    public const string MenuMusic = "MenuMusic";
    public const string GameplayMusic = "GameplayMusic";

    /// <summary>Sounds made to be played with <see cref="Engine.AudioSource.Loop"/> on.</summary>
    public static readonly IReadOnlyList<string> Loops = [FireBreath, Siren, MenuMusic, GameplayMusic];
}
