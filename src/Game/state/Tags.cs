/*
 * Holds tag strings as constants, so they can serve as case labels.
 */
namespace Skyreaver.Game;

/// <summary>The object tags the game compares, exactly and case-sensitively.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Building = "Building";
    public const string SmallBuilding = "SmallBuilding";
    public const string EnemyObj = "EnemyObj";
    /// <summary>
    /// Starts in lower case, unlike the other tags, so "Heli" would not match.
    /// </summary>
    public const string Heli = "heli";
    public const string Animal = "Animal";
    public const string HudCanvas = "HudCanvas";
    public const string MainCamera = "MainCamera";
}
