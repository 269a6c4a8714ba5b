/*
 * Checks when log lines reach the disk and how a log file that grows too big is replaced. Each
 * test writes through a FileLogSink attached to a Log, in a temporary folder of its own, and reads
 * the files back. Dispose deletes that folder after every test.
 */
namespace Skyreaver.Engine.Tests;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and runs from sharing a folder. Only the last test creates it by
    /// hand; in the others the sink has to.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyreaver-log-" + Guid.NewGuid().ToString("N"));

    private string Path0 => Path.Combine(dir, "skyreaver.log");

    private string OnDisk()
    {
        // The sink may still hold the file open for writing, so the reader must allow that with
        // FileShare.ReadWrite or the open can fail.
        using var stream = new FileStream(Path0, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_warning_brings_the_buffered_lines_before_it_to_disk_and_debug_lines_stay_in_memory()
    {
        var log = new Log();
        using var file = new FileLogSink(Path0);
        log.AddSink(file);
        log.Info("first");
        log.Debug("a hit");
        log.Warning("something is off");
        var text = OnDisk();
        Assert.Contains("[info] first", text);
        Assert.Contains("[warning] something is off", text);
        Assert.DoesNotContain("a hit", text);
        // The debug line is absent from the file, yet the log itself still counts it.
        Assert.Equal(1, log.Count("a hit"));
    }

    [Fact]
    public void Info_lines_are_written_out_when_the_sink_is_flushed_or_closed()
    {
        var log = new Log();
        var file = new FileLogSink(Path0);
        log.AddSink(file);
        for (var i = 0; i < 3; i++)
        {
            log.Info($"line {i}");
        }
        file.Flush();
        Assert.Contains("[info] line 2", OnDisk());
        log.Info("last words");
        file.Dispose();
        Assert.Contains("[info] last words", OnDisk());
    }

    [Fact]
    public void A_file_past_its_size_is_set_aside_and_only_the_last_few_are_kept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path0, new string('o', 2_000)); // an old run's log, already too big
        var log = new Log();
        using (var file = new FileLogSink(Path0, maxBytes: 1_000, keptFiles: 2))
        {
            log.AddSink(file);
            // Forty lines of at least 68 characters come to more than 2,700, over twice the limit,
            // so the file is set aside repeatedly and the old run's log drops off the end.
            for (var i = 0; i < 40; i++)
            {
                log.Info($"line {i:00} " + new string('x', 60));
            }
        }

        // Ordinal order puts the bare name before its numbered copies, so kept[1..] below is just
        // the files set aside.
        var kept = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["skyreaver.log", "skyreaver.log.1", "skyreaver.log.2"], kept);
        // A file is set aside only after it has passed 1,000 bytes, so it may exceed the limit by
        // the line that crossed it.
        Assert.All(kept[1..], f => Assert.InRange(new FileInfo(Path.Combine(dir, f!)).Length, 1_000, 1_200));
        Assert.InRange(new FileInfo(Path0).Length, 0, 1_000);
        Assert.DoesNotContain("ooo", string.Concat(Directory.GetFiles(dir).Select(File.ReadAllText))); // the oldest went first
        // Nothing lost between the newest files: the lines run on from .1 into the current one.
        var recent = File.ReadAllText(Path0 + ".1") + OnDisk();
        var numbers = System.Text.RegularExpressions.Regex.Matches(recent, @"line (\d\d)").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        // Together with the unbroken run checked above, ending at 39 shows that the last line
        // written was kept too.
        Assert.Equal(39, numbers[^1]);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
