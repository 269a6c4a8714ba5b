using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Every scene carries a sound manager so any scene can be the first; the first one made
/// survives and the later copies remove themselves.
/// </summary>
public static class SoundManagerBuilder
{
    public static void Add(Scene scene)
    {
        if (SoundManager.Instance is { Object.IsAlive: true } existing && existing.Object.Scene?.World == scene.World)
        {
            return; // no need to build clips for a copy that would remove itself
        }
        var bank = scene.World.Audio.Sounds;
        scene.Add("SoundManager", o =>
        {
            o.Add(new SoundManager
            {
                EffectsSource = o.AddChild("Effects").Add(new AudioSource()),
                MusicSource = o.AddChild("Music").Add(new AudioSource { Loop = true }),
                fireSource = o.AddChild("Fire").Add(new AudioSource { Volume = 0.8f }),
                fire1Source = o.AddChild("Fire1").Add(new AudioSource { Volume = 0.8f }),
                MainMenuBG = bank[SoundNames.MenuMusic],
                GamePlayBG = bank[SoundNames.GameplayMusic],
                ButtonSound = bank[SoundNames.Click],
                backbtnsound = bank[SoundNames.Click],
                levelbtnsound = bank[SoundNames.Click],
                modebtnsound = bank[SoundNames.Click],
                playbtnsound = bank[SoundNames.Whoosh],
                priavcybtnsound = bank[SoundNames.Click],
                EffectSound = bank[SoundNames.Whoosh],
                WinSound = bank[SoundNames.Roar],
                FailSound = bank[SoundNames.Crumble],
                Firebtnsound = bank[SoundNames.FireBreath],
                Fire1btnsound = bank[SoundNames.FireBreath],
            });
        });
    }
}
