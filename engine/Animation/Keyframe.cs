using System.Numerics;

namespace Quillmere.Engine.Animation;

/// <summary>A value at a time of a clip, seconds; unused components are ignored by the property.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);
