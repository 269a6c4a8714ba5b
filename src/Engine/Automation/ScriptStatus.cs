namespace Skyreaver.Engine;

public enum ScriptStatus
{
    Running,

    /// <summary>Ran its last line, or a <c>quit</c>.</summary>
    Finished,

    /// <summary>A line could not be carried out; <see cref="ScriptRunner.Failure"/> says which and why.</summary>
    Failed,
}
