namespace Skyreaver.Engine;

/// <summary>The basic waves an <see cref="Oscillator"/> makes.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
