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
            return; // no need to wire clips into a copy that would remove itself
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
                MainMenuBG = bank[GameSounds.MenuMusic],
                GamePlayBG = bank[GameSounds.GameplayMusic],
                ButtonSound = bank[GameSounds.Click],
                backbtnsound = bank[GameSounds.Click],
                levelbtnsound = bank[GameSounds.Click],
                modebtnsound = bank[GameSounds.Click],
                playbtnsound = bank[GameSounds.Whoosh],
                priavcybtnsound = bank[GameSounds.Click],
                EffectSound = bank[GameSounds.Whoosh],
                WinSound = bank[GameSounds.Roar],
                FailSound = bank[GameSounds.Crumble],
                Firebtnsound = bank[GameSounds.FireBreath],
                Fire1btnsound = bank[GameSounds.FireBreath],
            });
        });
    }
}
