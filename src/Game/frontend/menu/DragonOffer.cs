namespace Skyreaver.Game;

/// <summary>One dragon on the menu: its name, its price in coins and its three bars (0 to 1).</summary>
public sealed record DragonOffer(string Name, int Price, float Health, float Power, float Rage);
