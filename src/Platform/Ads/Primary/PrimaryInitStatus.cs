namespace Skyreaver.Platform;

/// <summary>How the primary network's start went: ready to serve ads, and a word on why not.</summary>
public sealed record PrimaryInitStatus(bool Ready, string Description);
