namespace Skyreaver.Game;

/// <summary>How a level begins: the dragon placed at its start, or a camera flight over the district first.</summary>
public enum LevelOpening
{
    Placed,
    CameraFlight,
}
