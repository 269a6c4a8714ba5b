namespace Skyreaver.Desktop.Cli;

/// <summary>How this run was asked to go, once the command line has been read.</summary>
public sealed record LaunchOptions(bool Headless, string DataDirectory, string? Scene, FileInfo? Script, string? ContentDirectory = null, string? RemoteConfig = null, string? Ads = null);
