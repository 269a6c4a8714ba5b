namespace Skyreaver.Platform;

/// <summary>What a rewarded ad pays the player, as the network's unit describes it.</summary>
public sealed record AdReward(string Type, double Amount);
