using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A police light bar: its red and blue halves glow in turn.</summary>
public sealed class LightBarFlasher : Component
{
    public static readonly Rgba Red = new(1f, 0.12f, 0.08f);
    public static readonly Rgba Blue = new(0.12f, 0.3f, 1f);
    private static readonly Rgba Dim = new(0.05f, 0.04f, 0.05f);

    /// <summary>Seconds each half stays lit.</summary>
    public float Period = 0.3f;

    public Material? RedHalf;
    public Material? BlueHalf;

    private float clock;

    /// <summary>True while the red half is the lit one.</summary>
    public bool RedLit { get; private set; }

    protected override void OnStart() => Show(red: true);

    protected override void OnFrame()
    {
        clock += Clock.Delta;
        if (clock >= Period)
        {
            clock %= Period;
            Show(!RedLit);
        }
    }

    private void Show(bool red)
    {
        RedLit = red;
        if (RedHalf is not null)
        {
            RedHalf.Emission = red ? Red : Dim;
        }
        if (BlueHalf is not null)
        {
            BlueHalf.Emission = red ? Dim : Blue;
        }
    }
}
