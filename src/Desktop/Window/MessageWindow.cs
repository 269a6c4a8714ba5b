using System.Diagnostics;
using Raylib_cs;

namespace Skyreaver.Desktop.Window;

/// <summary>
/// A small window with one message, for a windowed start that cannot go on: a player who
/// started the game from a menu sees why nothing opens. It closes on a key, a click, the close
/// button, or after a few seconds.
/// </summary>
public static class MessageWindow
{
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(8);

    private const int Width = 900;
    private const int Height = 220;
    private const int Margin = 32;
    private const int FontSize = 20;

    public static void Show(string message)
    {
        using (var probe = DisplayProbe.Connect())
        {
            if (probe.Problem is not null)
            {
                return; // the console line is all there can be
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Skyreaver");
        }
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        try
        {
            Raylib.SetTargetFPS(30);
            var lines = Wrap(message, Width - 2 * Margin);
            var shown = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && shown.Elapsed < ShownFor &&
                   Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(16, 18, 26, 255));
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, new Color(235, 235, 240, 255));
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Words to lines no wider than the window; a word wider than that gets a line of its own.</summary>
    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }
}
