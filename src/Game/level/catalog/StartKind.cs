namespace Skyreaver.Game;

/// <summary>Where a level puts the dragon when it is placed.</summary>
public enum StartKind
{
    /// <summary>On the street beside the nearest small building, facing it: something to claw at once.</summary>
    NearTarget,

    /// <summary>At one of the street points farthest from the district's middle, facing the middle.</summary>
    Edge,
}
