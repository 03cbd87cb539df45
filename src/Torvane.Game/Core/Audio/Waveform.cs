namespace Torvane.Game.Core;

/// <summary>Oscillator shapes the synthesiser offers; the square and saw are built from a few harmonics so high notes don't alias.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
