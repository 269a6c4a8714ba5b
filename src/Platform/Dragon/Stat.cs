namespace Skyreaver.Platform;

/// <summary>One named statistic of a creature, such as its health.</summary>
public sealed class Stat
{
    public Stat(string name, float value, float max)
    {
        Name = name;
        Value = value;
        Max = max;
    }

    public string Name { get; }

    public float Value { get; set; }

    public float Max { get; set; }
}
