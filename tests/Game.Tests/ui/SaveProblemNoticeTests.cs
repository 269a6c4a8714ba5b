/*
 * Checks the on-screen notice for a settings store that cannot save: it appears once, survives a
 * change of scene, disappears after its time and does not return. Start opens a world on a chosen
 * store, and the tests pick a path that can or cannot be written.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class SaveProblemNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyreaver-notice-" + Guid.NewGuid().ToString("N"));

    public SaveProblemNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_store_that_cannot_save_is_told_once_on_screen_across_scenes()
    {
        // A folder where the settings file should be: the store opens, but nothing reaches a file.
        var path = Path.Combine(folder, "settings.db");
        Directory.CreateDirectory(path);
        using var world = Start(log => StoredSettings.Open(path, log));
        var banner = world.Find("SaveProblemNotice/Banner")!;

        world.Frames(2);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(SaveProblemNotice.Heading, world.Find("SaveProblemNotice/Banner/Heading")!.Get<Label>()!.Text);
        Assert.Equal(world.Settings.SaveProblem, world.Find("SaveProblemNotice/Banner/Reason")!.Get<Label>()!.Text);
        Assert.Contains(folder, world.Settings.SaveProblem);

        world.Scenes.Load(SceneNames.GamePlay);
        world.Frames(2);
        Assert.True(banner.ActiveInHierarchy); // kept while the scene changes

        // Runs the full display time on top of the frames already passed, so the notice must be
        // over by now.
        world.RunFor(SaveProblemNotice.ShownSeconds);
        Assert.False(banner.ActiveInHierarchy);
        // Another write to the same broken store, followed by a scene change, must not bring the
        // notice back.
        world.Settings.SetInt(SettingKeys.Coins, 5);
        world.Scenes.Load(SceneNames.MainMenu);
        world.Frames(3);
        Assert.False(banner.ActiveInHierarchy);
        Assert.Equal(1, world.Log.Entries.Count(e => e.Message.StartsWith(SaveProblemNotice.Heading, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_store_that_saves_never_shows_it()
    {
        using var world = Start(log => StoredSettings.Open(Path.Combine(folder, "settings.db"), log));

        world.Frames(3);
        // A write after the start gives a saving problem the chance to appear before the checks.
        world.Settings.SetInt(SettingKeys.Coins, 5);
        world.Frames(3);

        Assert.Null(world.Settings.SaveProblem);
        Assert.False(world.Find("SaveProblemNotice/Banner")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The store is opened through the world's options and receives the world's log, which is why
    /// the test above can count the notice's lines there.
    /// </summary>
    private static World Start(Func<Log, StoredSettings> open)
    {
        var world = new World(new WorldOptions { OpenSettings = open });
        GameSetup.Register(world);
        Assert.True(world.Scenes.LoadNow(SceneNames.MainMenu));
        return world;
    }
}
