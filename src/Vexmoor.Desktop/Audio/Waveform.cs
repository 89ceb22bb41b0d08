/*
 * Chooses the cycle formula ToneSynth.Tone applies to its running phase.
 */
namespace Vexmoor.Desktop;

public enum Waveform
{
    Sine,
    Triangle,
}
