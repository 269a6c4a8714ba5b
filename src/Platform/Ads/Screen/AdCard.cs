namespace Skyreaver.Platform;

/// <summary>
/// One full-screen ad as the display shows it: it runs <see cref="LengthSeconds"/>, its close
/// control appears after <see cref="CloseAfterSeconds"/>, and a rewarded card pays only when
/// watched to its length.
/// </summary>
public sealed record AdCard(string Network, AdFormat Format, string UnitId, double LengthSeconds, double CloseAfterSeconds, bool Rewarded);
