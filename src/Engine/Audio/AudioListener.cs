namespace Skyreaver.Engine;

/// <summary>What the player hears through: a master volume and a pause switch.</summary>
public sealed class AudioListener
{
    private float volume = 1f;

    /// <summary>While set, every source that does not ignore the pause is silent and holds its place.</summary>
    public bool Paused { get; set; }

    /// <summary>Master volume, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }
}
