/*
 * Tests the three outcomes of DataFolderLock.Take within one process: it hands back an object each
 * time, and State says whether the folder is held, held by another or unlocked.
 */
namespace Skyreaver.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_holds_the_folder_until_it_lets_go_and_a_second_is_told_so()
    {
        using (var first = DataFolderLock.Take(folder.Root))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            // Disposed before first, since usings unwind in reverse, so the refusal is seen while
            // the holder is still in place.
            using var second = DataFolderLock.Take(folder.Root);
            Assert.Equal(DataFolderLockState.HeldByAnother, second.State);
        }

        // A lock file left behind by a copy that ended locks nothing.
        Assert.True(File.Exists(Path.Combine(folder.Root, DataFolderLock.FileName)));
        using var third = DataFolderLock.Take(folder.Root);
        Assert.Equal(DataFolderLockState.Held, third.State);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_left_unlocked_with_the_reason()
    {
        // With its parent folders missing too, no lock file can be created there, and Take must
        // answer through State and Note instead of throwing.
        var missing = Path.Combine(folder.Root, "no", "such", "folder");

        using var taken = DataFolderLock.Take(missing);

        Assert.Equal(DataFolderLockState.Unlocked, taken.State);
        Assert.Contains(DataFolderLock.FileName, taken.Note);
    }
}
