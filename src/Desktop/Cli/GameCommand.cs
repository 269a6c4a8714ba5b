/*
 * Declares the options and subcommands, then parses the arguments and starts what they ask for.
 * Run calls Create for the command tree, parses against it and stops with BadOptions on a parse
 * error; otherwise Invoke runs the action of the command that was named, or the root's action,
 * which starts the game. Each action reads its values through the option objects it captured and
 * returns the exit code of the class it calls. A new option therefore has to be added both to its
 * command's list and to the action that passes it on.
 */
using System.CommandLine;
using Skyreaver.Game;
using Skyreaver.Platform;

namespace Skyreaver.Desktop.Cli;

/// <summary>The command line: playing the game is the root command; tools hang off it as subcommands.</summary>
public static class GameCommand
{
    public static RootCommand Create()
    {
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window or sound, stepping frames of 1/60 s as fast as the machine allows",
        };
        // It has no default value, so GetValue gives null when it is left out and the root action
        // falls back to DataDirectory.Default(). An empty string is not null: it gets through to
        // GameLauncher, which answers with BadOptions.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for settings.db and the log, created if missing [default: $XDG_DATA_HOME/skyreaver, else ~/.local/share/skyreaver]",
            HelpName = "DIR",
        };
        var scene = new Option<string?>("--scene")
        {
            Description = $"Start in this scene instead of {GameSetup.FirstScene}",
            HelpName = "NAME",
        };
        // AcceptExistingOnly turns a missing file into a parse error, so Run reports it before any
        // world is built.
        var script = new Option<FileInfo>("--script")
        {
            Description = "Play the commands in this file, one a line, from the first frame on",
            HelpName = "FILE",
        }.AcceptExistingOnly();

        var content = new Option<DirectoryInfo>("--content")
        {
            Description = "Read the game's data files (levels, districts, fonts) from this folder instead of the content/ shipped with the game",
            HelpName = "DIR",
        }.AcceptExistingOnly();

        // Kept as text because it may be an address, which a file check would reject. GameLauncher
        // tells the two apart and checks that a file exists.
        var remoteConfig = new Option<string?>("--remote-config")
        {
            Description = "Serve remote flags from this file or http(s) address instead of content/remote-config.json",
            HelpName = "FILE|URL",
        };

        // The accepted words come from AdSimulationFile.Profiles, but the description and help
        // name spell them out, so a change to the profiles must be repeated here.
        var ads = new Option<string?>("--ads")
        {
            Description = "How the simulated ad networks answer: fill (every request), nofill (none), offline (no internet) or slow (loads take longer than the game waits) [default: the defaults of content/ads-simulator.json]",
            HelpName = "fill|nofill|offline|slow",
        }.AcceptOnlyFromAmong([.. AdSimulationFile.Profiles]);

        // Chooses between the two benches in the action below. The other bench options are read
        // only when this one is set.
        var window = new Option<bool>("--window")
        {
            Description = "Play every level in the real window instead, flying the bench route, and measure the floor (sky and fog only) in the same run",
        };
        // The floor measurement uses this too, capped at WindowBench.FloorSeconds: 20 gives a
        // floor of 5 s, 3 gives one of 3 s.
        var seconds = new Option<double>("--seconds")
        {
            Description = "With --window: seconds of flight per level",
            DefaultValueFactory = _ => WindowBench.DefaultSeconds,
        };
        // WindowBench parses the text itself, since the valid level range comes from the loaded
        // catalog. Null or blank means every level of both modes, and one bad item rejects the
        // whole list.
        var levels = new Option<string?>("--levels")
        {
            Description = "With --window: which levels, 'all' or a list of mode:level such as 1:0,2:7",
            HelpName = "LIST",
        };
        var phases = new Option<bool>("--phases")
        {
            Description = "With --window: wait for the GPU after the 3D view and after the canvases, so the time of each shows in full (slower)",
        };
        // Left out, it is null and WindowBench leaves the setting untouched, which is not the same
        // as passing auto.
        var antialiasing = new Option<string?>("--antialiasing")
        {
            Description = "With --window: open the window with multisampling on, off or as the renderer suits (auto, the game's default)",
            HelpName = "auto|on|off",
        }.AcceptOnlyFromAmong("auto", "on", "off");
        var fullDetail = new Option<bool>("--full-detail")
        {
            Description = "With --window: draw every static mesh in full at any distance, as the game did before levels of detail (for comparison)",
        };
        // WindowBench creates the folder and steps the level 60 times at 1/60 s before each
        // picture, so the view does not depend on the machine's speed.
        var shots = new Option<string?>("--shots")
        {
            Description = "With --window: save each level's opening view, before the dragon moves, as DIR/mode{m}-level{i}.png",
            HelpName = "DIR",
        };
        // Nullable so that leaving it out can be told from a number; null keeps WindowBench from
        // writing the render scale setting.
        var renderScale = new Option<float?>("--render-scale")
        {
            Description = "With --window: draw the 3D view at this share (0.25 to 1) of the window's size instead of as the renderer suits",
            HelpName = "SCALE",
        };
        // Only the printed line depends on this; the closing JSON carries the same timings under
        // open_phases either way.
        var openPhases = new Option<bool>("--open-phases")
        {
            Description = "With --window: print a line per level of where the time from Play to its first frame went",
        };
        var bench = new Command("bench", "Play the densest level headless for 3,600 frames and print what a frame costs, ending with one JSON line")
        {
            window, seconds, levels, phases, antialiasing, fullDetail, shots, renderScale, openPhases,
        };
        // FrameBench takes no arguments, so without --window the remaining options have no effect.
        bench.SetAction(result => result.GetValue(window)
            ? WindowBench.Run(result.GetValue(seconds), result.GetValue(levels), result.GetValue(phases),
                result.GetValue(antialiasing), result.GetValue(fullDetail), result.GetValue(shots), result.GetValue(renderScale), result.GetValue(openPhases))
            : FrameBench.Run());

        // A separate object from the root's --data-dir, because options belong to the command they
        // are added to. The action must read this one; the root's would not hold a value given
        // after analytics.
        var analyticsDataDir = new Option<string>("--data-dir")
        {
            Description = "The data folder whose analytics.jsonl to read [default: the game's]",
            HelpName = "DIR",
        };
        var since = new Option<string?>("--since")
        {
            Description = "Count only events sent at or after this time (ISO-8601; UTC unless it says otherwise)",
            HelpName = "TIME",
        };
        var analytics = new Command("analytics", "Print how often each analytics event was sent, most frequent first, and the level funnel (started, completed, failed)")
        {
            analyticsDataDir, since,
        };
        analytics.SetAction(result => AnalyticsReport.Run(
            result.GetValue(analyticsDataDir) ?? DataDirectory.Default(), result.GetValue(since), Console.Out, Console.Error));

        var autoplayMode = new Option<int?>("--mode")
        {
            Description = "The mode to play, 1 or 2 [default: both]",
            HelpName = "1|2",
        };
        var autoplayLevel = new Option<string?>("--level")
        {
            Description = "Which levels: 'all', an index from 0, a list such as 0,3,5, or mode:level pairs such as 1:0,2:7 [default: all]",
            HelpName = "L",
        };
        var autoplayWindow = new Option<bool>("--window")
        {
            Description = "Play in the real window so a person can watch, at 60 frames a second",
        };
        // Passed on as null when left out, with no fallback to DataDirectory.Default() as in the
        // other commands, so a bot's run does not land in the player's own folder by default.
        var autoplayDataDir = new Option<string?>("--data-dir")
        {
            Description = "Data folder to play in [default: a fresh temporary folder, removed afterwards]",
            HelpName = "DIR",
        };
        var autoplayTimeLimit = new Option<double>("--time-limit")
        {
            Description = "Game seconds a level may take before it counts as a timeout",
            DefaultValueFactory = _ => AutoplaySession.DefaultTimeLimit,
            HelpName = "SECONDS",
        };
        var autoplayTrace = new Option<bool>("--trace")
        {
            Description = "Also write each hit taken, each target chosen and each stuck moment to stderr",
        };
        var autoplayCheckOcclusion = new Option<string?>("--check-occlusion")
        {
            Description = "With --window: every few frames draw the view with occlusion culling off and on, count the frames whose pictures differ, and save the first of them in DIR",
            HelpName = "DIR",
        };
        var autoplay = new Command("autoplay", "Let the bot play levels through the controls and print one JSON line per level (mode, level, outcome, game seconds, health left, damage taken, targets destroyed, stuck seconds); exits 0 when every level was won")
        {
            autoplayMode, autoplayLevel, autoplayWindow, autoplayDataDir, autoplayTimeLimit, autoplayTrace, autoplayCheckOcclusion,
        };
        // The two writers come before the occlusion folder in the argument list, so the order here
        // differs from the order in which the options are declared.
        autoplay.SetAction(result => AutoplayCommand.Run(result.GetValue(autoplayMode), result.GetValue(autoplayLevel), result.GetValue(autoplayWindow),
            result.GetValue(autoplayDataDir), result.GetValue(autoplayTimeLimit), result.GetValue(autoplayTrace), Console.Out, Console.Error,
            result.GetValue(autoplayCheckOcclusion)));

        var root = new RootCommand("Skyreaver: fly a dragon over a city and wreck it.") { headless, dataDir, scene, script, content, remoteConfig, ads, bench, analytics, autoplay };
        // The content folder is handed on as a full path, or as null to leave the choice to the
        // world. The arguments are positional and several are strings, so a swapped pair would
        // still compile.
        root.SetAction(result => GameLauncher.Run(new LaunchOptions(
            result.GetValue(headless),
            result.GetValue(dataDir) ?? DataDirectory.Default(),
            result.GetValue(scene),
            result.GetValue(script),
            result.GetValue(content)?.FullName,
            result.GetValue(remoteConfig),
            result.GetValue(ads))));
        return root;
    }

    public static int Run(string[] args)
    {
        var result = Create().Parse(args);
        // Checked before Invoke, so no action runs on a bad command line. For example, --ads maybe
        // prints its message and returns BadOptions without opening the data folder.
        if (result.Errors.Count > 0)
        {
            // The library's own error path exits 1, which belongs to failed scripts.
            foreach (var error in result.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOptions;
        }
        // A crash should look like a crash, not like a failed script.
        return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }
}
