/*
 * Proves that the dragon's flight and attack numbers come from the JSON data file. The test copies
 * the shipped content to a temporary folder, edits three values there, loads the gameplay scene
 * from that folder and reads the values back from the DragonRig.
 */
using System.Text.Json.Nodes;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

[Collection(StaticsCollection.Name)]
public sealed class DragonTableTests : IDisposable
{
    /// <summary>
    /// The GUID gives each run its own folder, so test runs at the same time do not overwrite each
    /// other.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "skyreaver-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test. Delete throws if the folder is missing, so the test creates
    /// it first.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void The_dragon_in_a_level_flies_and_attacks_by_the_numbers_in_the_data_file()
    {
        Directory.CreateDirectory(content);
        var shipped = Content.DefaultRoot();
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        }
        var path = Path.Combine(content, DragonTable.File);
        // The parser rejects comments unless told to skip them. They are lost when the edited copy
        // is written back.
        var dragon = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        dragon["flight"]!["flySpeed"] = 31.5;
        dragon["attacks"]!["claw"]!["cooldown"] = 0.95;
        dragon["attacks"]!["special"]!["range"] = 52;
        File.WriteAllText(path, dragon.ToJsonString());

        using var world = new World(new WorldOptions { ContentRoot = content });
        GameSetup.Register(world);
        Assert.True(world.Scenes.LoadNow(SceneNames.GamePlay));
        var rig = world.Find<DragonRig>()!;

        Assert.Equal(31.5f, rig.Controller.Tuning.FlySpeed);
        Assert.Equal(0.95f, rig.Claw.Cooldown);
        Assert.Equal(52f, rig.Special.Range);
        // How far it may go is still the district's, not the file's.
        Assert.NotEqual(new DragonTuning().BoundHalfExtent, rig.Controller.Tuning.BoundHalfExtent);
    }
}
