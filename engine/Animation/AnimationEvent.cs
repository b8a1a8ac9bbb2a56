namespace Quillmere.Engine.Animation;

/// <summary>A named call a clip makes when its play time passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
