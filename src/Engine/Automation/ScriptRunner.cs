using System.Globalization;

namespace Skyreaver.Engine;

/// <summary>
/// Plays a text script against a world, one command a line, as a player at the keyboard would.
/// The host calls <see cref="Step"/> once a frame before stepping the world; commands run until
/// one has to wait for frames, time or a scene.
/// </summary>
public sealed class ScriptRunner
{
    public const double DefaultSceneTimeout = 60;

    public const double DefaultLogTimeout = 60;

    /// <summary>Longer lines are refused: no command needs them, and they would flood the log.</summary>
    public const int MaxLineLength = 10_000;

    /// <summary>How much of a line a log entry or a failure quotes.</summary>
    public const int QuotedLength = 200;

    // A fixed 1/60 step does not add up to round seconds exactly.
    private const double TimeSlack = 1e-6;

    /// <summary>How the runner's echo of each line it runs begins; an echo never answers a wait.</summary>
    private const string EchoPrefix = "Script line ";

    private readonly World world;
    private readonly Func<string, string?>? screenshot;
    private readonly List<(ScriptLine Line, Func<Func<bool>?> Run)> commands = new();
    private readonly List<string> tappedKeys = new();
    private int next;
    private ScriptLine? waitingLine;
    private Func<bool>? waitDone;

    /// <param name="screenshot">Saves the window to a file and returns an error, or null; a host without a window passes none.</param>
    public ScriptRunner(World world, string script, Func<string, string?>? screenshot = null)
    {
        this.world = world;
        this.screenshot = screenshot;
        // Every line is checked before the first runs, so a typo near the end fails at once.
        foreach (var line in ScriptLine.Split(script))
        {
            try
            {
                if (line.Text.Length > MaxLineLength)
                {
                    throw new ScriptLineFailed($"the line is {line.Text.Length} characters long; a line holds at most {MaxLineLength}");
                }
                commands.Add((line, Compile(line)));
            }
            catch (ScriptLineFailed e)
            {
                Fail(line, e.Message);
                return;
            }
        }
    }

    public static ScriptRunner FromFile(World world, string path, Func<string, string?>? screenshot = null) =>
        new(world, File.ReadAllText(path), screenshot);

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    /// <summary>Why the run stopped, quoting the line: <c>script line 3: "click Play": ...</c>.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs the commands due this frame. Call it before <see cref="World.Step"/>.</summary>
    public ScriptStatus Step()
    {
        if (Status != ScriptStatus.Running)
        {
            return Status;
        }
        foreach (var key in tappedKeys)
        {
            SetKey(key, false);
        }
        tappedKeys.Clear();

        if (waitDone is not null)
        {
            try
            {
                if (!waitDone())
                {
                    return Status;
                }
            }
            catch (ScriptLineFailed e)
            {
                Fail(waitingLine!, e.Message);
                return Status;
            }
            waitDone = null;
            waitingLine = null;
        }

        while (next < commands.Count && Status == ScriptStatus.Running)
        {
            if (!RunNext())
            {
                return Status;
            }
        }
        if (Status == ScriptStatus.Running)
        {
            Status = ScriptStatus.Finished;
        }
        return Status;
    }

    /// <summary>
    /// Runs the script's opening <c>set</c> lines at once. The host calls it before the first
    /// scene is built, so a script can start that scene (a level, say) in the state it stores.
    /// </summary>
    public void ApplyLeadingSettings()
    {
        while (Status == ScriptStatus.Running && waitDone is null && next < commands.Count && commands[next].Line.Command == "set")
        {
            RunNext();
        }
    }

    /// <summary>Runs the next command; false when it left a wait behind.</summary>
    private bool RunNext()
    {
        var (line, run) = commands[next++];
        world.Log.Info($"{EchoPrefix}{line.Number}: {Quote(line.Text)}");
        try
        {
            var wait = run();
            if (wait is not null && !wait())
            {
                waitDone = wait;
                waitingLine = line;
                return false;
            }
        }
        catch (ScriptLineFailed e)
        {
            Fail(line, e.Message);
        }
        return true;
    }

    private void Fail(ScriptLine line, string reason)
    {
        Status = ScriptStatus.Failed;
        Failure = $"script line {line.Number}: \"{Quote(line.Text)}\": {reason}";
    }

    /// <summary>The start of a line as it can be shown on a console: control characters written out, a long tail cut.</summary>
    private static string Quote(string text)
    {
        var shown = text.Length > QuotedLength ? text[..QuotedLength] : text;
        if (shown.Any(Unprintable))
        {
            shown = string.Concat(shown.Select(c => Unprintable(c) ? $"\\u{(int)c:x4}" : c.ToString()));
        }
        return text.Length > QuotedLength ? $"{shown}... ({text.Length} characters)" : shown;
    }

    private static bool Unprintable(char c) => char.IsControl(c) && c != '\t';

    // ---- commands ------------------------------------------------------------------------

    /// <summary>Checks the line's form now; what it returns does the work later and may hand back a wait.</summary>
    private Func<Func<bool>?> Compile(ScriptLine line)
    {
        switch (line.Command)
        {
            case "frames":
            {
                Arguments(line, 1, "frames N");
                var count = Whole(line.Words[1], "a frame count");
                return () =>
                {
                    var until = world.Time.FrameCount + count;
                    return () => world.Time.FrameCount >= until;
                };
            }
            case "wait":
            {
                Arguments(line, 1, "wait SECONDS");
                var seconds = Seconds(line.Words[1]);
                return () =>
                {
                    var until = world.Time.RealNow + seconds - TimeSlack;
                    return () => world.Time.RealNow >= until;
                };
            }
            case "until-scene":
            {
                Arguments(line, 1, 2, "until-scene NAME [SECONDS]");
                var name = line.Words[1];
                var timeout = line.ArgumentCount == 2 ? Seconds(line.Words[2]) : DefaultSceneTimeout;
                return () => UntilScene(name, timeout);
            }
            case "until-log":
            {
                var (text, timeout) = LogWait(line);
                return () => UntilLog(text, timeout);
            }
            case "until-logged":
            {
                var (text, timeout) = LogWait(line, "until-logged");
                return () => UntilLog(text, timeout, earlierLinesCount: true);
            }
            case "click":
                Arguments(line, 1, "click PATH");
                return Act(() => Click(line.Words[1]));
            case "type":
            {
                if (line.ArgumentCount < 1)
                {
                    throw Usage("type PATH TEXT");
                }
                var text = line.RestFrom(2);
                return Act(() => Widget<TextInput>(line.Words[1], "type into", t => t.Interactable).Submit(text));
            }
            case "slide":
            {
                Arguments(line, 2, "slide PATH VALUE");
                var value = Number(line.Words[2]);
                return Act(() => Widget<Slider>(line.Words[1], "slide", s => s.Interactable).Value = value);
            }
            case "key":
            {
                // A name with a space in it is written in quotes: key "Left Shift" tap.
                var name = QuotedName(line) ?? (line.ArgumentCount == 2 ? line.Words[1] : throw Usage("key KEY down|up|tap"));
                KnownKey(name);
                return Key(name, line.Words[^1]);
            }
            case "axis":
            {
                // Axis names may hold a space ("Mouse X"), quoted or not: everything between the command and the value is the name.
                Arguments(line, 2, int.MaxValue, "axis NAME VALUE");
                var value = Number(line.Words[^1]);
                var name = QuotedName(line) ?? string.Join(' ', line.Words.Skip(1).Take(line.ArgumentCount - 1));
                KnownAxis(name);
                return Act(() => world.Input.SetAxis(name, value));
            }
            case "call":
                Arguments(line, 2, 3, "call PATH OPERATION [ARG]");
                return Act(() => Call(line.Words[1], line.Words[2], line.ArgumentCount == 3 ? line.Words[3] : null));
            case "set":
                return Set(line);
            case "expect":
                return Expect(line);
            case "dump":
                Arguments(line, 1, "dump FILE");
                FileName(line.Words[1]);
                return Act(() => Dump(line.Words[1]));
            case "screenshot":
                Arguments(line, 1, "screenshot FILE");
                FileName(line.Words[1]);
                return Act(() => Screenshot(line.Words[1]));
            case "quit":
                Arguments(line, 0, "quit");
                return Act(() =>
                {
                    world.Quit();
                    Status = ScriptStatus.Finished;
                });
            case "crash":
                Arguments(line, 0, "crash");
                // Thrown past every catch on purpose, so tests can see how the game dies.
                return Act(() => throw new InvalidOperationException($"The script crashed the game on purpose at line {line.Number}"));
            default:
                throw new ScriptLineFailed($"unknown command '{line.Command}'");
        }
    }

    private static Func<Func<bool>?> Act(Action action) => () =>
    {
        action();
        return null;
    };

    private Func<bool> UntilScene(string name, double timeout)
    {
        if (!world.Scenes.IsRegistered(name))
        {
            throw new ScriptLineFailed($"no scene is named '{name}' (known: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))})");
        }
        var start = world.Time.RealNow;
        return () =>
        {
            if (world.Scenes.ActiveName == name)
            {
                return true;
            }
            if (world.Time.RealNow - start >= timeout - TimeSlack)
            {
                throw new ScriptLineFailed(
                    $"scene '{name}' was not active within {Format(timeout)} s; the active scene is '{world.Scenes.ActiveName}'");
            }
            return false;
        };
    }

    /// <summary>
    /// The text runs to the end of the line, less a last word that is a number of seconds; a text
    /// in double quotes may be followed by the seconds, and is the way to wait for one ending in a number.
    /// </summary>
    private static (string Text, double Timeout) LogWait(ScriptLine line, string command = "until-log")
    {
        var usage = command + " TEXT [SECONDS]";
        var rest = line.RestFrom(1);
        string text;
        var timeout = DefaultLogTimeout;
        if (rest.StartsWith('"'))
        {
            var close = rest.IndexOf('"', 1);
            if (close < 0)
            {
                throw new ScriptLineFailed($"the text has no closing quote; the form is '{usage}'");
            }
            text = rest[1..close];
            var after = rest[(close + 1)..].Trim();
            if (after.Length > 0)
            {
                timeout = after.Contains(' ') || after.Contains('\t') ? throw Usage(usage) : Seconds(after);
            }
        }
        else
        {
            text = rest;
            if (line.ArgumentCount >= 2 && double.TryParse(line.Words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                timeout = Seconds(line.Words[^1]);
                text = rest[..rest.LastIndexOf(line.Words[^1], StringComparison.Ordinal)].TrimEnd();
            }
        }
        if (text.Length == 0)
        {
            throw Usage(usage);
        }
        return (text, timeout);
    }

    /// <summary>
    /// Waits for a line written from now on, by any thread; lines from before the command count
    /// only when asked (`until-logged`: anything still in the log's memory, so a line that came
    /// while earlier lines ran is not missed).
    /// </summary>
    private Func<bool> UntilLog(string text, double timeout, bool earlierLinesCount = false)
    {
        var watch = new LogWatch(text);
        world.Log.AddSink(watch);
        if (earlierLinesCount && world.Log.Entries.Any(e => !e.Message.StartsWith(EchoPrefix, StringComparison.Ordinal) && e.Message.Contains(text, StringComparison.Ordinal)))
        {
            world.Log.RemoveSink(watch);
            return static () => true;
        }
        var start = world.Time.RealNow;
        return () =>
        {
            if (watch.Seen)
            {
                world.Log.RemoveSink(watch);
                return true;
            }
            if (world.Time.RealNow - start >= timeout - TimeSlack)
            {
                world.Log.RemoveSink(watch);
                throw new ScriptLineFailed($"no log line containing \"{text}\" was written within {Format(timeout)} s");
            }
            return false;
        };
    }

    private void Click(string path)
    {
        var button = Widget<Button>(path, "click", b => b.Interactable);
        if (!button.Click())
        {
            throw new ScriptLineFailed($"the Button on '{path}' is disabled");
        }
    }

    /// <summary>A widget a player could use right now: found, active and interactable.</summary>
    private T Widget<T>(string path, string verb, Func<T, bool> interactable) where T : Component
    {
        var obj = Find(path);
        var widget = obj.Get<T>() ?? throw new ScriptLineFailed($"cannot {verb} '{path}': it has no {typeof(T).Name}");
        if (!obj.ActiveInHierarchy)
        {
            throw new ScriptLineFailed($"cannot {verb} '{path}': it is inactive");
        }
        if (!interactable(widget))
        {
            throw new ScriptLineFailed($"cannot {verb} '{path}': it is not interactable");
        }
        return widget;
    }

    private Func<Func<bool>?> Key(string key, string how)
    {
        return how switch
        {
            "down" => Act(() => Press(key, true)),
            "up" => Act(() => Press(key, false)),
            "tap" => Act(() =>
            {
                Press(key, true);
                tappedKeys.Add(key);
            }),
            _ => throw new ScriptLineFailed($"a key goes 'down', 'up' or 'tap', not '{how}'"),
        };
    }

    private void Press(string key, bool down)
    {
        // A later explicit down or up overrides a tap's pending release.
        tappedKeys.Remove(key);
        SetKey(key, down);
    }

    /// <summary>The key, and the buttons the map binds to it, as a player's press would (Q presses Fire, or whatever key Fire is on now).</summary>
    private void SetKey(string key, bool down)
    {
        world.Input.SetKey(key, down);
        foreach (var button in world.Input.Map.ButtonsOf(key))
        {
            world.Input.SetKey(button, down);
        }
    }

    private void Call(string path, string operation, string? text)
    {
        var target = Find(path);
        Action? action;
        string error;
        if (text is null)
        {
            OperationResolver.TryBind(target, operation, SceneEventArgument.None, out action, out error);
        }
        else
        {
            action = null;
            error = "";
            var takesOne = OperationResolver.Candidates(target, operation)
                .Select(c => c.Method.GetParameters())
                .Where(ps => ps.Length == 1)
                .Select(ps => ps[0].ParameterType)
                .Distinct()
                .ToList();
            foreach (var type in takesOne)
            {
                if (SceneEventArgument.TryParse(text, type, out var argument) &&
                    OperationResolver.TryBind(target, operation, argument, out action, out error))
                {
                    break;
                }
            }
            if (action is null && error.Length == 0)
            {
                error = takesOne.Count > 0
                    ? $"'{text}' is not a {string.Join(" or ", takesOne.Select(t => t.Name))} for '{operation}' on '{target.Path}'"
                    : OperationResolver.TryBind(target, operation, SceneEventArgument.None, out _, out var plain)
                        ? $"'{operation}' on '{target.Path}' takes no argument"
                        : plain.Contains(" has no component ", StringComparison.Ordinal)
                            ? plain
                            : $"'{target.Path}' has no public operation '{operation}' taking an argument";
            }
        }
        if (action is null)
        {
            throw new ScriptLineFailed(error);
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            throw new ScriptLineFailed($"'{operation}' on '{target.Path}' failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    private Func<Func<bool>?> Set(ScriptLine line)
    {
        if (line.ArgumentCount < 3 && !(line.ArgumentCount == 2 && line.Words[1] == "text"))
        {
            throw Usage("set int|float|text KEY VALUE");
        }
        var key = line.Words[2];
        var settings = world.Settings;
        switch (line.Words[1])
        {
            case "int":
            {
                Arguments(line, 3, "set int KEY VALUE");
                var value = Whole(line.Words[3], "an int", allowNegative: true);
                return Act(() => settings.SetInt(key, value));
            }
            case "float":
            {
                Arguments(line, 3, "set float KEY VALUE");
                var value = Number(line.Words[3]);
                return Act(() => settings.SetFloat(key, value));
            }
            case "text":
            {
                // Like a typed text, a stored one runs to the end of the line.
                var value = line.RestFrom(3);
                return Act(() => settings.SetText(key, value));
            }
            default:
                throw new ScriptLineFailed($"a setting is 'int', 'float' or 'text', not '{line.Words[1]}'");
        }
    }

    private Func<Func<bool>?> Expect(ScriptLine line)
    {
        if (line.ArgumentCount < 2)
        {
            throw Usage("expect PATH active|inactive|interactable|text=VALUE");
        }
        var path = line.Words[1];
        var what = line.Words[2];
        if (what.StartsWith("text=", StringComparison.Ordinal))
        {
            var expected = line.RestFrom(2)["text=".Length..];
            return Act(() =>
            {
                var obj = Find(path);
                var actual = obj.Get<Label>()?.ShownText ?? obj.Get<TextInput>()?.Text
                    ?? throw new ScriptLineFailed($"'{path}' has no Label or TextInput");
                if (actual != expected)
                {
                    throw new ScriptLineFailed($"expected text \"{expected}\" but '{path}' shows \"{actual}\"");
                }
            });
        }
        Arguments(line, 2, "expect PATH active|inactive|interactable|text=VALUE");
        return what switch
        {
            "active" => Act(() =>
            {
                if (!Find(path).ActiveInHierarchy)
                {
                    throw new ScriptLineFailed($"expected '{path}' to be active, but it is inactive");
                }
            }),
            "inactive" => Act(() =>
            {
                if (Find(path).ActiveInHierarchy)
                {
                    throw new ScriptLineFailed($"expected '{path}' to be inactive, but it is active");
                }
            }),
            "interactable" => Act(() =>
            {
                var obj = Find(path);
                var flag = obj.Get<Button>()?.Interactable ?? obj.Get<Slider>()?.Interactable ?? obj.Get<TextInput>()?.Interactable
                    ?? throw new ScriptLineFailed($"'{path}' has no Button, Slider or TextInput");
                if (!flag)
                {
                    throw new ScriptLineFailed($"expected '{path}' to be interactable, but it is not");
                }
            }),
            _ => throw new ScriptLineFailed($"cannot expect '{what}'; use active, inactive, interactable or text=VALUE"),
        };
    }

    private void Dump(string file)
    {
        try
        {
            SceneDump.WriteFile(world, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptLineFailed($"could not write '{file}': {e.Message}");
        }
    }

    private void Screenshot(string file)
    {
        if (screenshot is null)
        {
            throw new ScriptLineFailed("screenshots need a window, and this run has none (headless)");
        }
        if (screenshot(Path.GetFullPath(file)) is { } error)
        {
            throw new ScriptLineFailed(error);
        }
    }

    // ---- helpers -------------------------------------------------------------------------

    /// <summary>The name between the command and the line's last word when it is written in double quotes; else null.</summary>
    private static string? QuotedName(ScriptLine line)
    {
        if (line.ArgumentCount < 2)
        {
            return null;
        }
        var rest = line.RestFrom(1);
        var nameText = rest[..^line.Words[^1].Length].TrimEnd();
        if (!nameText.StartsWith('"'))
        {
            return null;
        }
        if (nameText.Length < 2 || !nameText.EndsWith('"') || nameText[1..^1].Contains('"'))
        {
            throw new ScriptLineFailed($"the name {nameText} has no closing quote before the value");
        }
        return nameText[1..^1];
    }

    /// <summary>A typo in a key name would make a test pass without pressing anything.</summary>
    private void KnownKey(string name)
    {
        var map = world.Input.Map;
        if (!map.KnowsKey(name))
        {
            throw new ScriptLineFailed(
                $"no key is named '{name}'; keys are the buttons ({string.Join(", ", map.ButtonNames.Order(StringComparer.Ordinal))}) or device controls such as W, Space or Escape");
        }
    }

    private void KnownAxis(string name)
    {
        var map = world.Input.Map;
        if (!map.AxisNames.Contains(name))
        {
            throw new ScriptLineFailed($"no axis is named '{name}' (known: {string.Join(", ", map.AxisNames.Order(StringComparer.Ordinal).Select(n => $"\"{n}\""))})");
        }
    }

    private static void FileName(string path)
    {
        if (path.Any(char.IsControl))
        {
            throw new ScriptLineFailed("the file name holds a control character (a NUL byte, say); no file can be named so");
        }
    }

    private SceneObject Find(string path) =>
        world.TryFind(path, out var found, out var error) ? found! : throw new ScriptLineFailed(error);

    private static void Arguments(ScriptLine line, int count, string usage) => Arguments(line, count, count, usage);

    private static void Arguments(ScriptLine line, int least, int most, string usage)
    {
        if (line.ArgumentCount < least || line.ArgumentCount > most)
        {
            throw Usage(usage);
        }
    }

    private static ScriptLineFailed Usage(string usage) => new($"wrong arguments; the form is '{usage}'");

    private static int Whole(string text, string what, bool allowNegative = false)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || (value < 0 && !allowNegative))
        {
            throw new ScriptLineFailed($"'{text}' is not {what}");
        }
        return value;
    }

    private static float Number(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new ScriptLineFailed($"'{text}' is not a number (write decimals with a point)");
        }
        return value;
    }

    private static double Seconds(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
        {
            throw new ScriptLineFailed($"'{text}' is not a number of seconds");
        }
        return value;
    }

    private static string Format(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
