/*
 * Picks the oscillator branch in VoiceRenderer.Render, where Brown is the default case.
 */
namespace Zentrofax.Engine.Audio;

internal enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
    Pink,
    Brown,
}
