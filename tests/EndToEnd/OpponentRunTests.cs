using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyreaver.EndToEnd;

/// <summary>
/// The city fighting back in the real game, played headless by scripts: a level's data sends
/// police cars that chase and ram the dragon standing at its start, or a tank whose shells bring
/// it down. Each level hits hard enough that one blow fails it.
/// </summary>
public sealed class OpponentRunTests : IDisposable
{
    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Police_cars_leave_their_spots_chase_the_dragon_and_a_ram_takes_its_health()
    {
        var content = ContentWith(o =>
        {
            o["policeCars"] = 3;
            o["contactDamage"] = 1000;
        });

        var run = GameProcess.Run([.. scratch.Script([
            "set int Mode 1",
            "set int SelectedLevel 2",
            "call GamePlayHud GamePlayHud.SceneLoad",
            "frames 30",
            "expect Canvas/FailPanel inactive",
            "dump " + scratch.PathOf("parked.json"),
            "wait 30",
            "expect Canvas/FailPanel active",
            "dump " + scratch.PathOf("rammed.json"),
            "quit"], "GamePlay"), "--content", content]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var parked = Cars(scratch.PathOf("parked.json"));
        var rammed = Cars(scratch.PathOf("rammed.json"));
        Assert.Equal(3, parked.Count);
        Assert.True(rammed.Count < parked.Count, "no police car burst on the dragon");
        // Another car left its spot: it is still on its way, or, as the dragon's death plays on
        // after the ram, it reached the dragon and burst too.
        Assert.True(rammed.Count < parked.Count - 1 || rammed.Any(car => Vector3.Distance(car.Value, parked[car.Key]) > 10f),
            "only the first car ever left its spot");
    }

    [Fact]
    public void A_tank_shells_the_dragon_and_a_hit_takes_its_health()
    {
        var content = ContentWith(o =>
        {
            o["tanks"] = 1;
            o["gunDamage"] = 1000;
            o["contactDamage"] = 0;
        });

        var run = GameProcess.Run([.. scratch.Script([
            "set int Mode 1",
            "set int SelectedLevel 2",
            "call GamePlayHud GamePlayHud.SceneLoad",
            "frames 30",
            "expect Canvas/FailPanel inactive",
            "wait 20",
            "expect Canvas/FailPanel active",
            "quit"], "GamePlay"), "--content", content]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>Police car paths and where each stands, from a scene dump.</summary>
    private static Dictionary<string, Vector3> Cars(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var cars = new Dictionary<string, Vector3>();
        foreach (var o in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            if (path.Split('/')[^1].StartsWith("PoliceCar", StringComparison.Ordinal) && path.Contains("/Opponents/", StringComparison.Ordinal))
            {
                var p = o.GetProperty("position");
                cars[path] = new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
            }
        }
        return cars;
    }

    /// <summary>The shipped data with only mode 1 level 2's opponents changed, everything else of theirs switched off.</summary>
    private string ContentWith(Action<JsonObject> opponents)
    {
        var folder = scratch.PathOf("content");
        Directory.CreateDirectory(folder);
        foreach (var data in Directory.GetFiles(Path.Combine(GameProcess.RepositoryRoot, "content"), "*.json"))
        {
            File.Copy(data, Path.Combine(folder, Path.GetFileName(data)), overwrite: true);
        }
        var path = Path.Combine(folder, "levels.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        var level = table["levels"]!.AsArray().Select(l => l!.AsObject()).Single(l => (int)l["mode"]! == 1 && (int)l["index"]! == 2);
        var o = level["opponents"]!.AsObject();
        foreach (var quiet in (string[])["flakGuns", "policeCars", "tanks", "people", "laserTurrets"])
        {
            o[quiet] = 0;
        }
        opponents(o);
        File.WriteAllText(path, table.ToJsonString());
        return folder;
    }
}
