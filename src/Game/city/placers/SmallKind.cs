namespace Skyreaver.Game;

/// <summary>The kinds of low building a lot can get.</summary>
public enum SmallKind
{
    House,
    Shop,
    Kiosk,
    Warehouse,
}
