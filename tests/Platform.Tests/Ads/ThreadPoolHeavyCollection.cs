namespace Skyreaver.Platform.Tests;

/// <summary>
/// Tests that flood the thread pool run on their own, so tests elsewhere that look at which
/// pool thread answered them are not crowded onto the thread they started on.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadPoolHeavyCollection
{
    public const string Name = "Thread-pool heavy";
}
