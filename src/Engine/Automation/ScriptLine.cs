namespace Skyreaver.Engine;

/// <summary>One command line of a script: its number, its text and its whitespace-separated words.</summary>
public sealed class ScriptLine
{
    private static readonly char[] Blanks = { ' ', '\t' };

    private ScriptLine(int number, string text, string[] words)
    {
        Number = number;
        Text = text;
        Words = words;
    }

    /// <summary>Counted from 1, as an editor shows it.</summary>
    public int Number { get; }

    /// <summary>The line without its surrounding whitespace.</summary>
    public string Text { get; }

    public IReadOnlyList<string> Words { get; }

    public string Command => Words[0];

    /// <summary>The arguments after the command word.</summary>
    public int ArgumentCount => Words.Count - 1;

    /// <summary>The command lines of a script; comment and blank lines are left out but still counted.</summary>
    public static IReadOnlyList<ScriptLine> Split(string script)
    {
        var lines = new List<ScriptLine>();
        var raw = script.Split('\n');
        for (var i = 0; i < raw.Length; i++)
        {
            var text = raw[i].Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }
            lines.Add(new ScriptLine(i + 1, text, text.Split(Blanks, StringSplitOptions.RemoveEmptyEntries)));
        }
        return lines;
    }

    /// <summary>
    /// The text from the given word to the end of the line, inner spacing kept, so a typed text
    /// may hold spaces. Empty when the line stops before that word.
    /// </summary>
    public string RestFrom(int wordIndex)
    {
        var at = 0;
        for (var w = 0; w < wordIndex; w++)
        {
            at = Text.IndexOfAny(Blanks, at);
            if (at < 0)
            {
                return "";
            }
            while (at < Text.Length && Array.IndexOf(Blanks, Text[at]) >= 0)
            {
                at++;
            }
        }
        return Text[at..];
    }

    public override string ToString() => $"line {Number}: {Text}";
}
