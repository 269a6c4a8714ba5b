/*
 * Runs the bot over a list of levels inside one locked data folder and one world, and turns the
 * results into an exit code. Run prepares the folder, takes the lock, opens the world, picks the
 * levels and hands them to the headless loop here or to AutoplayWindow. With no folder given it
 * makes a scratch one and removes it at the end.
 */
using Skyreaver.Engine;
using Skyreaver.Game;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// `autoplay`: the bot plays the chosen levels through the controls, headless on the fixed
/// clock or in the window, and prints one JSON line per level. Exit 0 when every level was won.
/// </summary>
public static class AutoplayCommand
{
    /// <summary>
    /// Shares its number with ExitCodes.ScriptFailed, so a caller must know which command it ran.
    /// </summary>
    public const int LevelsLost = 1;

    public static int Run(int? mode, string? levels, bool window, string? dataDir, double timeLimit, bool trace, TextWriter output, TextWriter errors, string? checkOcclusion = null)
    {
        // Decides the clean-up: only a folder made here is deleted, never one the caller named.
        var fresh = dataDir is null;
        var folder = Path.GetFullPath(dataDir ?? Path.Combine(Path.GetTempPath(), "skyreaver-autoplay-" + Guid.NewGuid().ToString("N")));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Cannot use '{folder}' as the data folder: {e.Message}");
            return ExitCodes.BadOptions;
        }
        try
        {
            // Declared before the world and inside the try, so on the way out the world is
            // disposed first, then the lock is released, and only then does the finally delete the
            // folder.
            using var folderLock = DataFolderLock.Take(folder);
            if (folderLock.State == DataFolderLockState.HeldByAnother)
            {
                errors.WriteLine($"Skyreaver is already running on the data folder '{folder}'; give autoplay another --data-dir.");
                return ExitCodes.CouldNotStart;
            }
            using var world = OpenWorld(folder);
            // Registration comes before the level options are parsed, since the catalog supplies
            // the upper limit for a level index.
            var catalog = GameSetup.Register(world).Levels;
            if (!AutoplayLevels.TryParse(mode, levels, catalog.LevelsPerMode, out var picked))
            {
                errors.WriteLine($"--mode takes 1 or 2 and --level takes 'all', an index 0-{catalog.LevelsPerMode - 1}, or a list such as 0,3,5 or 1:0,2:7.");
                return ExitCodes.BadOptions;
            }
            world.Input.Map.DeclareControls(InputIn.DeviceNames.All);
            var results = window
                ? AutoplayWindow.Play(world, picked, timeLimit, trace ? errors.WriteLine : null, output, errors, checkOcclusion)
                : PlayHeadless(world, picked, timeLimit, trace ? errors.WriteLine : null, output);
            // Null comes only from the window path, which has already written its reason to the
            // error writer.
            if (results is null)
            {
                return ExitCodes.CouldNotStart;
            }
            world.Settings.Flush();
            return results.All(r => r.Won) ? ExitCodes.Ok : LevelsLost;
        }
        finally
        {
            if (fresh)
            {
                TryDelete(folder);
            }
        }
    }

    /// <summary>
    /// Levels run in the given order in the same world. Each result is flushed as soon as its level
    /// ends, so a program reading the output need not wait for the whole run.
    /// </summary>
    private static List<AutoplayResult> PlayHeadless(World world, List<(int Mode, int Level)> picked, double timeLimit, Action<string>? trace, TextWriter output)
    {
        var results = new List<AutoplayResult>();
        foreach (var (mode, level) in picked)
        {
            var result = AutoplaySession.PlayHeadless(world, mode, level, timeLimit, trace);
            results.Add(result);
            output.WriteLine(result.ToJson());
            output.Flush();
        }
        return results;
    }

    private static World OpenWorld(string folder) => new(new WorldOptions
    {
        DataDirectory = folder,
        OpenSettings = log => StoredSettings.Open(Path.Combine(folder, "settings.db"), log),
    });

    /// <summary>
    /// Called from a finally, where an exception escaping would replace the exit code already
    /// chosen.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temporary files does no harm.
        }
    }
}
