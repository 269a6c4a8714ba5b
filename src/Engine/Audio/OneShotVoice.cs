namespace Skyreaver.Engine;

/// <summary>A slot in the mixer's one-shot pool; a struct so the pool is one flat array.</summary>
internal struct OneShotVoice
{
    public AudioSource? Source;
    public float[] Data;
    public double Position;
    public float VolumeScale;
    public long Serial;

    public readonly bool Active => Source is not null;
}
