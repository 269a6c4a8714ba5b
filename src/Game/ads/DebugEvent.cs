namespace Skyreaver.Game;

/// <summary>One debug message of the secondary ad script, for whoever watches them.</summary>
public delegate void DebugEvent(string message);
