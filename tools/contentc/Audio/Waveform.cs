/*
 * Names five wave shapes, numbered from 0 in declaration order.
 */
namespace Quillmere.Contentc.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
