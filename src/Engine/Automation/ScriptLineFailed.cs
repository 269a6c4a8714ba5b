namespace Skyreaver.Engine;

/// <summary>Thrown by a script command that cannot be carried out; the runner adds the line.</summary>
internal sealed class ScriptLineFailed : Exception
{
    public ScriptLineFailed(string reason)
        : base(reason)
    {
    }
}
