using System.Text;
using Skyreaver.Engine;

namespace Skyreaver.SettingsWriter;

/// <summary>
/// Writes settings until it is killed, printing each write only after the call returned,
/// so a test can kill it at any moment and check that nothing it printed was lost.
/// Line format: kind, key, value, "end", tab-separated; a line cut short by the kill has no "end".
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SettingsWriter <path to settings.db>");
            return 2;
        }

        var errors = new StderrLogSink();
        var log = new Log();
        log.AddSink(errors);
        using var store = StoredSettings.Open(args[0], log);
        using var stdout = Console.OpenStandardOutput();

        // Carry on from where the last run was killed, so every run writes keys of its own.
        for (var i = store.GetInt("next"); ; i++)
        {
            store.SetInt("k" + i, i);
            Acknowledge(stdout, errors, "int", "k" + i, i.ToString());
            if (i % 3 == 1)
            {
                var value = i / 7f;
                store.SetFloat("f" + i, value);
                Acknowledge(stdout, errors, "float", "f" + i, BitConverter.SingleToInt32Bits(value).ToString());
            }
            if (i % 3 == 2)
            {
                store.SetText("t" + i, "line " + i + " ünïcode");
                Acknowledge(stdout, errors, "text", "t" + i, "line " + i + " ünïcode");
            }
            store.SetInt("next", i + 1);
            Acknowledge(stdout, errors, "int", "next", (i + 1).ToString());
        }
    }

    private static void Acknowledge(Stream stdout, StderrLogSink errors, string kind, string key, string value)
    {
        if (errors.SawError)
        {
            // The store kept the value in memory only; claiming it was saved would be a lie.
            Environment.Exit(1);
        }
        // One write per line, so the kill can only cut off a whole line or its tail.
        stdout.Write(Encoding.UTF8.GetBytes($"{kind}\t{key}\t{value}\tend\n"));
        stdout.Flush();
    }
}
