namespace Quillmere.Contentc.Audio;

/// <summary>One tone of a sound recipe: when, how long, which pitch (with an optional glide), which wave and how loud.</summary>
public sealed record SoundNote(double Start, double Length, double Pitch, double PitchEnd, Waveform Wave, double Volume, double Attack, double Release);
