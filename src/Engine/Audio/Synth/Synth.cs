namespace Skyreaver.Engine;

/// <summary>
/// Makes every sound the game plays, from scratch, so no recorded audio ships with it.
/// The same seed always gives the same samples.
/// </summary>
public static class Synth
{
    public static AudioClip Click(int seed = 1) => Make(SoundNames.Click, EffectRecipes.Click(seed));

    public static AudioClip Whoosh(int seed = 1) => Make(SoundNames.Whoosh, EffectRecipes.Whoosh(seed));

    public static AudioClip WingBeat(int seed = 1) => Make(SoundNames.WingBeat, EffectRecipes.WingBeat(seed));

    public static AudioClip Roar(int seed = 1) => Make(SoundNames.Roar, EffectRecipes.Roar(seed));

    /// <summary>Loops seamlessly.</summary>
    public static AudioClip FireBreath(int seed = 1) => Make(SoundNames.FireBreath, EffectRecipes.FireBreath(seed));

    public static AudioClip Explosion(int seed = 1) => Make(SoundNames.Explosion, EffectRecipes.Explosion(seed));

    public static AudioClip Crumble(int seed = 1) => Make(SoundNames.Crumble, EffectRecipes.Crumble(seed));

    /// <summary>Loops seamlessly.</summary>
    public static AudioClip Siren() => Make(SoundNames.Siren, EffectRecipes.Siren());

    /// <summary>A calm loop for the menus; the seed writes its melody.</summary>
    public static AudioClip MenuMusic(int seed = 1) => Make(SoundNames.MenuMusic, MusicRecipes.Menu(seed));

    /// <summary>A driving loop for play; the seed writes its melody.</summary>
    public static AudioClip GameplayMusic(int seed = 1) => Make(SoundNames.GameplayMusic, MusicRecipes.Gameplay(seed));

    private static AudioClip Make(string name, float[] samples) => AudioClip.Adopt(name, samples);
}
