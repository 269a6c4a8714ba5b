using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>What the game's sound bank holds, and the one bank every world in the process shares.</summary>
public static class GameSoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => SoundBank.MakeInBackground(Recipes(seed: 1)));

    /// <summary>
    /// Started the first time it is asked for and never again in this process. Its clips are made
    /// on pool threads (a quarter of a second at start-up, off the main thread), so the window
    /// opens meanwhile; the clips never change, so every world, test worlds included, may hold
    /// the same bank.
    /// </summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>Every sound of the game; the same seed always gives the same samples.</summary>
    public static IReadOnlyList<SoundRecipe> Recipes(int seed) =>
    [
        new(GameSounds.Click, () => EffectRecipes.Click(seed)),
        new(GameSounds.Whoosh, () => EffectRecipes.Whoosh(seed)),
        new(GameSounds.WingBeat, () => EffectRecipes.WingBeat(seed)),
        new(GameSounds.Roar, () => EffectRecipes.Roar(seed)),
        new(GameSounds.FireBreath, () => EffectRecipes.FireBreath(seed)),
        new(GameSounds.Explosion, () => EffectRecipes.Explosion(seed)),
        new(GameSounds.Crumble, () => EffectRecipes.Crumble(seed)),
        new(GameSounds.Siren, EffectRecipes.Siren),
        new(GameSounds.MenuMusic, () => MusicRecipes.Menu(seed)),
        new(GameSounds.GameplayMusic, () => MusicRecipes.Gameplay(seed)),
    ];
}
