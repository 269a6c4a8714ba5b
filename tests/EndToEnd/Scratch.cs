namespace Skyreaver.EndToEnd;

/// <summary>A fresh folder for one test's data, scripts and dumps, removed afterwards.</summary>
public sealed class Scratch : IDisposable
{
    public Scratch()
    {
        Root = Path.Combine(Path.GetTempPath(), "skyreaver-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string DataDir => Path.Combine(Root, "data");

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>Writes a script and returns the arguments that play it headless with this folder's data.</summary>
    public string[] Script(params string[] lines)
    {
        var file = PathOf("script.txt");
        File.WriteAllLines(file, lines);
        return ["--headless", "--data-dir", DataDir, "--script", file];
    }

    /// <summary>The same, starting in the given scene.</summary>
    public string[] Script(string[] lines, string scene) => [.. Script(lines), "--scene", scene];

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
