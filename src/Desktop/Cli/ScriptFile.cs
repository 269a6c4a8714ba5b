using System.Text;

namespace Skyreaver.Desktop.Cli;

/// <summary>
/// Reads a --script file with a cap on its size, so a device that never ends (/dev/zero) or a
/// file that is not a script at all fails with a message instead of filling the memory.
/// </summary>
public static class ScriptFile
{
    /// <summary>Far beyond any script a person or a test writes, far below trouble.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The script's text, or null with <paramref name="error"/> saying why not.</summary>
    public static string? Read(string path, out string? error)
    {
        error = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[MaxBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }
            if (length > MaxBytes)
            {
                error = $"The script '{path}' is larger than {MaxBytes / (1 << 20)} MB; a script holds commands, one a line.";
                return null;
            }
            using var reader = new StreamReader(new MemoryStream(buffer, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"Cannot read the script '{path}': {e.Message}";
            return null;
        }
    }
}
