namespace Skyreaver.Engine;

public enum DataFolderLockState
{
    /// <summary>This process owns the folder until it ends.</summary>
    Held,

    /// <summary>Another running game owns it; this one must not start on it.</summary>
    HeldByAnother,

    /// <summary>No lock file could be made (a read-only folder); nothing can be saved there either.</summary>
    Unlocked,
}
