/*
 * Tests how the one SoundManager takes its volumes, plays effects and outlives scene loads, and
 * how an AudioPause source gets its volume. Start builds a world whose first scene holds a fully
 * wired manager and registers a second scene, "Other", holding a bare one. Tests then change
 * settings, load scenes or remove objects, and run frames before checking, because the effects are
 * expected from the following frames. The static SoundManager.Instance is shared by them all.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so no other test in it can swap the
/// static Instance midway.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SoundManagerTests
{
    private static readonly AudioClip Click = AudioClip.FromSamples("click", new float[4410]);
    private static readonly AudioClip Other = AudioClip.FromSamples("other", new float[4410]);

    private static (World World, SoundManager Sound) Start(Action<StoredSettings>? settings = null)
    {
        // Instance is static and outlives a test's world, so it is cleared for the new manager to
        // find none.
        SoundManager.Instance = null;
        SoundManager sound = null!;
        var world = GameWorld.With(scene =>
        {
            scene.Add("SoundManager", o =>
            {
                sound = o.Add(new SoundManager
                {
                    EffectsSource = o.AddChild("Effects").Add(new AudioSource()),
                    MusicSource = o.AddChild("Music").Add(new AudioSource { Loop = true }),
                    fireSource = o.AddChild("Fire").Add(new AudioSource { Volume = 0.7f }),
                    ButtonSound = Click,
                });
            });
        }, "Menu", settings);
        // Loading this scene brings in a second manager, which must either give way to a living
        // one or take over from a removed one.
        world.Scenes.Register("Other", scene =>
        {
            scene.Add("SoundManager", o => o.Add(new SoundManager()));
            return Array.Empty<float>();
        });
        return (world, sound);
    }

    [Fact]
    public void Volumes_follow_the_stored_settings_from_the_next_frame_and_default_to_full()
    {
        var (world, sound) = Start();
        world.Frames(1);
        Assert.Equal(1f, sound.EffectsSource!.Volume);
        Assert.Equal(1f, sound.MusicSource!.Volume);

        world.Settings.SetFloat(SettingKeys.SoundVolume, 0f);
        world.Settings.SetFloat(SettingKeys.MusicVolume, 0.3f);
        world.Frames(1);
        Assert.Equal(0f, sound.EffectsSource.Volume);
        Assert.Equal(0.3f, sound.MusicSource.Volume);
        Assert.Equal(0.7f, sound.fireSource!.Volume); // fire channels keep their own volume
    }

    [Fact]
    public void Play_restarts_the_effects_source_with_the_new_clip_and_keeps_a_random_pitch()
    {
        var (world, sound) = Start();
        world.Frames(1);
        sound.Play(Click);
        // Playback has to move on first, or the zero time checked below would not prove a restart.
        world.Frames(2);
        sound.Play(Other);
        Assert.Same(Other, sound.EffectsSource!.Clip);
        Assert.Equal(0, sound.EffectsSource.Time, 6);

        // With a single clip to choose from, only the pitch is left to chance.
        sound.RandomSoundEffect(new[] { Click });
        var pitch = sound.EffectsSource.Pitch;
        Assert.InRange(pitch, 0.95f, 1.05f);
        sound.Play(Other);
        Assert.Equal(pitch, sound.EffectsSource.Pitch);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var (world, sound) = Start();
        world.Frames(1);
        world.Scenes.Load("Other");
        world.Frames(2);
        Assert.Same(sound, SoundManager.Instance);
        Assert.True(sound.Object.IsAlive);
        Assert.Single(world.FindAll<SoundManager>());
    }

    [Fact]
    public void A_manager_left_in_an_earlier_world_does_not_stop_a_new_world_having_its_own()
    {
        // This world stays undisposed until the test ends, so Instance still points at a manager
        // in it when the later world starts.
        using var earlier = GameWorld.Start(SceneNames.MainMenu);
        earlier.Frames(1);
        var old = SoundManager.Instance!;
        Assert.Same(earlier, old.Object.World);

        using var later = GameWorld.Start(SceneNames.MainMenu);
        later.Frames(2);
        var live = Assert.Single(later.FindAll<SoundManager>());
        Assert.Same(live, SoundManager.Instance);
        Assert.True(live.MusicSource!.IsPlaying);

        // The next scene of the later world keeps that one and adds none.
        later.Scenes.Load(SceneNames.GamePlay);
        later.Frames(2);
        Assert.Same(live, Assert.Single(later.FindAll<SoundManager>()));
    }

    [Fact]
    public void A_removed_manager_does_not_count_and_the_next_one_takes_over()
    {
        var (world, sound) = Start();
        world.Frames(1);
        world.Remove(sound.Object);
        world.Frames(1);
        world.Scenes.Load("Other");
        world.Frames(2);
        var next = Assert.Single(world.FindAll<SoundManager>());
        Assert.Same(next, SoundManager.Instance);
        Assert.NotSame(sound, next);
    }

    /// <summary>
    /// The stored volume, when there is one, beats the component's own: in the second row a stored
    /// 0 silences a source whose own volume is 0.5. With nothing stored, the first row starts at
    /// its own 0.5 and rises to the default of 1 after one frame.
    /// </summary>
    [Theory]
    [InlineData(true, null, 0.5f, 1f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(false, 0.4f, 0.4f, 0.4f)]
    public void An_audio_pause_source_takes_its_volume_when_enabled_and_the_stored_one_from_its_first_frame(
        bool music, float? stored, float atEnable, float afterFrame)
    {
        var (world, _) = Start(s =>
        {
            if (stored is { } v)
            {
                s.SetFloat(music ? SettingKeys.MusicVolume : SettingKeys.SoundVolume, v);
            }
        });
        var obj = new SceneObject("Siren");
        var source = obj.Add(new AudioSource());
        obj.Add(new AudioPause { is_music = music, is_sound = !music, volume = music ? 0.5f : 0.4f });
        world.Spawn(obj);
        // No frame has run yet, so this value was set while the object was being spawned.
        Assert.Equal(atEnable, source.Volume);
        world.Frames(1);
        Assert.Equal(afterFrame, source.Volume);
    }
}
