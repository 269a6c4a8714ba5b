namespace Skyreaver.Engine;

/// <summary>
/// How to make one named sound. <see cref="Render"/> returns mono samples at
/// <see cref="AudioSystem.SampleRate"/> in a fresh array, which the bank keeps as it is.
/// </summary>
public sealed record SoundRecipe(string Name, Func<float[]> Render);
