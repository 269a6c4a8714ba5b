/*
 * Checks how Content loads files from a root folder by name. Each test writes its files under a
 * fresh temp directory, loads through a Content with its own Log, and looks at the result. A load
 * that fails returns null and leaves one log entry instead of throwing.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class ContentTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("skyreaver-content-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Being a record, it compares by value, so a loaded instance can be checked against a new one.
    /// </summary>
    public sealed record AdIds(string Banner, int Retries);

    [Fact]
    public void Loads_json_by_name_with_or_without_extension()
    {
        File.WriteAllText(Path.Combine(root, "Ad ids.json"), """{ "Banner": "b-1", "Retries": 3 }""");
        var content = new Content(root, new Log());
        Assert.Equal(new AdIds("b-1", 3), content.Load<AdIds>("Ad ids"));
        // Asking for a string returns the file's raw text instead of parsing it.
        Assert.Contains("b-1", content.Load<string>("Ad ids.json"));
    }

    [Fact]
    public void A_broken_file_is_logged_with_its_path_and_field()
    {
        File.WriteAllText(Path.Combine(root, "levels.json"), """{ "Banner": "b", "Retries": "three" }""");
        var log = new Log();
        Assert.Null(new Content(root, log).Load<AdIds>("levels"));
        var error = Assert.Single(log.Entries);
        Assert.Contains("levels.json", error.Message);
        Assert.Contains("$.Retries", error.Message);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("missing")]
    public void Names_outside_the_folder_or_absent_give_null(string name)
    {
        var inner = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
        // This file really exists one level above the content folder, so "../secret" gives null
        // because of where it points, not because it is absent.
        File.WriteAllText(Path.Combine(root, "secret"), "x");
        var log = new Log();
        Assert.Null(new Content(inner, log).Load<string>(name));
        Assert.Single(log.Entries);
    }
}
