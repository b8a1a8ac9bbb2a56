namespace Quillmere.Engine.Animation;

/// <summary>What a track of a clip changes on its node.</summary>
public enum AnimatedProperty
{
    /// <summary>Shown when the value is at least 0.5, hidden below; keys are steps, never blended.</summary>
    Active,

    /// <summary>Alpha of a widget or panel.</summary>
    Alpha,

    /// <summary>Local position x, y (and z).</summary>
    Position,

    /// <summary>Local scale x, y (and z, 1 when left out).</summary>
    Scale,

    /// <summary>Rotation about the screen's axis, degrees.</summary>
    Rotation,

    /// <summary>Tint of a widget: r, g, b (and a, 1 when left out).</summary>
    Color,
}
