using System.Diagnostics;
using System.Reflection;

namespace Skyreaver.EndToEnd;

/// <summary>Starts the built game as a player's shell would and waits for it to end.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static readonly Lazy<string> Dll = new(LocateDll);
    private static readonly Lazy<string> Root = new(LocateRoot);

    /// <summary>The checkout the tests run from, for the shipped content files.</summary>
    public static string RepositoryRoot => Root.Value;

    public static GameRun Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        Run(arguments, environment, launcher: null);

    /// <summary>Runs the game inside a launcher program (such as xvfb-run) given as its argument list.</summary>
    public static GameRun Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, IReadOnlyList<string>? launcher)
    {
        using var process = Process.Start(StartInfo(arguments, environment, launcher)) ?? throw new InvalidOperationException("could not start the game");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {Timeout.TotalSeconds} s\n{new GameRun(-1, stdout.Result, stderr.Result)}");
        }
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running, for tests that act while it plays.</summary>
    public static RunningGame Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null) =>
        new(Process.Start(StartInfo(arguments, environment, launcher: null)) ?? throw new InvalidOperationException("could not start the game"));

    private static ProcessStartInfo StartInfo(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, IReadOnlyList<string>? launcher)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Dll.Value)!,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (var part in launcher.Skip(1))
            {
                start.ArgumentList.Add(part);
            }
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(Dll.Value);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return start;
    }

    /// <summary>
    /// The game as the solution built it, in the same configuration as these tests. The test
    /// project references it only to have it built first.
    /// </summary>
    private static string LocateDll()
    {
        var configuration = typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dll = Path.Combine(RepositoryRoot, "src", "Desktop", "bin", configuration, "net10.0", "skyreaver.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"the game is not built at {dll}; build the solution first", dll);
    }

    private static string LocateRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyreaver.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no folder above {AppContext.BaseDirectory} holds Skyreaver.slnx");
    }
}
