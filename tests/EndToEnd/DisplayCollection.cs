namespace Skyreaver.EndToEnd;

/// <summary>
/// Tests that open windows on virtual displays run one at a time: parallel display servers
/// racing for a number made windowed runs fail now and then.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Virtual displays";
}
