namespace Skyreaver.Game;

/// <summary>What tops a tower above its last tier.</summary>
public enum TowerCrown
{
    /// <summary>A flat roof with stair housings, water tanks and plant.</summary>
    Flat,

    /// <summary>A tall mast with a red tip.</summary>
    Spire,

    /// <summary>A pitched cap in copper green or slate.</summary>
    Pyramid,

    /// <summary>Two stepped lanterns and a short mast.</summary>
    Lantern,
}
