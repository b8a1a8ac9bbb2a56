using System.Numerics;

namespace Quillmere.Engine.Input;

/// <summary>One finger (or the mouse) in one frame: its phase, its position in design units and in window pixels.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 ScreenPosition);
