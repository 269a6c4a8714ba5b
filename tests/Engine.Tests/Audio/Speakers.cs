using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>A headless world with a few sources on their own objects, and clips whose output is easy to predict.</summary>
public sealed class Speakers
{
    public Speakers(int count = 1)
    {
        var sources = new AudioSource[count];
        World = TestWorld.With(scene =>
        {
            for (var i = 0; i < count; i++)
            {
                var index = i;
                scene.Add($"Speaker{i}", o => sources[index] = o.Add(new AudioSource()));
            }
        });
        Sources = sources;
    }

    public World World { get; }

    public IReadOnlyList<AudioSource> Sources { get; }

    public AudioSource Source => Sources[0];

    public AudioSystem Audio => World.Audio;

    /// <summary>Mixes the next frames and hands back the left channel, after checking the right matches it.</summary>
    public float[] Mix(int frames)
    {
        var stereo = new float[frames * 2];
        Audio.Mix(stereo);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1]);
            left[i] = stereo[2 * i];
        }
        return left;
    }

    public static AudioClip Constant(float level, int samples) =>
        AudioClip.FromSamples($"constant {level}", Enumerable.Repeat(level, samples).ToArray());

    /// <summary>Sample i is i / samples / 2, so any read position can be told from the output.</summary>
    public static AudioClip Ramp(int samples) =>
        AudioClip.FromSamples("ramp", Enumerable.Range(0, samples).Select(i => i / (float)samples / 2f).ToArray());
}
