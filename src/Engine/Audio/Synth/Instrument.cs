namespace Skyreaver.Engine;

/// <summary>How a music voice sounds: its wave, envelope, tone and thickness.</summary>
public readonly record struct Instrument(
    Waveform Wave,
    Envelope Envelope,
    float CutoffHz,
    float Gain,
    int Unison = 1,
    float DetuneCents = 0f,
    float VibratoHz = 0f,
    float VibratoCents = 0f);
