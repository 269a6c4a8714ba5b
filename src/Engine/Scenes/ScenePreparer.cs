namespace Skyreaver.Engine;

/// <summary>
/// Readies a scene that has been built but is not loaded yet, for a host that draws or plays it
/// (meshes uploaded to the GPU, batches ordered). Each yielded value is its own progress (0 to 1);
/// a background load takes its steps after the builder's, before the scene becomes active.
/// </summary>
public delegate IEnumerable<float> ScenePreparer(Scene scene);
