/*
 * Checks the JSON that SceneDump writes for a world by parsing it back and comparing keys, order
 * and values. ScriptFixture supplies the world, and its scene decides the paths and widget values
 * expected here. A test changes the world first and then calls Dump, whose result goes through
 * Entry, Paths or Keys to pick out the part of interest.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyreaver.Engine.Tests.Automation;

public sealed class SceneDumpTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so changes to this
    /// world don't reach another test.
    /// </summary>
    private readonly ScriptFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each call writes and parses a new dump, so an element taken earlier doesn't show later
    /// changes. The document is left undisposed because the returned element still reads from it.
    /// </summary>
    private JsonElement Dump() => JsonDocument.Parse(SceneDump.ToUtf8(fixture.World)).RootElement;

    /// <summary>
    /// Single throws when the path is missing or listed twice, so each lookup also checks that the
    /// path is unique.
    /// </summary>
    private static JsonElement Entry(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    private static string[] Paths(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()!).ToArray();

    /// <summary>
    /// Names come in the order they were written, so comparing them with a list checks key order as
    /// well as presence.
    /// </summary>
    private static string[] Keys(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void The_dump_names_the_scene_and_the_time_scale()
    {
        fixture.World.Time.Scale = 0.5f;

        var dump = Dump();

        Assert.Equal(["scene", "timeScale", "objects"], Keys(dump));
        Assert.Equal("Menu", dump.GetProperty("scene").GetString());
        Assert.Equal(0.5, dump.GetProperty("timeScale").GetDouble());
    }

    [Fact]
    public void Every_object_is_listed_by_path_parents_first_inactive_ones_too()
    {
        var paths = Paths(Dump());

        // Children follow their parent before its next sibling: "Canvas/Options/Back" comes ahead
        // of "Canvas/Left". The two Twins are told apart only by their paths.
        Assert.Equal(
            ["Canvas", "Canvas/Title", "Canvas/Play", "Canvas/Locked", "Canvas/Off", "Canvas/Name", "Canvas/Volume",
             "Canvas/Options", "Canvas/Options/Back", "Canvas/Left", "Canvas/Left/Twin", "Canvas/Right", "Canvas/Right/Twin",
             "Scoreboard", "Probe"],
            paths);
    }

    [Fact]
    public void An_object_carries_its_flags_tag_layer_world_position_and_components()
    {
        var dump = Dump();
        var title = Entry(dump, "Canvas/Title");

        Assert.Equal(["path", "active", "activeInScene", "tag", "layer", "position", "components", "text"], Keys(title));
        Assert.Equal("Heading", title.GetProperty("tag").GetString());
        Assert.Equal(5, title.GetProperty("layer").GetInt32());
        Assert.Equal([1f, 3f, 3f], title.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal(["Label"], title.GetProperty("components").EnumerateArray().Select(v => v.GetString()));
        Assert.Equal("Skyreaver", title.GetProperty("text").GetString());
    }

    [Theory]
    // Own flag and flag in the scene differ under an inactive parent.
    [InlineData("Canvas/Options", false, false)]
    [InlineData("Canvas/Options/Back", true, false)]
    [InlineData("Canvas/Play", true, true)]
    public void Active_is_the_objects_own_flag_and_activeInScene_its_state_in_the_hierarchy(string path, bool active, bool inScene)
    {
        var entry = Entry(Dump(), path);

        Assert.Equal(active, entry.GetProperty("active").GetBoolean());
        Assert.Equal(inScene, entry.GetProperty("activeInScene").GetBoolean());
    }

    [Theory]
    [InlineData("Canvas/Locked", "interactable", "false")]
    [InlineData("Canvas/Play", "interactable", "true")]
    [InlineData("Canvas/Volume", "value", "0")]
    [InlineData("Canvas/Name", "text", "\"\"")]
    [InlineData("Scoreboard", null, null)]
    public void Widget_keys_appear_only_on_objects_with_that_widget(string path, string? key, string? json)
    {
        var entry = Entry(Dump(), path);
        var widgetKeys = Keys(entry).Where(k => k is "text" or "value" or "interactable").ToArray();

        // A null key demands that none of the three widget keys is there; otherwise the named one
        // must be the only one.
        Assert.Equal(key is null ? [] : [key], widgetKeys);
        if (key is not null)
        {
            // Raw text keeps the JSON type visible: false must be a bare literal, and an empty
            // text must be a pair of quotes.
            Assert.Equal(json, entry.GetProperty(key).GetRawText());
        }
    }

    [Fact]
    public void Kept_objects_are_listed_after_the_scenes_and_removed_ones_are_not()
    {
        var world = fixture.World;
        var drake = world.Spawn(new SceneObject("Drake"));
        world.KeepAcrossScenes(drake);
        world.Remove(world.Find("Probe")!);
        world.Step(TestWorld.Step);

        var paths = Paths(Dump());
        // With Probe gone, Scoreboard is the last of the scene's own objects, and the kept Drake
        // follows it.
        Assert.Equal(["Scoreboard", "Drake"], paths[^2..]);
        Assert.DoesNotContain("Probe", paths);

        world.Scenes.Load("Game");
        world.Step(TestWorld.Step);

        var dump = Dump();
        Assert.Equal("Game", dump.GetProperty("scene").GetString());
        // The kept object outlives the scene change and the Menu objects do not. Game adds no
        // objects of its own here, so Drake stands alone.
        Assert.Equal(["Drake"], Paths(dump));
    }

    [Fact]
    public void A_position_that_is_not_a_number_comes_out_as_null()
    {
        // JSON has no literal for NaN or infinity. The ordinary 2 between them shows that only the
        // bad coordinates are replaced, not the whole position.
        fixture.World.Find("Scoreboard")!.Transform.LocalPosition = new Vector3(float.NaN, 2, float.PositiveInfinity);

        var position = Entry(Dump(), "Scoreboard").GetProperty("position");

        Assert.Equal("[null,2,null]", JsonSerializer.Serialize(position));
    }
}
