namespace Skyreaver.Game.Tests;

/// <summary>The game's static instance fields are shared, so these tests never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Game statics";
}
