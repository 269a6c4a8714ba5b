namespace Skyreaver.Engine.Tests;

public sealed class FileLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyreaver-log-" + Guid.NewGuid().ToString("N"));

    private string Path0 => Path.Combine(dir, "skyreaver.log");

    private string OnDisk()
    {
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
