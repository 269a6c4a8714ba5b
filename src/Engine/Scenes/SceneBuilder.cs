namespace Skyreaver.Engine;

/// <summary>
/// Fills a scene. Each yielded value is the progress so far (0 to 1); a background load takes
/// one step a frame, a load at once runs every step in a row.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
