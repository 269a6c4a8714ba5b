namespace Skyreaver.Engine;

/// <summary>
/// One running game per data folder. Two copies on one folder each keep the settings in memory
/// and write their own values back, so each would quietly undo the other's progress; the first
/// holds an exclusive lock on a file in the folder for as long as it runs, and the system lets
/// go of it however the process ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyreaver.lock";

    // What the runtime reports when another handle holds the file's lock: EWOULDBLOCK from
    // flock on Linux, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = 32;

    private readonly FileStream? file;

    private DataFolderLock(DataFolderLockState state, FileStream? file, string? note)
    {
        State = state;
        this.file = file;
        Note = note;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the folder is not locked, when it is not.</summary>
    public string? Note { get; }

    /// <summary>Takes the folder's lock, or finds out that another copy holds it. Never throws for the folder's sake.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(DataFolderLockState.Held, Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(DataFolderLockState.HeldByAnother, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder this user cannot write to: an existing lock file still locks for reading.
            try
            {
                return new DataFolderLock(DataFolderLockState.Held, Open(path, FileMode.Open, FileAccess.Read), null);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return new DataFolderLock(DataFolderLockState.HeldByAnother, null, null);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing can be written here, so there is no progress for two copies to fight over.
                return new DataFolderLock(DataFolderLockState.Unlocked, null, $"could not make '{path}': {e.Message}");
            }
        }
    }

    public void Dispose() => file?.Dispose();

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, 1, FileOptions.None);

    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is WouldBlock or SharingViolation;
}
