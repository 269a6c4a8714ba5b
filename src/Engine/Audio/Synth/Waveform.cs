namespace Skyreaver.Engine;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
