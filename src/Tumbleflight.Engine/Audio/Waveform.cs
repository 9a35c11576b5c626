/*
 * Selects the formula in SynthBuffer.Oscillate, where Saw takes the default arm.
 */
namespace Tumbleflight.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
